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
        await Task.Yield();
        using var world = GameWorld.Start(beforeMenu: () => SaveManager.TriggerSavePoint(SavePoint.CutsceneContainer));
        var partner = world.NewPartner();
        StartAtTheContainer(world, partner, detective);
        PlayThrough(world, partner, LoadableLevel.Level3);
        Assert.Equal(1, world.Count(Unlocked("TRAPPED")));

        var room = ContainerLayout.For(detective);
        var partnerRoom = ContainerLayout.PartnerOf(detective);
        var level3 = () => partner.Game!.State.level3;
        bool ClientCharged() => detective == Detective.OldDog ? level3().goalCharged1 : level3().goalCharged2;
        var clientHits = () => detective == Detective.OldDog ? level3().beamHits1 : level3().beamHits2;

        var host = world.Host;
        var generator = host.FindAll<BeamGenerator>(includeInactive: false).Single();
        Assert.Equal(detective, generator.detective);
        host.Click(host.FindAll<Switch>(includeInactive: false).Single().sceneObject);
        Assert.True(generator.isOn);
        var mirror = host.FindAll<BreakableMirror>(includeInactive: false).Single();
        host.Drag(host.FindAll<Brick>(includeInactive: false).Single().sceneObject, mirror.sceneObject, steps: 12);
        world.Until(() => mirror.isBroken, "pane broken");

        // The partner's beam arrives through the broken pane and charges the client's target.
        var arriving = BeamHitPayload.From(0f, partnerRoom.SolutionBeamDirection, 17000f, BeamerIds.ColorOf(partnerRoom.detective), partnerRoom.MirrorHole.id);
        partner.SendGame(GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload([arriving]));
        world.Until(ClientCharged, "client's target charged by the partner's beam", 20);

        // The client aims its own beam into its mirror hole as the partner tells it.
        AimLamp(world, generator, room.solutionGeneratorRotation);
        var shard = host.FindAll<GlassShard>(includeInactive: false).Single();
        MoveShard(world, shard, room.solutionShard);
        TurnShard(world, shard, room.solutionShardRotation);
        NetworkBeamHit? sent = null;
        world.Until(() => clientHits() is { Count: 1 } hits && (sent = hits[0]) is not null && sent.hitHole == room.MirrorHole.id.ToString(),
            "beam into the mirror hole");
        world.Host.RunFor(0.5);
        sent = clientHits()[0]!;
        Assert.Equal(BeamerIds.ColorOf(detective).ToString(), sent.color);
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(sent.directionX, sent.directionY)), room.SolutionBeamDirection), -1f, 1f));
        Assert.True(angle * 180f / MathF.PI < 2f, $"the beam leaves {angle * 180f / MathF.PI:0.0}° off the walkthrough");

        // It lands on the partner's target: the partner reports it charged, and the hatch opens.
        partner.SendGame(GameMessages.SetGoalChargedLevel3, new SetGoalChargedPayload(true));
        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneOutro)), "outro", 20);
        PartnerArrives(world, partner);
        Assert.Equal(1, world.Count(Unlocked(detective == Detective.OldDog ? "COMPLETE_OLD_DOG" : "COMPLETE_ALLY")));
        Assert.Equal(0, world.Count(Unlocked(detective == Detective.OldDog ? "COMPLETE_ALLY" : "COMPLETE_OLD_DOG")));

        // The outro's arrow opens the credits; closing them returns to the main menu.
        WaitForArrow(world);
        world.Host.Click(OnScreen.Find("Arrow"));
        var close = OnScreen.Under("Outro Credits", "Main Menu");
        world.Until(() => close.activeInHierarchy, "credits");
        world.Host.Click(close);
        world.Until(() => world.InScene(nameof(LoadableLevel.MainMenu)), "main menu", 20);
        Assert.False(NetworkManager.IsInRoom);
        Assert.Equal(SavePoint.CutsceneContainer, SaveManager.GetReachedSavePoint());
        Assert.Empty(OnScreen.Alerts());
    }

    private static void StartAtTheContainer(GameWorld world, Partner partner, Detective detective)
    {
        Journeys.HostAndStart(world, partner, asAlly: detective == Detective.Ally, partnerArrives: false,
            chooserButton: "Level 3", startingScene: LoadableLevel.CutsceneBeforeContainer);
        Assert.Equal(detective, Player.localPlayer!.detective);
        PartnerArrives(world, partner);
    }

    /// <summary>The lamp follows the pointer's angle at once: the pointer goes where the handle's grip must point.</summary>
    private static void AimLamp(GameWorld world, BeamGenerator generator, float rotation)
    {
        var centre = world.Host.ScreenPointOf(generator.sceneObject);
        var grip = Direction(rotation + 180f);
        world.Host.Drag(centre + 10f * grip, centre + 120f * grip, steps: 12);
        Assert.Equal(rotation, generator.transform.rotation, 0.5f);
    }

    private static void MoveShard(GameWorld world, GlassShard shard, Vector2 target)
    {
        for (var tries = 0; Vector2.Distance(Position(shard), target) > 2f; tries++)
        {
            Assert.True(tries < 6, $"the shard stays at {Position(shard)}");
            var from = world.Host.WorldToScreen(Position(shard));
            world.Host.Drag(from, from + world.Host.WorldToScreen(target) - world.Host.WorldToScreen(Position(shard)), steps: 20);
        }
    }

    /// <summary>
    /// Turns by dragging around the ring, away from the shard's body: the pointer first moves outwards (which turns
    /// nothing but starts the drag), then round by the angle still missing.
    /// </summary>
    private static void TurnShard(GameWorld world, GlassShard shard, float rotation)
    {
        var host = world.Host;
        for (var tries = 0; MathF.Abs(rotation - shard.transform.rotation) > 0.3f; tries++)
        {
            Assert.True(tries < 4, $"the shard stays at {shard.transform.rotation}°");
            var centre = host.WorldToScreen(Position(shard));
            var radius = (host.WorldToScreen(new Vector2(ContainerLayout.ShardRingRadius * 0.7f, 0f)) - host.WorldToScreen(Vector2.Zero)).X;
            var start = shard.transform.rotation + 90f;
            var turn = rotation - shard.transform.rotation;
            host.PointerMove(centre + radius * Direction(start));
            host.PointerDown(centre + radius * Direction(start));
            for (var i = 1; i <= 4; i++)
            {
                host.PointerMove(centre + (radius + 6f * i) * Direction(start));
            }

            for (var i = 1; i <= 20; i++)
            {
                host.PointerMove(centre + (radius + 24f) * Direction(start + turn * i / 20f));
            }

            host.PointerUp();
        }
    }

    private static string Unlocked(string key) => $"Unlocking achievement {{ key = {key} }}";

    private static Vector2 Position(GlassShard shard) => new(shard.transform.position.X, shard.transform.position.Y);

    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    private static void WaitForArrow(GameWorld world)
    {
        var cutscene = world.Host.Find<Cutscenes.ClickToAdvance>();
        var arrow = OnScreen.Find("Arrow").GetComponent<Image>()!;
        world.Until(() => cutscene.currentScene == cutscene.scenes.Length - 1 && arrow.raycastTarget && arrow.color.a >= 1f,
            "arrow after the last picture", 40);
    }

    private static void PlayThrough(GameWorld world, Partner partner, LoadableLevel next)
    {
        WaitForArrow(world);
        world.Host.Click(OnScreen.Find("Arrow"));
        world.Until(() => world.InScene(next.ToString()), next.ToString(), 20);
        PartnerArrives(world, partner);
    }

    private static void PartnerArrives(GameWorld world, Partner partner)
    {
        var scene = world.SceneName;
        world.Until(() => partner.OtherInGame?.level == scene, "client reports " + scene);
        partner.MovedToLevel(scene);
        var switcher = world.Host.Find<LevelSwitcher>();
        var curtain = world.Host.Find<Curtain>();
        world.Until(() => switcher.isLevelVisible && curtain.openness >= 1f && !curtain.isMoving, scene + " curtain open");
    }
}
