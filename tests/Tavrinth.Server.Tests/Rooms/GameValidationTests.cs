/*
 * Sends malformed game messages from the guest and checks that the server refuses and logs them
 * and leaves the game state as it was. The cases live in one dictionary, and the theory receives
 * only their names and looks up message type and payload by name. The test takes a text snapshot
 * of the state, sends the bad message and then a valid marker message. Once the marker's effect is
 * visible, a second snapshot is compared with the first.
 */
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Rooms;

public class GameValidationTests
{
    /// <summary>
    /// Starts from a hit that is valid in all fields and replaces one entry, so a refusal can be
    /// put down to that entry alone. Hit("color", "Purple") still has a good direction, length and
    /// hole. A null value keeps the key in the map and sets it to null.
    /// </summary>
    private static Dictionary<string, object?> Hit(string key, object? value)
    {
        var hit = new Dictionary<string, object?>(new BeamHitPayload(1, 0, 1, 10, "Red", "HoleAAlly").ToMap());
        hit[key] = value;
        return hit;
    }

    /// <summary>
    /// Payload records are used where the type allows the bad value, such as amplitude 9 or -1. Raw
    /// dictionaries are used where the record could not hold it: amplitude 7 is sent as the text
    /// "7", as the double 7.0 and without its visual flag. A new case needs only a unique name
    /// here, because the theory data is built from the keys.
    /// </summary>
    private static readonly Dictionary<string, (string Type, object? Payload)> Cases = new()
    {
        ["amplitude above 8"] = (GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(9, false).ToMap()),
        ["amplitude below 0"] = (GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(-1, true).ToMap()),
        ["amplitude as text"] = (GameMessages.SetAmplitudeLevel1, new Dictionary<string, object?> { ["amplitude"] = "7", ["visual"] = false }),
        ["amplitude as float"] = (GameMessages.SetAmplitudeLevel1, new Dictionary<string, object?> { ["amplitude"] = 7.0, ["visual"] = false }),
        ["amplitude without visual"] = (GameMessages.SetAmplitudeLevel1, new Dictionary<string, object?> { ["amplitude"] = 7 }),
        ["frequency far out"] = (GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(100, false).ToMap()),
        ["frequency visual as number"] = (GameMessages.SetFrequencyLevel1, new Dictionary<string, object?> { ["frequency"] = 4, ["visual"] = 1 }),
        ["unknown wall colour"] = (GameMessages.ToggleWallLevel2, new ToggleWallPayload("purple").ToMap()),
        ["wall as capital name"] = (GameMessages.ToggleWallLevel2, new ToggleWallPayload("Green").ToMap()),
        ["wall missing"] = (GameMessages.ToggleWallLevel2, null),
        ["unknown ball shape"] = (GameMessages.SendBallLevel2, new SendBallPayload("hexagon").ToMap()),
        ["ball as number"] = (GameMessages.SendBallLevel2, new Dictionary<string, object?> { ["ball"] = 3 }),
        ["turn up"] = (GameMessages.TurnForkliftLevel2, new TurnForkliftPayload("up").ToMap()),
        ["turn as number"] = (GameMessages.TurnForkliftLevel2, new Dictionary<string, object?> { ["direction"] = 0 }),
        ["horn as text"] = (GameMessages.ForkliftHornLevel2, new Dictionary<string, object?> { ["status"] = "true" }),
        ["empty level"] = (GameMessages.MovedToLevelPlayer, new MovedToLevelPayload("").ToMap()),
        ["oversized level"] = (GameMessages.MovedToLevelPlayer, new MovedToLevelPayload(new string('L', 200)).ToMap()),
        ["level with control characters"] = (GameMessages.MovedToLevelPlayer, new MovedToLevelPayload("Level2\n").ToMap()),
        ["unknown start level"] = (GameMessages.StartGame, new StartGamePayload("Level9").ToMap()),
        ["goal as number"] = (GameMessages.SetGoalChargedLevel3, new Dictionary<string, object?> { ["goalCharged"] = 1 }),
        ["hits not a list"] = (GameMessages.SetBeamHitsLevel3, new Dictionary<string, object?> { ["hits"] = "none" }),
        ["too many hits"] = (GameMessages.SetBeamHitsLevel3,
            new SetBeamHitsPayload(Enumerable.Repeat(new BeamHitPayload(1, 0, 1, 10, "Red", "HoleAAlly"), 33).ToList()).ToMap()),
        ["hit not a map"] = (GameMessages.SetBeamHitsLevel3, new Dictionary<string, object?> { ["hits"] = new object?[] { 5 } }),
        ["hit with NaN"] = (GameMessages.SetBeamHitsLevel3, new Dictionary<string, object?> { ["hits"] = new object?[] { Hit("yOffset", double.NaN) } }),
        ["hit with infinity"] = (GameMessages.SetBeamHitsLevel3, new Dictionary<string, object?> { ["hits"] = new object?[] { Hit("remainingLength", double.PositiveInfinity) } }),
        ["hit with unknown colour"] = (GameMessages.SetBeamHitsLevel3, new Dictionary<string, object?> { ["hits"] = new object?[] { Hit("color", "Purple") } }),
        ["hit with colour number"] = (GameMessages.SetBeamHitsLevel3, new Dictionary<string, object?> { ["hits"] = new object?[] { Hit("color", "1") } }),
        ["hit with unknown hole"] = (GameMessages.SetBeamHitsLevel3, new Dictionary<string, object?> { ["hits"] = new object?[] { Hit("hitHole", "HoleZ") } }),
        ["hit without direction"] = (GameMessages.SetBeamHitsLevel3, new Dictionary<string, object?> { ["hits"] = new object?[] { Hit("directionX", null) } }),
        ["hit with a zero direction"] = (GameMessages.SetBeamHitsLevel3,
            new SetBeamHitsPayload([new(1, 0, 0, 10, "Red", "HoleAAlly")]).ToMap()),
    };

    /// <summary>
    /// Passes on names instead of payloads, so each case shows up in the test run under a readable
    /// string.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Malformed_messages_are_refused_logged_and_change_nothing(string name)
    {
        var (type, payload) = Cases[name];
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);
        // A valid first list, so that a refused list cannot pass by leaving an empty one.
        await game.Guest.Send(GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload([new(2, 1, 0, 5, "Blue", "HoleBAlly")]).ToMap());
        // The item joins the list before its fields are decoded: wait for its last field too.
        await game.BothSee(s => s.level3.beamHits2.Count == 1 && s.level3.beamHits2[0]!.hitHole == "HoleBAlly",
            "the first list arrived");
        // Taken only after both clients hold the complete first list, so a late update from the
        // setup cannot show up as a difference.
        var before = StateSnapshot.Of(game.Guest.State);

        // A refused message leaves nothing in the state to wait for. The valid fax message is sent
        // after it on the same connection, and seeing its effect shows that the server has got
        // past the bad one.
        await game.Guest.Send(type, payload);
        await game.Guest.Send(GameMessages.PlugInFaxLevel1);
        await game.BothSee(s => s.level1.fax.pluggedIn2, "the marker message after it arrived");

        // The marker itself turns pluggedIn2 from False to True. Putting that text back leaves any
        // other difference to the bad message. A different marker would need a matching
        // replacement here.
        var after = StateSnapshot.Of(game.Guest.State).Replace("pluggedIn2=True", "pluggedIn2=False", StringComparison.Ordinal);
        Assert.Equal(before, after);
        // One log entry must hold both the word "refused" and the message type, so the wording of
        // the server's log is part of what this test relies on.
        await Wait.Until(() => host.Log.Entries.Any(e => e.Text.Contains("refused", StringComparison.Ordinal)
            && e.Text.Contains(type, StringComparison.Ordinal)), "the refusal is logged");
    }
}
