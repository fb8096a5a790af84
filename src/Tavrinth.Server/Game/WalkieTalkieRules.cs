/*
 * Applies walkie-talkie knob messages to the shared state. Each setter reads a step and a visual
 * flag through ReadKnob: a visual step goes only to the knob's visual field, while a committed one
 * is stored and then checked by UpdateSolved.
 */
namespace Tavrinth.Server;

/// <summary>Knob messages: live steps while turning, committed steps on release; solved stays once reached.</summary>
public static class WalkieTalkieRules
{
    public static void SetAmplitude(NetworkWalkieTalkie walkieTalkie, PayloadReader payload)
    {
        var (step, visual) = ReadKnob(payload, GameMessages.AmplitudeKey);
        if (visual)
        {
            // Returning here keeps a step seen in passing from solving the puzzle.
            walkieTalkie.amplitudeVisual = step;
            return;
        }
        walkieTalkie.amplitude = step;
        UpdateSolved(walkieTalkie);
    }

    public static void SetFrequency(NetworkWalkieTalkie walkieTalkie, PayloadReader payload)
    {
        var (step, visual) = ReadKnob(payload, GameMessages.FrequencyKey);
        if (visual)
        {
            walkieTalkie.frequencyVisual = step;
            return;
        }
        walkieTalkie.frequency = step;
        UpdateSolved(walkieTalkie);
    }

    private static (sbyte Step, bool Visual) ReadKnob(PayloadReader payload, string stepKey)
    {
        // The range handed to Integer is what the narrowing to sbyte relies on, so MinStep and
        // MaxStep must fit in an sbyte.
        var step = (sbyte)payload.Integer(stepKey, WalkieTalkieSteps.MinStep, WalkieTalkieSteps.MaxStep);
        return (step, payload.Bool(GameMessages.VisualKey));
    }

    private static void UpdateSolved(NetworkWalkieTalkie walkieTalkie)
    {
        // Nothing here sets solved back to false, so turning a knob away afterwards does not undo
        // it.
        if (WalkieTalkieSteps.IsSolution(walkieTalkie.amplitude, walkieTalkie.frequency))
        {
            walkieTalkie.solved = true;
        }
    }
}
