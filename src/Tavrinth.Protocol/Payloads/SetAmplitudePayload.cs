/*
 * Turns a knob step and its visual flag into a two-entry map keyed by the GameMessages constants.
 */
namespace Tavrinth;

/// <summary>Payload of "SetAmplitudeLevel1Command".</summary>
public sealed record SetAmplitudePayload(int amplitude, bool visual) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.AmplitudeKey] = amplitude,
        [GameMessages.VisualKey] = visual,
    };
}
