/*
 * Checks when the rotate hint appears and when it is hidden, by counting the plays of its two
 * feedbacks. No server is needed: zooming is a direct call on the tutorial, drags come from
 * KnobWorld.Turn, and the delay passes through RunFor.
 */
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level1.WalkieTalkie;

[Collection(LoggerCollection.Name)]
public sealed class RotateTutorialTests
{
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void The_hint_shows_once_after_the_delay_unless_a_drag_began_or_the_puzzle_is_solved(
        bool dragDuringWait, bool solved, int expectedShows)
    {
        var (world, knobs) = KnobWorld.Load(withServer: false);
        using var _ = world;
        var shows = 0;
        knobs.Tutorial.onShowFeedback!.played += () => shows++;
        // Set before the zoom opens, so the tutorial finds the puzzle solved from the start.
        knobs.Manager.solved = solved;

        knobs.Tutorial.OnZoomOpen();
        world.Host.RunFor(0.3);
        Assert.Equal(0, shows);
        // At 0.3 s the hint is still pending, so this drag has to cancel it rather than hide it.
        if (dragDuringWait)
        {
            KnobWorld.Turn(world, knobs.Frequency, -20f);
        }

        world.Host.RunFor(0.5);
        // Opening the zoom again and waiting another second would raise the count to 2 if the hint
        // could show twice.
        knobs.Tutorial.OnZoomOpen();
        world.Host.RunFor(1);
        Assert.Equal(expectedShows, shows);
    }

    [Fact]
    public void Hiding_plays_the_hide_feedback_only_once_the_hint_was_marked_visible()
    {
        var (world, knobs) = KnobWorld.Load(withServer: false);
        using var _ = world;
        var hides = 0;
        knobs.Tutorial.onHideFeedback!.played += () => hides++;

        // The first turn happens before the hint is marked visible and must not play the hide
        // feedback. Of the two turns after it, only the first may, so the total is 1.
        KnobWorld.Turn(world, knobs.Frequency, -20f);
        Assert.Equal(0, hides);
        knobs.Tutorial.SetTutorialVisible();
        KnobWorld.Turn(world, knobs.Frequency, -20f);
        KnobWorld.Turn(world, knobs.Frequency, -20f);
        Assert.Equal(1, hides);
    }
}
