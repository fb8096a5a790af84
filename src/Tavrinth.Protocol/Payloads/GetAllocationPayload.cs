namespace Tavrinth;

/// <summary>Payload of a repeated "GetAllocationCommand": allocations requested again so far.</summary>
public sealed record GetAllocationPayload(int retry) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [LobbyMessages.RetryKey] = retry,
    };
}
