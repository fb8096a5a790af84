namespace Tavrinth;

/// <summary>Payload of the lobby's "SetStartingLevelCommand": a <see cref="LoadableLevel"/> name.</summary>
public sealed record SetStartingLevelPayload(string level) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [LobbyMessages.LevelKey] = level,
    };
}
