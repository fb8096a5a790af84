/*
 * Sends the in-game commands through a connected NetworkManager and checks what the server makes
 * of them, as seen in the client's own copy of the game state. Operations holds the calls and
 * Effects the expected results, joined by the same names. Further tests cover values that must
 * send nothing and commands given while no room is joined. The commands find their room through
 * the static manager, so NetworkManagerTests.Connected has to set it up first.
 */
using System.Numerics;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using static Tavrinth.NetworkCommands;

namespace Tavrinth.Tests.Network;

[Collection(LoggerCollection.Name)]
public sealed class NetworkCommandsTests
{
    /// <summary>
    /// The calls are stored as delegates, so nothing is sent until a test invokes an entry, and one
    /// entry can be invoked repeatedly. The bool of the amplitude and frequency calls picks the
    /// field: false sets the value itself, true sets its visual counterpart, so "live amplitude"
    /// leaves amplitude at 0.
    /// </summary>
    private static readonly Dictionary<string, Func<Task>> Operations = new()
    {
        ["moved to level"] = () => MovedToLevelPlayerCommand("Level2"),
        ["start game"] = () => StartGameCommand(LoadableLevel.Level3),
        ["switch rooms player"] = SwitchRoomsPlayerCommand,
        ["amplitude"] = () => SetAmplitudeLevel1Command(7, false),
        ["live amplitude"] = () => SetAmplitudeLevel1Command(3, true),
        ["frequency"] = () => SetFrequencyLevel1Command(4, false),
        ["live frequency"] = () => SetFrequencyLevel1Command(6, true),
        ["plug in fax"] = PlugInFaxLevel1Command,
        ["send fax"] = SendFaxLevel1Command,
        ["green gate"] = () => ToggleWallLevel2Command(WallColor.Green),
        ["star ball"] = () => SendBallLevel2Command(BallType.Star),
        ["forward"] = MoveForkliftForwardLevel2Command,
        ["turn left"] = () => TurnForkliftLevel2Command(ForkliftTurnDirections.Left),
        ["horn"] = () => ForkliftHornLevel2Command(true),
        ["beams"] = () => SetBeamHitsLevel3Command(
            [BeamHitPayload.From(1.5f, new Vector2(0.6f, -0.8f), 90f, BeamColor.Blue, BeamerType.HoleBOldDog)]),
        ["goal"] = () => SetGoalChargedLevel3Command(true),
    };

    // What the OldDog sender's own mirror shows once the server applied each message.
    private static readonly Dictionary<string, Func<NetworkGameState, string, bool>> Effects = new()
    {
        ["moved to level"] = (s, me) => s.players[me]!.level == "Level2",
        ["start game"] = (s, _) => s.level == "Level3",
        ["amplitude"] = (s, _) => s.level1.walkieTalkie.amplitude == 7,
        ["live amplitude"] = (s, _) => s.level1.walkieTalkie.amplitudeVisual == 3 && s.level1.walkieTalkie.amplitude == 0,
        ["frequency"] = (s, _) => s.level1.walkieTalkie.frequency == 4,
        ["live frequency"] = (s, _) => s.level1.walkieTalkie.frequencyVisual == 6,
        ["plug in fax"] = (s, _) => s.level1.fax.pluggedIn1 && !s.level1.fax.pluggedIn2,
        ["send fax"] = (s, _) => s.level1.fax.sending1 || s.level1.fax.sent1,
        ["green gate"] = (s, _) => !s.level2.pipe.wallToggledGreen && s.level2.pipe.wallToggledRed
            && s.level2.pipe.wallToggledBlue && s.level2.pipe.wallToggledYellow,
        ["star ball"] = (s, _) => s.level2.pipe.ballSentStar == 1,
        ["forward"] = (s, _) => (s.level2.forklift.x, s.level2.forklift.y) == (2, 3),
        ["turn left"] = (s, _) => s.level2.forklift.direction == 0,
        ["horn"] = (s, _) => s.level2.forklift.horn,
        ["beams"] = (s, _) => s.level3.beamHits1.Count == 1 && s.level3.beamHits1[0] is
        { yOffset: 1.5f, directionX: 0.6f, directionY: -0.8f, remainingLength: 90f, color: "Blue", hitHole: "HoleBOldDog" },
        ["goal"] = (s, _) => s.level3.goalCharged1 && !s.level3.goalCharged2,
    };

    /// <summary>
    /// The rows come from Effects, so "switch rooms player", which has no entry there, runs in the
    /// skip test alone. A name in Effects must also be in Operations, or the lookup in the test
    /// throws.
    /// </summary>
    public static TheoryData<string> EffectNames => new(Effects.Keys);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Each_command_reaches_the_server_with_the_payload_it_expects(string name)
    {
        // The forklift answers only its driver, Ally.
        var detective = name is "forward" or "turn left" or "horn" ? Detective.Ally : Detective.OldDog;
        using var world = NetworkManagerTests.Connected(detective: detective);
        var state = NetworkManager.Room!.State;
        var me = NetworkManager.Room.SessionId;

        world.Run(Operations[name]);

        // The command's task can finish before the server's answer is back, so the effect is
        // awaited on the state and not read at once.
        world.WaitFor(() => Effects[name](state, me), what: name);
    }

    public static TheoryData<string> SilentNames => new() { "gate of no colour", "ball of no shape", "turn direction 2" };

    [Theory]
    [MemberData(nameof(SilentNames))]
    public void Values_without_a_wire_word_send_nothing(string name)
    {
        // Joining as Ally, the forklift's driver, means that a turn sent by mistake would be
        // carried out and noticed, and that the horn below is answered.
        using var world = NetworkManagerTests.Connected(detective: Detective.Ally);
        var state = NetworkManager.Room!.State;
        var task = name switch
        {
            "gate of no colour" => ToggleWallLevel2Command((WallColor)4),
            "ball of no shape" => SendBallLevel2Command((BallType)9),
            _ => TurnForkliftLevel2Command((ForkliftTurnDirections)2),
        };

        // A skipped command gives back a task that is already complete, so there is nothing to run
        // or wait for.
        Assert.True(task.IsCompletedSuccessfully);
        // Absence can't be awaited, so a valid command follows as a marker. When the horn is on,
        // an earlier message would have been applied as well.
        world.Run(() => ForkliftHornLevel2Command(true));
        world.WaitFor(() => state.level2.forklift.horn, what: "the marker message");
        // This is the forklift's starting place and direction. From here "forward" gives (2, 3)
        // and "turn left" takes the direction from 1 to 0, so a stray message would change one of
        // the three numbers.
        Assert.Equal((1, 3, 1), (state.level2.forklift.x, state.level2.forklift.y, state.level2.forklift.direction));
        // The gates all start toggled and a command flips one to false, as "green gate" shows, so
        // four true values mean that no toggle arrived.
        Assert.True(state.level2.pipe.wallToggledRed && state.level2.pipe.wallToggledBlue
            && state.level2.pipe.wallToggledGreen && state.level2.pipe.wallToggledYellow);
        Assert.Equal(0, state.level2.pipe.ballSentCircle + state.level2.pipe.ballSentTriangle
            + state.level2.pipe.ballSentSquare + state.level2.pipe.ballSentStar);
    }

    [Fact]
    public void Every_command_is_skipped_before_joining_and_after_leaving()
    {
        using var world = NetworkManagerTests.Connected();
        // Read while the room is still joined, so it is true and proves that the later false comes
        // from Leave.
        var beforeJoin = NetworkManager.IsInRoom;

        world.Run(NetworkManager.Leave);

        Assert.True(beforeJoin);
        // Leave keeps the Room reference, so a command can't rely on Room being null to know that
        // it must not send.
        Assert.NotNull(NetworkManager.Room);
        Assert.False(NetworkManager.IsInRoom);
        Assert.All(Operations, op => Assert.True(op.Value().IsCompletedSuccessfully, op.Key));
        // The second pass runs with the manager reset, which stands for the time before a room is
        // joined; the commands must neither throw nor stay pending.
        NetworkManager.ResetForTests();
        Assert.All(Operations, op => Assert.True(op.Value().IsCompletedSuccessfully, op.Key));
    }
}
