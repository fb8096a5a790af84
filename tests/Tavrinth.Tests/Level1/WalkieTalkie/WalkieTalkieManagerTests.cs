/*
 * Runs the amplitude and frequency knobs against a room server to show that the room, not the
 * local knob, decides what the displays show. A turn or a partner's message goes to the room, and
 * the tests wait for the manager to take over the step that comes back. Messages carry a flag that
 * separates live steps, which move the displays, from committed ones, which count towards the
 * solution and survive a reconnection.
 */
using Tavrinth.Engine;
using Tavrinth.Rooms.Server;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Network;

namespace Tavrinth.Tests.Level1.WalkieTalkie;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the tests use static state such as NetworkManager.Room and RecordingGameRoom.Echo.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class WalkieTalkieManagerTests
{
    /// <summary>
    /// Builds a knob message. With visual true the step is a live one, with false it is the commit.
    /// </summary>
    private static Dictionary<string, object?> Knob(string key, int step, bool visual) =>
        new() { [key] = step, [GameMessages.VisualKey] = visual };

    [Fact]
    public void The_turning_players_displays_change_only_when_the_room_echoes_the_step()
    {
        RoomServer? server = null;
        var (world, knobs) = KnobWorld.LoadJoined(Detective.OldDog, w =>
        {
            (server, var endpoint) = OfficeWorld.RecordingServer(w);
            return endpoint;
        });
        using var _ = world;
        try
        {
            var before = knobs.AmplitudeDisplay.visibleAmplitude;
            RecordingGameRoom.Echo = false;
            // A turn of 135 degrees passes three steps of 45 degrees, so the room receives three
            // live messages and one commit.
            KnobWorld.Turn(world, knobs.Amplitude, -135f);
            world.WaitFor(() => RecordingGameRoom.Received.Count == 4, what: "three live steps and the commit");
            // The extra second gives a display that wrongly followed the local knob time to move
            // before the checks.
            world.Host.RunFor(1);
            Assert.Equal(0, knobs.Manager.visualAmplitudeStep);
            Assert.Equal(before, knobs.AmplitudeDisplay.visibleAmplitude);

            RecordingGameRoom.Echo = true;
            // Another 45 degrees takes the knob from step 3 to step 4. This time the echo lets the
            // step reach the manager.
            KnobWorld.Turn(world, knobs.Amplitude, -45f);
            world.WaitFor(() => knobs.Manager.visualAmplitudeStep == 4, what: "echoed live step");
            world.Host.RunFor(2);
            Assert.Equal(knobs.AmplitudeDisplay.TargetAmplitude(), knobs.AmplitudeDisplay.visibleAmplitude, 0);
            Assert.True(knobs.AmplitudeDisplay.visibleAmplitude > before);
        }
        finally
        {
            // The server is disposed while the world is still alive, since the disposal needs the
            // world to run it.
            world.Run(() => server!.DisposeAsync().AsTask());
        }
    }

    [Fact]
    public void Live_steps_move_the_displays_and_a_reconnection_starts_them_from_the_committed_steps()
    {
        var (world, knobs) = KnobWorld.LoadJoined(Detective.OldDog);
        using var _ = world;
        var partner = world.Partner(NetworkManager.Room!.Id);
        // The commits are 3 and 5 and the later live steps 6 and 1. The pairs differ, so the check
        // after the drop can tell which one the displays restarted from.
        world.Run(() => partner.Send(GameMessages.SetAmplitudeLevel1, Knob(GameMessages.AmplitudeKey, 3, false)));
        world.Run(() => partner.Send(GameMessages.SetFrequencyLevel1, Knob(GameMessages.FrequencyKey, 5, false)));
        world.Run(() => partner.Send(GameMessages.SetAmplitudeLevel1, Knob(GameMessages.AmplitudeKey, 6, true)));
        world.Run(() => partner.Send(GameMessages.SetFrequencyLevel1, Knob(GameMessages.FrequencyKey, 1, true)));
        world.WaitFor(() => (knobs.Manager.visualAmplitudeStep, knobs.Manager.visualFrequencyStep) == (6, 1), what: "live steps");

        RoomDrop.Drop(NetworkManager.Room!);
        world.WaitFor(() => world.Count("Successfully reconnected!") == 1, what: "reconnected");

        Assert.Equal((3, 5), (knobs.Manager.visualAmplitudeStep, knobs.Manager.visualFrequencyStep));
        // A further live step shows that the message handling was attached to the new connection
        // too.
        world.Run(() => partner.Send(GameMessages.SetAmplitudeLevel1, Knob(GameMessages.AmplitudeKey, 2, true)));
        world.WaitFor(() => knobs.Manager.visualAmplitudeStep == 2, what: "listening again after the reconnection");
        world.Run(() => partner.Leave());
    }

    [Fact]
    public void The_solution_moves_to_the_cutscene_and_then_the_knobs_refuse_to_turn()
    {
        var (world, knobs) = KnobWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        var hides = 0;
        knobs.Switcher.mainAnimator!.parameterChanged += (_, name) => hides += name == LevelSwitcher.HideLevelTrigger ? 1 : 0;
        var refusals = 0;
        knobs.Amplitude.onAlreadySolvedFeedback!.played += () => refusals++;
        var partner = world.Partner(NetworkManager.Room!.Id, Detective.OldDog);

        world.Run(() => partner.Send(GameMessages.SetAmplitudeLevel1, Knob(GameMessages.AmplitudeKey, 7, false)));
        // The amplitude alone must not solve the puzzle, so the wait leaves time for a wrong solve
        // to arrive before the frequency completes the pair 7 and 4.
        world.Host.RunFor(0.5);
        Assert.False(knobs.Manager.solved);
        world.Run(() => partner.Send(GameMessages.SetFrequencyLevel1, Knob(GameMessages.FrequencyKey, 4, false)));
        world.WaitFor(() => knobs.Manager.solved, what: "solved");

        Assert.Equal(1, hides);
        Assert.Equal(LoadableLevel.CutsceneWalkieTalkie, knobs.Switcher.nextLevel);
        // The rotation is taken after the solve, so that an equal value later shows that neither
        // turn moved the knob.
        var rotation = knobs.Amplitude.element.rotation;
        KnobWorld.Turn(world, knobs.Amplitude, -90f);
        KnobWorld.Turn(world, knobs.Amplitude, -90f);
        world.Host.RunFor(1.5);
        Assert.Equal(2, refusals);
        Assert.Equal(rotation, knobs.Amplitude.element.rotation);
        Assert.False(knobs.Amplitude.snapAnimationInProgress);
        // The partner's level change serves as a marker: once it arrives, the client has a patch
        // newer than the refused turns. The partner sent only commits, so a live amplitude still
        // at 0 means the turns sent no step.
        world.Run(() => partner.Send(GameMessages.MovedToLevelPlayer, new Dictionary<string, object?> { ["level"] = "Elsewhere" }));
        world.WaitFor(() => NetworkManager.Room!.State.players[partner.SessionId]?.level == "Elsewhere", what: "a later patch");
        Assert.Equal(0, NetworkManager.Room!.State.level1.walkieTalkie.amplitudeVisual);
        world.Run(() => partner.Leave());
    }
}
