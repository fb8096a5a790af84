namespace Tavrinth;

/// <summary>Payload of "MovedToLevelPlayerCommand": the scene the client has just opened.</summary>
public sealed record MovedToLevelPayload(string level) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.LevelKey] = level,
    };
}
