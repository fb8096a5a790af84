/*
 * Covers how a knob turns its angle into a step and what it sends to the server. The geometry
 * tests load the scene without a server and look at the knob directly. The drag test joins a
 * recording server and separates live messages, sent while turning, from the commit sent after the
 * snap.
 */
using Tavrinth.Level1.WalkieTalkie;
using Tavrinth.Rooms.Server;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level1.WalkieTalkie;

[Collection(LoggerCollection.Name)]
public sealed class KnobTests
{
    /// <summary>
    /// Nine steps over 360 degrees lie 45 apart, and the nearest wins, with the halfway point going
    /// up: 22.5 gives step 1 and 22.4 step 0. A dial angle of 340 gives step 8 at 360, and 270 -
    /// 360 = -90 is read back as rotation 270, the same as for step 0.
    /// </summary>
    [Theory]
    [InlineData(22.5f, 1, 45f, 225f)]
    [InlineData(22.4f, 0, 0f, 270f)]
    [InlineData(340f, 8, 360f, 270f)]
    [InlineData(10f, 0, 0f, 270f)]
    public void A_released_knob_snaps_to_the_step_of_its_dial_angle(float dialAngle, int step, float goal, float finalRotation)
    {
        var (world, knobs) = KnobWorld.Load(withServer: false);
        using var _ = world;
        var knob = knobs.Amplitude;
        knob.element.rotation = 270f - dialAngle;

        // Without pointer angles this only presses, moves outwards and releases, so the snap
        // starts from the rotation set above.
        KnobWorld.Turn(world, knob);

        Assert.Equal(step, knob.currentStep);
        Assert.Equal(goal, knob.snapAnimationGoalAngle, 3);
        Assert.True(knob.snapAnimationInProgress);
        world.Host.RunFor(1.1);
        Assert.False(knob.snapAnimationInProgress);
        Assert.Equal(finalRotation, knob.element.rotation, 2);
    }

    /// <summary>
    /// A dial with a single step must answer step 0 and angle 0 for everything, while nine steps
    /// reach step 8 and 360 degrees at the top end.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 8)]
    public void Step_geometry_at_the_ends_of_the_dial(int totalSteps, int stepAt359)
    {
        var (world, knobs) = KnobWorld.Load(withServer: false);
        using var _ = world;
        knobs.Manager.totalSteps = totalSteps;

        Assert.Equal(stepAt359, knobs.Amplitude.GetStepFromAngle(359.9f));
        Assert.Equal(0, knobs.Amplitude.GetStepFromAngle(0f));
        Assert.Equal(totalSteps < 2 ? 0f : 360f, knobs.Amplitude.GetSnapAngleForStep(8));
    }

    /// <summary>
    /// Pointer angles, expected live steps and expected commit. Turning to -135 raises the dial by
    /// 135, three steps of 45; going back to -10 leaves it at 10, which is nearest to step 0.
    /// </summary>
    public static TheoryData<float[], int[], int> Turns => new()
    {
        // Up three notches.
        { [-135f], [1, 2, 3], 3 },
        // Up three and back to where the drag began: still one commit.
        { [-135f, -10f], [1, 2, 3, 2, 1, 0], 0 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_drag_sends_a_live_step_per_step_passed_and_one_commit_after_the_snap(float[] path, int[] live, int committed)
    {
        RoomServer? server = null;
        // The callback runs before the room is joined, so the server is already listening when the
        // client connects; it is kept outside for disposal.
        var (world, knobs) = KnobWorld.LoadJoined(Detective.OldDog, w =>
        {
            (server, var endpoint) = OfficeWorld.RecordingServer(w);
            return endpoint;
        });
        using var _ = world;
        try
        {
            KnobWorld.Turn(world, knobs.Amplitude, path);
            world.WaitFor(() => RecordingGameRoom.Received.Count >= live.Length, what: "live steps");
            Assert.DoesNotContain(RecordingGameRoom.Received, m => !m.visual);

            // Half a second is still within the snap animation, so a commit seen here would have
            // been sent too early.
            world.Host.RunFor(0.5);
            Assert.DoesNotContain(RecordingGameRoom.Received, m => !m.visual);
            world.WaitFor(() => RecordingGameRoom.Received.Any(m => !m.visual), what: "commit");
            // One more second gives surplus messages time to arrive before the exact lists are
            // compared.
            world.Host.RunFor(1);

            var received = RecordingGameRoom.Received.ToArray();
            Assert.All(received, m => Assert.Equal(GameMessages.SetAmplitudeLevel1, m.type));
            Assert.Equal(live, received.Where(m => m.visual).Select(m => m.step));
            Assert.Equal([committed], received.Where(m => !m.visual).Select(m => m.step));
        }
        finally
        {
            // The server is shut down while the world is still alive, because the world has to run
            // the asynchronous disposal; the using disposes the world afterwards.
            world.Run(() => server!.DisposeAsync().AsTask());
        }
    }
}
