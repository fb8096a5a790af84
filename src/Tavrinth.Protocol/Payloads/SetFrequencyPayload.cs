/*
 * Builds a fresh two-entry map on each call, filing the flag under the same VisualKey the
 * amplitude payload uses.
 */
namespace Tavrinth;

/// <summary>Payload of "SetFrequencyLevel1Command".</summary>
public sealed record SetFrequencyPayload(int frequency, bool visual) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.FrequencyKey] = frequency,
        [GameMessages.VisualKey] = visual,
    };
}
