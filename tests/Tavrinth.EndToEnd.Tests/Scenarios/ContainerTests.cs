/*
 * Plays the container level to the end once per detective, with the client under test driven
 * through its own inputs and the partner reduced to messages sent and room state read back. The
 * order matters: the client breaks its pane, the partner's beam charges the client's target, the
 * client aims its own beam, and the partner then reports its target charged. That leads into the
 * outro, the credits and the main menu, where the room, save point and alerts are checked.
 */
using System.Numerics;
using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.Engine;
using Tavrinth.Level3;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

/// <summary>The container from the lobby's level chooser to the main menu, played from docs/level3.md's walkthrough.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class ContainerTests
{
    [Theory(Timeout = 120_000)]
    [InlineData(Detective.OldDog)]
    [InlineData(Detective.Ally)]
    public async Task Both_beams_cross_the_wall_onto_the_partners_target_and_the_game_ends_in_the_credits(Detective detective)
    {
        // Everything after this runs synchronously, so without the yield the method would return
        // its task only once finished, and the timeout could not cut in.
        await Task.Yield();
        using var world = GameWorld.Start(beforeMenu: () => SaveManager.TriggerSavePoint(SavePoint.CutsceneContainer));
        var partner = world.NewPartner();
        Journeys.StartAt(world, partner, detective, "Level 3", LoadableLevel.CutsceneBeforeContainer);
        Journeys.WatchInto(world, partner, LoadableLevel.Level3);
        Assert.Equal(1, world.Count(Unlocked("TRAPPED")));

        var room = ContainerLayout.For(detective);
        var partnerRoom = ContainerLayout.PartnerOf(detective);
        var level3 = () => partner.Game!.State.level3;
        // Old Dog's charge and hits sit in the fields ending in 1, Ally's in those ending in 2;
        // both are read from the partner's copy of the state, so a pass shows the values reached
        // the other side.
        bool ClientCharged() => detective == Detective.OldDog ? level3().goalCharged1 : level3().goalCharged2;
        var clientHits = () => detective == Detective.OldDog ? level3().beamHits1 : level3().beamHits2;

        var host = world.Host;
        var generator = host.FindAll<BeamGenerator>(includeInactive: false).Single();
        Assert.Equal(detective, generator.detective);
        ContainerMoves.SwitchOnAndBreakThePane(world.Client);

        // The partner's beam arrives through the broken pane and charges the client's target.
        var arriving = BeamHitPayload.From(0f, partnerRoom.SolutionBeamDirection, 17000f, BeamerIds.ColorOf(partnerRoom.detective), partnerRoom.MirrorHole.id);
        partner.SendGame(GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload([arriving]));
        world.Until(ClientCharged, "client's target charged by the partner's beam", 20);

        // The client aims its own beam into its mirror hole as the partner tells it.
        ContainerMoves.AimThroughTheMirrorHole(world.Client, room);
        NetworkBeamHit? sent = null;
        // Exactly one hit must be present, and its hole must be the client's own.
        world.Until(() => clientHits() is { Count: 1 } hits && (sent = hits[0]) is not null && sent.hitHole == room.MirrorHole.id.ToString(),
            "beam into the mirror hole");
        // The hit is read again after another half second, so the checks below judge the beam once
        // settled, not the first match.
        world.Host.RunFor(0.5);
        sent = clientHits()[0]!;
        Assert.Equal(BeamerIds.ColorOf(detective).ToString(), sent.color);
        // Rounding can push the dot product just past 1, where Acos gives NaN, hence the clamp. A
        // dot of 0.9994 is about 2°, the limit.
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(sent.directionX, sent.directionY)), room.SolutionBeamDirection), -1f, 1f));
        Assert.True(angle * 180f / MathF.PI < 2f, $"the beam leaves {angle * 180f / MathF.PI:0.0}° off the walkthrough");

        // It lands on the partner's target: the partner reports it charged, and the hatch opens.
        partner.SendGame(GameMessages.SetGoalChargedLevel3, new SetGoalChargedPayload(true));
        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneOutro)), "outro", 20);
        Journeys.PartnerArrives(world, partner);
        Assert.Equal(1, world.Count(Unlocked(detective == Detective.OldDog ? "COMPLETE_OLD_DOG" : "COMPLETE_ALLY")));
        Assert.Equal(0, world.Count(Unlocked(detective == Detective.OldDog ? "COMPLETE_ALLY" : "COMPLETE_OLD_DOG")));

        // The outro's arrow opens the credits; closing them returns to the main menu.
        CutsceneMoves.Watch(world.Client);
        var close = OnScreen.Under("Outro Credits", "Main Menu");
        world.Until(() => close.activeInHierarchy, "credits");
        world.Host.Click(close);
        world.Until(() => world.InScene(nameof(LoadableLevel.MainMenu)), "main menu", 20);
        // Returning to the menu must also have left the game room.
        Assert.False(NetworkManager.IsInRoom);
        Assert.Equal(SavePoint.CutsceneContainer, SaveManager.GetReachedSavePoint());
        Assert.Empty(OnScreen.Alerts());
    }

    private static string Unlocked(string key) => $"Unlocking achievement {{ key = {key} }}";
}
