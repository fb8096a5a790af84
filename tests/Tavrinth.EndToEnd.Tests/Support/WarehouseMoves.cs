using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level2;
using Tavrinth.Level2.Forklift;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>The warehouse's walkthrough as one player's inputs (docs/level2.md).</summary>
public static class WarehouseMoves
{
    /// <summary>The walkthrough's routes (F forward, L and R quarter turns) and the crate each ends on.</summary>
    public static readonly (string Route, string Crate)[] Routes = [("FRFRFLFLFFLFFRFLF", "K9"), ("FRFRFLFFRFFFRFRF", "B4"), ("LF", "A2")];

    /// <summary>Ally: the keys into the ignition, then each route by the arrow keys; each crate's label shows in the cab.</summary>
    public static void Drive(GameClient client)
    {
        InsertKeys(client);
        for (var route = 0; route < Routes.Length; route++)
        {
            DriveRoute(client, route);
        }
    }

    /// <summary>Ally: the keys dragged from the dashboard into the ignition.</summary>
    public static void InsertKeys(GameClient client)
    {
        var host = client.Host;
        host.Drag(host.WorldToScreen(WarehouseLayout.Cab.KeysStart), host.WorldToScreen(WarehouseLayout.Cab.KeyHole));
        Assert.True(host.Find<ForkliftController>().keys!.inIgnition);
    }

    /// <summary>Ally: one of the <see cref="Routes"/> by the arrow keys, each move once the cab is idle; its crate's label shows.</summary>
    public static void DriveRoute(GameClient client, int index)
    {
        var host = client.Host;
        var cab = host.Find<ForkliftController>();
        var manager = host.Find<ForkliftManager>();
        var (route, crate) = Routes[index];
        foreach (var move in route)
        {
            client.Until(() => !cab.isPlayingAction, "the cab is idle");
            var before = (manager.currentPositionX, manager.currentPositionY, manager.dir);
            host.TapKey(move switch { 'F' => Key.UpArrow, 'L' => Key.LeftArrow, _ => Key.RightArrow });
            client.Until(() => (manager.currentPositionX, manager.currentPositionY, manager.dir) != before, "move " + move);
        }

        client.Until(() => !cab.isPlayingAction, "the cab is idle");
        Assert.True(OnScreen.Find("Clue " + crate).activeInHierarchy, crate + " label shown");
    }

    /// <summary>Ally: drags a ball of <paramref name="shape"/> from the tray into the chute behind <paramref name="gate"/>.</summary>
    public static void DropBall(GameClient client, BallType shape, WallColor gate)
    {
        var host = client.Host;
        var ball = host.FindAll<Ball>(includeInactive: false).First(b => b.type == shape && b.canBeDragged);
        var chute = WarehouseLayout.Machine.ChuteX[Array.IndexOf(WarehouseLayout.Machine.Gates, gate)];
        host.Drag(host.ScreenPointOf(ball.sceneObject), host.WorldToScreen(new Vector2(chute, WarehouseLayout.Machine.ChuteTop + 80f)), steps: 30);
    }

    /// <summary>Old Dog: monitors 4 and 6 dragged into B4's order (4 2 6 / 1 5 3).</summary>
    public static void ArrangeMonitors(GameClient client)
    {
        var host = client.Host;
        host.Drag(OnScreen.Find("Monitor 4"), host.WorldToScreen(WarehouseLayout.Cctv.Slot(1) + new Vector2(60f, 40f)));
        host.RunFor(1.0);
        host.Drag(OnScreen.Find("Monitor 6"), host.WorldToScreen(WarehouseLayout.Cctv.Slot(3) + new Vector2(60f, 40f)));
        host.RunFor(1.0);
        var wall = host.Find<ScreenLocationManager>();
        Assert.Equal(WarehouseClues.CameraOrder, Enumerable.Range(1, 6).Select(slot => wall.screenLocations.IndexOf(slot) + 1));
    }

    /// <summary>Old Dog: the television switched on and the teletext page's channel typed; true once channel 434 shows.</summary>
    public static bool ShowTeletext(GameClient client)
    {
        foreach (var key in new[] { "TV PWR", "TV 4", "TV 3", "TV 4" })
        {
            client.Host.Click(OnScreen.Find(key));
        }

        client.Host.RunFor(1.6);
        return client.Host.Find<TVManager>().channel434!.activeSelf;
    }

    /// <summary>Ally: the number on the dock gate remote, then OK.</summary>
    public static void EnterOnRemote(GameClient client, string digits)
    {
        foreach (var digit in digits)
        {
            client.Host.Click(OnScreen.Find("Remote " + digit));
        }

        client.Host.Click(OnScreen.Find("Remote OK"));
    }
}
