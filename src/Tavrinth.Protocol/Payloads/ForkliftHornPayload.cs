/*
 * Carries the horn's on or off state as a boolean under the "status" key.
 */
namespace Tavrinth;

/// <summary>Payload of "ForkliftHornLevel2Command".</summary>
public sealed record ForkliftHornPayload(bool status) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.StatusKey] = status,
    };
}
