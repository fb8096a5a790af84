/*
 * Compares the localized solution hints with the position in which a knob is drawn at the solution
 * steps. The expected wording is computed from the solution constants, the knob geometry and the
 * pointer's resting direction, so changing any of these without the text, or the text without
 * them, fails the test.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.Level1.WalkieTalkie;

namespace Tavrinth.Tests.Level1.WalkieTalkie;

/// <summary>The solution hint describes the knobs as the scene draws them at the solution steps.</summary>
public sealed class KnobHintTests
{
    /// <summary>
    /// Indexed by step, which starts at zero: step 0 is the "first" notch and step 8 the "ninth".
    /// </summary>
    private static readonly string[] Ordinals = ["first", "second", "third", "fourth", "fifth", "sixth", "seventh", "eighth", "ninth"];

    // Where the drawn pointer points when the knob sits on a step, in words a player would use.
    private static string PointerWords(int step)
    {
        // A new manager supplies the default number of steps, so the angle follows the same dial
        // division as the game's default.
        var rotation = KnobGeometry.RotationForDial(KnobGeometry.SnapAngle(step, new WalkieTalkieManager().totalSteps));
        var radians = rotation * MathF.PI / 180f;
        var rest = WalkieTalkieArt.KnobPointerAtRest;
        // Turns the resting direction counter-clockwise by the knob's rotation, using the standard
        // two-dimensional rotation formula.
        var pointer = new Vector2(
            rest.X * MathF.Cos(radians) - rest.Y * MathF.Sin(radians),
            rest.X * MathF.Sin(radians) + rest.Y * MathF.Cos(radians));
        var octant = (int)MathF.Round(MathF.Atan2(pointer.Y, pointer.X) / (MathF.PI / 4f));
        // Atan2 yields -180 to 180 degrees, so the rounded octant runs from -4 to 4. Adding 8
        // before the second modulo makes it 0 to 7: -90 degrees gives -2, then 6, "straight down".
        return (((octant % 8) + 8) % 8) switch
        {
            0 => "straight right",
            1 => "up and to the right",
            2 => "straight up",
            3 => "up and to the left",
            4 => "straight left",
            5 => "down and to the left",
            6 => "straight down",
            _ => "down and to the right",
        };
    }

    [Theory]
    [InlineData("L1_5_ALLY", "Old Dog's amplitude knob", "your frequency knob")]
    [InlineData("L1_5_OLDDOG", "your amplitude knob", "Ally's frequency knob")]
    public void The_solution_names_the_notches_and_the_pointer_of_the_solution_steps(string key, string amplitude, string frequency)
    {
        // The table has to be registered before the lookup, since no scene is loaded here that
        // could have done it.
        ContentTables.EnsureRegistered(HintContent.TableName);
        var text = Localization.Get(HintContent.TableName, key);

        Assert.Contains($"{amplitude} on the {Ordinals[WalkieTalkieManager.SolutionAmplitudeStep]} notch", text);
        Assert.Contains(
            $"{frequency} on the {Ordinals[WalkieTalkieManager.SolutionFrequencyStep]} (pointing {PointerWords(WalkieTalkieManager.SolutionFrequencyStep)})",
            text);
    }

    [Fact]
    public void Step_zero_points_straight_down_where_the_seat_marks_its_first_notch()
    {
        // Fixed words check the helper itself, which the hint test relies on for its expected
        // text.
        Assert.Equal("straight down", PointerWords(0));
        Assert.Equal("down and to the right", PointerWords(WalkieTalkieManager.SolutionAmplitudeStep));
    }
}
