/*
 * Checks how TouchTracker turns the fingers reported in each frame into touch phases. The Frame
 * helper plays one frame by reporting every finger that is down and then calling EndFrame, so the
 * sequence of Frame calls on one tracker is the scenario.
 */
using System.Numerics;
using Tavrinth.Engine.Raylib.Input;

namespace Tavrinth.Engine.Raylib.Tests.Input;

public sealed class TouchTrackerTests
{
    static Touch[] Frame(TouchTracker tracker, params (int Id, float X)[] points)
    {
        foreach (var (id, x) in points)
            tracker.Report(id, new Vector2(x, 0));
        // The copy keeps this frame's touches for asserts that run after later frames.
        return tracker.EndFrame().ToArray();
    }

    [Fact]
    public void A_finger_begins_moves_stays_and_ends_once()
    {
        var tracker = new TouchTracker();
        var began = Frame(tracker, (7, 10));
        var moved = Frame(tracker, (7, 15));
        var stayed = Frame(tracker, (7, 15));
        // A finger missing from the reports has lifted: it ends once at its last position, 15, and
        // is gone in the next frame.
        var ended = Frame(tracker);
        var after = Frame(tracker);

        Assert.Equal(TouchPhase.Began, Assert.Single(began).phase);
        Assert.Equal((TouchPhase.Moved, new Vector2(5, 0)), (Assert.Single(moved).phase, moved[0].deltaPosition));
        Assert.Equal(TouchPhase.Stationary, Assert.Single(stayed).phase);
        Assert.Equal((7, TouchPhase.Ended, new Vector2(15, 0)), (Assert.Single(ended).fingerId, ended[0].phase, ended[0].position));
        Assert.Empty(after);
    }

    [Fact]
    public void Fingers_are_tracked_by_id_not_by_slot()
    {
        var tracker = new TouchTracker();
        Frame(tracker, (1, 0), (2, 100));
        // Finger 2 now comes first in the reports, so matching by place would confuse it with
        // finger 1.
        var next = Frame(tracker, (2, 110));

        Assert.Equal(2, next.Length);
        Assert.Contains(next, t => t.fingerId == 2 && t.phase == TouchPhase.Moved);
        Assert.Contains(next, t => t.fingerId == 1 && t.phase == TouchPhase.Ended);
    }
}
