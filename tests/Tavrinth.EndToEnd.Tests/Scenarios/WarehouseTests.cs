using System.Numerics;
using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.Engine;
using Tavrinth.Level2;
using Tavrinth.Level2.Forklift;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

/// <summary>The warehouse from the lobby's level chooser to the cutscene before the container, played from docs/level2.md.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class WarehouseTests
{
    [Theory(Timeout = 150_000)]
    [InlineData(Detective.OldDog)]
    [InlineData(Detective.Ally)]
    public async Task The_warehouse_is_played_from_its_cutscene_to_the_dock_gate(Detective detective)
    {
        await Task.Yield();
        using var world = GameWorld.Start(beforeMenu: () => SaveManager.TriggerSavePoint(SavePoint.CutsceneWarehouse));
        var partner = world.NewPartner();
        StartAtTheWarehouse(world, partner, detective);
        PlayThrough(world, partner, LoadableLevel.Level2);

        if (detective == Detective.Ally)
        {
            Drive(world);
            DeliverTheLoad(world, partner);
            OpenTheDockGate(world);
        }
        else
        {
            GuideAndWeigh(world, partner);
            partner.MovedToLevel(nameof(LoadableLevel.CutsceneBeforeContainer));
        }

        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneBeforeContainer)), "cutscene before the container", 20);
        PartnerArrives(world, partner);
        Assert.Equal(SavePoint.CutsceneContainer, SaveManager.GetReachedSavePoint());
        Assert.Empty(OnScreen.Alerts());
    }

    /// <summary>Ally: the keys into the ignition, then the walkthrough's route by the arrow keys; each crate shows its label.</summary>
    private static void Drive(GameWorld world)
    {
        var host = world.Host;
        var cab = host.Find<ForkliftController>();
        var manager = host.Find<ForkliftManager>();
        host.Drag(host.WorldToScreen(WarehouseLayout.Cab.KeysStart), host.WorldToScreen(WarehouseLayout.Cab.KeyHole));
        Assert.True(cab.keys!.inIgnition);
        foreach (var (route, crate) in new[] { ("FRFRFLFLFFLFFRFLF", "K9"), ("FRFRFLFFRFFFRFRF", "B4"), ("LF", "A2") })
        {
            foreach (var move in route)
            {
                world.Until(() => !cab.isPlayingAction, "the cab is idle");
                var before = (manager.currentPositionX, manager.currentPositionY, manager.dir);
                host.TapKey(move switch { 'F' => Key.UpArrow, 'L' => Key.LeftArrow, _ => Key.RightArrow });
                world.Until(() => (manager.currentPositionX, manager.currentPositionY, manager.dir) != before, "move " + move);
            }

            world.Until(() => !cab.isPlayingAction, "the cab is idle");
            Assert.True(OnScreen.Find("Clue " + crate).activeInHierarchy, crate + " label shown");
        }

        Assert.Equal(1, world.Count("Unlocking achievement { key = FORKLIFT_CERTIFIED }"));
    }

    /// <summary>Ally: two circles down the red chute and a triangle down the green one, once Old Dog opens those gates.</summary>
    private static void DeliverTheLoad(GameWorld world, Partner partner)
    {
        var host = world.Host;
        partner.SendGame(GameMessages.ToggleWallLevel2, new ToggleWallPayload("red"));
        partner.SendGame(GameMessages.ToggleWallLevel2, new ToggleWallPayload("green"));
        var pipes = host.Find<PipeManager>();
        world.Until(() => !pipes.isRedWallToggled && !pipes.isGreenWallToggled, "red and green open");
        var pipe = () => partner.Game!.State.level2.pipe;
        foreach (var (shape, gate, delivered) in new[]
        {
            (BallType.Circle, WallColor.Red, 1), (BallType.Circle, WallColor.Red, 2), (BallType.Triangle, WallColor.Green, 1),
        })
        {
            var ball = host.FindAll<Ball>(includeInactive: false).First(b => b.type == shape && b.canBeDragged);
            var chute = WarehouseLayout.Machine.ChuteX[Array.IndexOf(WarehouseLayout.Machine.Gates, gate)];
            host.Drag(host.ScreenPointOf(ball.sceneObject), host.WorldToScreen(new Vector2(chute, WarehouseLayout.Machine.ChuteTop + 80f)), steps: 30);
            world.Until(() => (shape == BallType.Circle ? pipe().ballSentCircle : pipe().ballSentTriangle) == delivered, $"{shape} {delivered} delivered", 20);
        }
    }

    /// <summary>Ally: the number Old Dog read from the teletext page on the remote, then OK.</summary>
    private static void OpenTheDockGate(GameWorld world)
    {
        foreach (var digit in WarehouseClues.RemoteSolution)
        {
            world.Host.Click(OnScreen.Find("Remote " + digit));
        }

        world.Host.Click(OnScreen.Find("Remote OK"));
    }

    /// <summary>Old Dog: the forklift marker follows Ally's moves, the wall goes into B4's order, the load is weighed and 434 tuned.</summary>
    private static void GuideAndWeigh(GameWorld world, Partner partner)
    {
        var host = world.Host;
        var manager = host.Find<ForkliftManager>();
        foreach (var move in "FRF")
        {
            partner.SendGame(move == 'F' ? GameMessages.MoveForkliftForwardLevel2 : GameMessages.TurnForkliftLevel2,
                move == 'F' ? null : new TurnForkliftPayload("right"));
        }

        world.Until(() => (manager.currentPositionX, manager.currentPositionY) == (2, 4), "the marker's cell");
        var marker = host.Find<Tavrinth.Level2.Forklift.Forklift>();
        world.Until(() => !marker.processingMovementQueue, "the marker arrived");
        Assert.Equal(marker.CellPosition(2, 4), marker.transform.localPosition);

        host.Drag(OnScreen.Find("Monitor 4"), host.WorldToScreen(WarehouseLayout.Cctv.Slot(1) + new Vector2(60f, 40f)));
        host.RunFor(1.0);
        host.Drag(OnScreen.Find("Monitor 6"), host.WorldToScreen(WarehouseLayout.Cctv.Slot(3) + new Vector2(60f, 40f)));
        host.RunFor(1.0);
        var wall = host.Find<ScreenLocationManager>();
        Assert.Equal(WarehouseClues.CameraOrder, Enumerable.Range(1, 6).Select(slot => wall.screenLocations.IndexOf(slot) + 1));

        foreach (var word in new[] { "circle", "circle", "triangle" })
        {
            partner.SendGame(GameMessages.SendBallLevel2, new SendBallPayload(word));
        }

        var pipes = host.Find<PipeManager>();
        world.Until(() => (pipes.circleBallsSolved, pipes.triangleBallsSolved) == (2, 1), "the deliveries");
        host.RunFor(4.0);
        Assert.Equal("4.2", OnScreen.Text(OnScreen.Find("Scale Label")));

        foreach (var key in new[] { "TV PWR", "TV 4", "TV 3", "TV 4" })
        {
            host.Click(OnScreen.Find(key));
        }

        host.RunFor(1.6);
        Assert.True(host.Find<TVManager>().channel434!.activeSelf);
    }

    private static void StartAtTheWarehouse(GameWorld world, Partner partner, Detective detective)
    {
        Journeys.HostAndStart(world, partner, asAlly: detective == Detective.Ally, partnerArrives: false,
            chooserButton: "Level 2", startingScene: LoadableLevel.CutsceneBeforeWarehouse);
        Assert.Equal(detective, Player.localPlayer!.detective);
        PartnerArrives(world, partner);
    }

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
