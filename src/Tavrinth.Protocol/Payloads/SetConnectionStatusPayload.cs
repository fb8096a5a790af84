namespace Tavrinth;

/// <summary>Payload of "SetConnectionStatusPlayerCommand": a <see cref="ConnectionStatuses"/> value.</summary>
public sealed record SetConnectionStatusPayload(string status) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [LobbyMessages.StatusKey] = status,
    };
}
