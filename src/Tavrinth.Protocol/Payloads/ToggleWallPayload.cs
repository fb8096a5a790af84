namespace Tavrinth;

/// <summary>Payload of "ToggleWallLevel2Command": "red", "blue", "green" or "yellow".</summary>
public sealed record ToggleWallPayload(string wall) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.WallKey] = wall,
    };
}
