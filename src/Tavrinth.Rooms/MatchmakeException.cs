namespace Tavrinth.Rooms;

/// <summary>A create, join or reconnection refused by the server; <see cref="Code"/> is one of <see cref="CloseCodes"/>.</summary>
public sealed class MatchmakeException(int code, string message) : Exception(message)
{
    public int Code { get; } = code;
}
