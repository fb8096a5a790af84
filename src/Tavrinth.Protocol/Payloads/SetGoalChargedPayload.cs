/*
 * Wraps one boolean in a single-entry map, which does not say whose goal it is.
 */
namespace Tavrinth;

/// <summary>Payload of "SetGoalChargedLevel3Command".</summary>
public sealed record SetGoalChargedPayload(bool goalCharged) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.GoalChargedKey] = goalCharged,
    };
}
