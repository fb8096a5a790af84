/*
 * Sends game messages from either player and checks the state that both clients then receive. The
 * table of cases pairs one message with the state expected after it, and one theory runs each case
 * in a fresh game; the other tests cover effects that build up over several messages or over time.
 * Fields ending in 1 belong to OldDog, played by the host, and those ending in 2 to Ally, played
 * by the guest, so the same message lands in different fields depending on its sender. Many
 * expectations therefore also check that the other player's field, or a neighbouring one, kept its
 * starting value.
 */
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Rooms;

public class GameMessageTests
{
    /// <summary>
    /// Sender is \"host\" or \"guest\" and picks the room that sends. Expected takes the state, the
    /// host's session id and the guest's, in that order; swapping the ids would break the case that
    /// looks up players.
    /// </summary>
    private sealed record Case(string Sender, string Type, object? Payload, Func<NetworkGameState, string, string, bool> Expected);

    /// <summary>
    /// HitA and HitB differ in each field, so a swapped order or a value taken from the wrong hit
    /// makes Matches fail.
    /// </summary>
    private static readonly BeamHitPayload HitA = new(1.5f, 0.6f, -0.8f, 120f, "Red", "HoleAOldDog");
    private static readonly BeamHitPayload HitB = new(-2f, 1f, 0f, 40.25f, "Green", "HoleMirrorOldDog");

    // Each case: who sends, what, and what both clients must then see (state, host session, guest session).
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["moved to level"] = new("guest", GameMessages.MovedToLevelPlayer, new MovedToLevelPayload("Level2").ToMap(),
            (s, h, g) => s.players[g]!.level == "Level2" && s.players[h]!.level is null),
        ["start game keeps the level"] = new("host", GameMessages.StartGame, new StartGamePayload("Level3").ToMap(),
            (s, _, _) => s.level == "Level3"),
        ["live amplitude"] = new("guest", GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(5, true).ToMap(),
            (s, _, _) => s.level1.walkieTalkie.amplitudeVisual == 5 && s.level1.walkieTalkie.amplitude == 0),
        ["committed amplitude"] = new("host", GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(7, false).ToMap(),
            (s, _, _) => s.level1.walkieTalkie.amplitude == 7 && !s.level1.walkieTalkie.solved),
        ["live frequency"] = new("host", GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(8, true).ToMap(),
            (s, _, _) => s.level1.walkieTalkie.frequencyVisual == 8 && s.level1.walkieTalkie.frequency == 0),
        ["committed frequency"] = new("guest", GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(4, false).ToMap(),
            (s, _, _) => s.level1.walkieTalkie.frequency == 4 && !s.level1.walkieTalkie.solved),
        ["OldDog plugs in"] = new("host", GameMessages.PlugInFaxLevel1, null,
            (s, _, _) => s.level1.fax.pluggedIn1 && !s.level1.fax.pluggedIn2),
        ["Ally plugs in"] = new("guest", GameMessages.PlugInFaxLevel1, null,
            (s, _, _) => s.level1.fax.pluggedIn2 && !s.level1.fax.pluggedIn1),
        ["green gate"] = new("guest", GameMessages.ToggleWallLevel2, new ToggleWallPayload("green").ToMap(),
            (s, _, _) => !s.level2.pipe.wallToggledGreen && s.level2.pipe.wallToggledRed
                && s.level2.pipe.wallToggledBlue && s.level2.pipe.wallToggledYellow),
        ["yellow gate"] = new("host", GameMessages.ToggleWallLevel2, new ToggleWallPayload("yellow").ToMap(),
            (s, _, _) => !s.level2.pipe.wallToggledYellow && s.level2.pipe.wallToggledGreen),
        ["triangle ball"] = new("host", GameMessages.SendBallLevel2, new SendBallPayload("triangle").ToMap(),
            (s, _, _) => s.level2.pipe.ballSentTriangle == 1 && s.level2.pipe.ballSentCircle == 0),
        ["forklift forward"] = new("guest", GameMessages.MoveForkliftForwardLevel2, null,
            (s, _, _) => (s.level2.forklift.x, s.level2.forklift.y, s.level2.forklift.bumping) == (2, 3, false)),
        ["forklift left"] = new("guest", GameMessages.TurnForkliftLevel2, new TurnForkliftPayload("left").ToMap(),
            (s, _, _) => s.level2.forklift.direction == 0),
        ["forklift right"] = new("guest", GameMessages.TurnForkliftLevel2, new TurnForkliftPayload("right").ToMap(),
            (s, _, _) => s.level2.forklift.direction == 2),
        ["horn"] = new("guest", GameMessages.ForkliftHornLevel2, new ForkliftHornPayload(true).ToMap(),
            (s, _, _) => s.level2.forklift.horn),
        ["OldDog beams"] = new("host", GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload([HitA, HitB]).ToMap(),
            (s, _, _) => s.level3.beamHits1.Count == 2 && s.level3.beamHits2.Count == 0
                && Matches(s.level3.beamHits1[0]!, HitA) && Matches(s.level3.beamHits1[1]!, HitB)),
        ["Ally beams"] = new("guest", GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload([HitB]).ToMap(),
            (s, _, _) => s.level3.beamHits2.Count == 1 && s.level3.beamHits1.Count == 0 && Matches(s.level3.beamHits2[0]!, HitB)),
        ["Ally goal"] = new("guest", GameMessages.SetGoalChargedLevel3, new SetGoalChargedPayload(true).ToMap(),
            (s, _, _) => s.level3.goalCharged2 && !s.level3.goalCharged1),
        ["OldDog goal"] = new("host", GameMessages.SetGoalChargedLevel3, new SetGoalChargedPayload(true).ToMap(),
            (s, _, _) => s.level3.goalCharged1 && !s.level3.goalCharged2),
    };

    /// <summary>
    /// Only the names go to the theory, because the cases hold delegates, which xUnit cannot
    /// serialise. The test looks the case up again by name, so a new entry in the table is picked
    /// up without further changes.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Each_message_has_its_effect_on_both_clients(string name)
    {
        var @case = Cases[name];
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);

        // The game is new, so the expectations can rely on starting values: gates are true and
        // become false on the first toggle, while ball counts, amplitude and frequency are 0.
        await game.By(@case.Sender).Send(@case.Type, @case.Payload);

        // The session ids exist only once the game is open, so they are handed to the expectation
        // here instead of being stored in the table. The case name doubles as the description of
        // the wait.
        await game.BothSee(s => @case.Expected(s, game.Host.SessionId, game.Guest.SessionId), name);
    }

    [Fact]
    public async Task Walkie_talkie_is_solved_by_committed_steps_only_and_stays_solved()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);

        // 7 and 4 are the solving pair. Both are first sent live, which sets only the visual
        // values and must not solve anything.
        await game.Host.Send(GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(7, true).ToMap());
        await game.Host.Send(GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(4, true).ToMap());
        await game.Host.Send(GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(7, false).ToMap());
        await game.BothSee(s => s.level1.walkieTalkie.amplitude == 7, "amplitude 7 is committed");
        // The committed amplitude is right, but 4 was only sent live and the committed frequency
        // is still 0. Seeing amplitude 7 means the earlier live messages from the same sender were
        // handled too.
        Assert.False(game.Guest.State.level1.walkieTalkie.solved);

        // Committed by the other player: the solution counts the shared values, whoever set them.
        await game.Guest.Send(GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(4, false).ToMap());
        await game.BothSee(s => s.level1.walkieTalkie.solved, "the walkie-talkie is solved");

        // Moves a committed value off the solution. The flag is a latch, so it has to survive
        // this.
        await game.Host.Send(GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(2, false).ToMap());
        await game.BothSee(s => s.level1.walkieTalkie.amplitude == 2, "the amplitude moved away");
        Assert.True(game.Guest.State.level1.walkieTalkie.solved);
    }

    [Fact]
    public async Task A_fax_is_sending_for_the_transmission_time_then_sent()
    {
        // Long enough for the second send to arrive while the first fax is still under way.
        await using var host = await ServerTestHost.StartAsync(o => o.FaxTransmissionTime = TimeSpan.FromMilliseconds(400));
        var game = await GamePair.OpenAsync(host);
        var seen = new List<(bool Sending, bool Sent)>();
        // Each change event records both flags together, so the list shows the order of the phases
        // and whether the flags ever switched separately.
        using var watch = game.Guest.State.level1.fax.OnChange(_ =>
            seen.Add((game.Guest.State.level1.fax.sending2, game.Guest.State.level1.fax.sent2)));

        await game.Guest.Send(GameMessages.SendFaxLevel1);
        // A repeat during transmission must change nothing; a restart or a second transmission
        // would add entries to the list.
        await game.Guest.Send(GameMessages.SendFaxLevel1);
        await game.BothSee(s => s.level1.fax.sent2, "Ally's fax arrived");

        // Exactly two events: sending goes on, then sending goes off and sent goes on in the same
        // change. Setting the flags in separate updates would add a pair such as (false, false).
        Assert.Equal([(true, false), (false, true)], seen);
        // Ally sent the fax, so OldDog's flags stay off.
        Assert.False(game.Host.State.level1.fax.sending1 || game.Host.State.level1.fax.sent1);
    }

    [Fact]
    public async Task Ball_counters_add_up_over_messages_from_both_players()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);

        // The star comes once from each player, so a count kept per sender would show 1 where 2 is
        // expected.
        foreach (var (room, ball) in new[] { (game.Host, "star"), (game.Guest, "star"), (game.Guest, "circle"), (game.Host, "square") })
        {
            await room.Send(GameMessages.SendBallLevel2, new SendBallPayload(ball).ToMap());
        }

        // Compared as one tuple in the order star, circle, square, triangle. No triangle was sent,
        // so its 0 shows that the counters do not spill over.
        await game.BothSee(s => (s.level2.pipe.ballSentStar, s.level2.pipe.ballSentCircle, s.level2.pipe.ballSentSquare,
            s.level2.pipe.ballSentTriangle) == (2, 1, 1, 0), "the counters add up");
    }

    [Fact]
    public async Task Beam_hits_are_replaced_per_sender_and_an_empty_list_clears_them()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);
        await game.Host.Send(GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload([HitA, HitB]).ToMap());
        await game.Guest.Send(GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload([HitA]).ToMap());
        // Both lists must be in place first, or the later checks could not tell a replaced list
        // from one that had not arrived.
        await game.BothSee(s => s.level3.beamHits1.Count == 2 && s.level3.beamHits2.Count == 1, "both lists arrived");

        // One hit after two: a list that was appended to would hold three, and one merged by index
        // would keep the old second hit.
        await game.Host.Send(GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload([HitB]).ToMap());
        await game.BothSee(s => s.level3.beamHits1.Count == 1 && Matches(s.level3.beamHits1[0]!, HitB), "OldDog's list replaced");
        await game.Host.Send(GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload([]).ToMap());
        await game.BothSee(s => s.level3.beamHits1.Count == 0, "OldDog's list cleared");

        // The guest's list is read after the host has replaced and cleared its own, which shows
        // that neither step touched it.
        Assert.Single(game.Host.State.level3.beamHits2);
        Assert.True(Matches(game.Host.State.level3.beamHits2[0]!, HitA));
    }

    /// <summary>
    /// Compares all six fields pairwise, so both tuples must list them in the same order. Floats
    /// are compared exactly, without a tolerance.
    /// </summary>
    private static bool Matches(NetworkBeamHit hit, BeamHitPayload expected) =>
        (hit.yOffset, hit.directionX, hit.directionY, hit.remainingLength, hit.color, hit.hitHole)
        == (expected.yOffset, expected.directionX, expected.directionY, expected.remainingLength, expected.color, expected.hitHole);
}
