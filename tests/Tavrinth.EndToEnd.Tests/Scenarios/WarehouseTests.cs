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
        Journeys.StartAt(world, partner, detective, "Level 2", LoadableLevel.CutsceneBeforeWarehouse);
        Journeys.WatchInto(world, partner, LoadableLevel.Level2);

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
        Journeys.PartnerArrives(world, partner, partnerWentAhead: detective == Detective.OldDog);
        Assert.Equal(SavePoint.CutsceneContainer, SaveManager.GetReachedSavePoint());
        Assert.Empty(OnScreen.Alerts());
    }

    /// <summary>Ally: the keys into the ignition, then the walkthrough's route by the arrow keys; each crate shows its label.</summary>
    private static void Drive(GameWorld world)
    {
        WarehouseMoves.Drive(world.Client);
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
            WarehouseMoves.DropBall(world.Client, shape, gate);
            world.Until(() => (shape == BallType.Circle ? pipe().ballSentCircle : pipe().ballSentTriangle) == delivered, $"{shape} {delivered} delivered", 20);
        }
    }

    /// <summary>Ally: the number Old Dog read from the teletext page on the remote, then OK.</summary>
    private static void OpenTheDockGate(GameWorld world) => WarehouseMoves.EnterOnRemote(world.Client, WarehouseClues.RemoteSolution);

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

        WarehouseMoves.ArrangeMonitors(world.Client);

        foreach (var word in new[] { "circle", "circle", "triangle" })
        {
            partner.SendGame(GameMessages.SendBallLevel2, new SendBallPayload(word));
        }

        var pipes = host.Find<PipeManager>();
        world.Until(() => (pipes.circleBallsSolved, pipes.triangleBallsSolved) == (2, 1), "the deliveries");
        host.RunFor(4.0);
        Assert.Equal("4.2", OnScreen.Text(OnScreen.Find("Scale Label")));

        Assert.True(WarehouseMoves.ShowTeletext(world.Client));
    }
}
