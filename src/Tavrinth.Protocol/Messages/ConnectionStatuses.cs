/*
 * Holds the connection status texts and a check that accepts just these.
 */
namespace Tavrinth;

/// <summary>Values of <c>MatchmakerPlayer.connectionStatus</c>.</summary>
public static class ConnectionStatuses
{
    public const string Connected = "connected";
    public const string Connecting = "connecting";
    public const string FailedToConnect = "failed-to-connect";

    /// <summary>
    /// Compares exactly, case included; null gives false.
    /// </summary>
    public static bool IsKnown(string? status) =>
        status is Connected or Connecting or FailedToConnect;
}
