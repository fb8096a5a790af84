/*
 * Sends the turn as a word under DirectionKey, whereas NetworkForklift.direction holds the heading
 * as a byte.
 */
namespace Tavrinth;

/// <summary>Payload of "TurnForkliftLevel2Command": "left" or "right".</summary>
public sealed record TurnForkliftPayload(string direction) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.DirectionKey] = direction,
    };
}
