namespace Tavrinth;

/// <summary>Payload of "StartGameCommand": a <see cref="LoadableLevel"/> name.</summary>
public sealed record StartGamePayload(string level) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.LevelKey] = level,
    };
}
