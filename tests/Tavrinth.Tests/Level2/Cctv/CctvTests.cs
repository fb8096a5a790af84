/*
 * Covers the warehouse's monitor wall and the number labels on its boxes, without a server.
 * WallWorld builds the wall, its slots and an outside view on one location manager. The tests then
 * drag monitors with the pointer and let the snap animation finish. A drop has to leave the
 * manager's slot list, the monitor positions and the outside pictures in agreement. The label test
 * builds a smaller scene of its own and only sets the forklift's position.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level2.Forklift;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Level1;

namespace Tavrinth.Tests.Level2.Cctv;

/// <summary>A wall of six monitors in two rows of three slots, a seventh slot that no monitor holds, the outside view.</summary>
internal sealed class WallWorld
{
    public const float SlotSize = 400f;

    public WarehouseFixture Fx { get; } = new();
    public ScreenLocationManager Manager { get; private set; } = null!;
    public List<CctvScreen> Monitors { get; } = [];
    public List<SceneObject> Slots { get; } = [];
    public List<Sprite> Pictures { get; } = [];
    public List<DeformableMesh> Outside { get; } = [];
    public int Changes { get; private set; }

    /// <summary>
    /// Counts slots from 1, left to right and then down. Slot 5 has (5 - 1) % 3 = 1 and (5 - 1) / 3
    /// = 1, which places it at (-300, -300). Slot 7 lies off this grid and gets its position in
    /// Build.
    /// </summary>
    public static Vector2 SlotPosition(int slot) => new(-900f + (slot - 1) % 3 * 600f, (slot - 1) / 3 == 0 ? 300f : -300f);

    public static (FlowWorld world, WallWorld wall) Load()
    {
        var wall = new WallWorld();
        return (OfficeWorld.Load(wall.Build, withServer: false), wall);
    }

    private void Build()
    {
        FlowSceneKit.Camera(Color.Black);
        var manager = new SceneObject("Wall");
        // The wall stays inactive until its screens list is filled, and the outside view until its
        // sprites and meshes are set. Both are switched on at the end of Build, the manager first
        // because the view refers to it.
        manager.SetActive(false);
        Manager = manager.AddComponent<ScreenLocationManager>();
        Manager.onScreenLocationChangeCallaback += () => Changes++;
        for (var slot = 1; slot <= 7; slot++)
        {
            var position = slot == 7 ? new Vector2(1500f, 0f) : SlotPosition(slot);
            Slots.Add(WarehouseFixture.Box($"Slot {slot}", position, new Vector2(SlotSize, SlotSize)));
        }

        // One dummy serves the six monitors, so its position only means something for the drop
        // being handled.
        var dummy = new SceneObject("Snap Dummy");
        for (var n = 1; n <= 6; n++)
        {
            var monitor = SceneObject.CreateUi($"Monitor {n}");
            monitor.AddComponent<BoxCollider2D>().size = new Vector2(300f, 300f);
            var screen = monitor.AddComponent<CctvScreen>();
            screen.screen = n;
            // Monitor n starts in slot n, which is the order 1 to 6 that the drop cases begin
            // from.
            screen.location = n;
            screen.locationManager = Manager;
            screen.snapLocations = Slots;
            screen.snapLocationDummy = dummy.transform;
            screen.spriteMask = monitor.AddComponent<SpriteMask>();
            screen.spriteBackground = new SceneObject("Background", monitor).AddComponent<SpriteRenderer>();
            screen.spriteForklift = new SceneObject("Forklift", monitor).AddComponent<SpriteRenderer>();
            screen.spriteBorder = new SceneObject("Border", monitor).AddComponent<SpriteRenderer>();
            var move = Fx.Feedback("move");
            move.Add(new MoveEffect { target = monitor.transform, space = MoveSpace.World, duration = 0.2f });
            // The end point is read from the dummy when the sequence plays, because the slot to
            // snap to is not known while the scene is built.
            move.played += () => move.GetEffect<MoveEffect>()!.to = dummy.transform.position;
            screen.moveToPositionFeedback = move;
            Monitors.Add(screen);
            Manager.screens.Add(screen);
            Pictures.Add(Sprite.Create(new Texture2D(2, 2)));
        }

        var outside = new SceneObject("Outside");
        outside.SetActive(false);
        var view = outside.AddComponent<OutsideCctvScreens>();
        view.locationManager = Manager;
        view.cctvSprites = Pictures;
        for (var slot = 1; slot <= 6; slot++)
        {
            Outside.Add(new SceneObject($"Outside {slot}", outside).AddComponent<DeformableMesh>());
        }

        view.spriteMeshModifiers = Outside;
        manager.SetActive(true);
        outside.SetActive(true);
    }
}

[Collection(LoggerCollection.Name)]
public sealed class CctvTests
{
    /// <summary>
    /// Entry n - 1 of the array is the slot of monitor n. Dropping monitor 2 on slot 5 sends
    /// monitor 5 to slot 2, which gives 1, 5, 3, 4, 2, 6.
    /// </summary>
    [Theory]
    [InlineData(2, 5, new[] { 1, 5, 3, 4, 2, 6 })] // onto another monitor: the two swap
    [InlineData(2, 2, new[] { 1, 2, 3, 4, 5, 6 })] // onto its own slot: back there
    [InlineData(2, 7, new[] { 1, 2, 3, 4, 5, 6 })] // onto a slot nobody holds: back to its own
    [InlineData(2, 0, new[] { 1, 2, 3, 4, 5, 6 })] // outside every slot: back to its own
    public void A_dropped_monitor_ends_on_a_slot_and_the_outside_view_follows(int monitor, int target, int[] locations)
    {
        var (world, wall) = WallWorld.Load();
        using var _ = world;
        var host = world.Host;
        host.Step();
        // The offset of (80, 60) stays inside a slot, whose half size is 200, but misses its
        // centre, so the position check proves snapping. Target 0 drops at y 900, above the top
        // row's edge at 500.
        var drop = target == 0 ? new Vector2(0f, 900f) : wall.Slots[target - 1].rectTransform!.anchoredPosition + new Vector2(80f, 60f);

        host.Drag(wall.Monitors[monitor - 1].sceneObject, host.WorldToScreen(drop));
        host.RunFor(1.0);

        Assert.Equal(locations, wall.Manager.screenLocations);
        // A drop on a slot raises one change, even when the order stays the same. A drop outside
        // the slots raises none.
        Assert.Equal(target == 0 ? 0 : 1, wall.Changes);
        for (var n = 1; n <= 6; n++)
        {
            var slot = locations[n - 1];
            // The outside view is indexed by slot and the pictures by monitor, so the picture has
            // to move along with its monitor.
            Assert.Same(wall.Pictures[n - 1], wall.Outside[slot - 1].sprite);
            var at = wall.Monitors[n - 1].transform.position;
            Assert.Equal(WallWorld.SlotPosition(slot), new Vector2(at.X, at.Y));
        }
    }

    [Fact]
    public void A_drag_begun_before_the_last_drop_settled_still_leaves_the_resting_orders()
    {
        var (world, wall) = WallWorld.Load();
        using var _ = world;
        var host = world.Host;
        host.Step();
        var screen = wall.Monitors[0];
        host.Drag(screen.sceneObject, host.WorldToScreen(WallWorld.SlotPosition(2)));
        // At 0.3 s the 0.2 s move is over but the raised sorting order has not been taken back,
        // which is the moment the second drag must begin.
        host.RunFor(0.3);
        Assert.Equal(CctvScreen.DragSortingRaise, screen.spriteBorder!.sortingOrder);
        host.Drag(screen.sceneObject, host.WorldToScreen(WallWorld.SlotPosition(3)));
        // The second drag raises the order again on top of the first, so settling has to take back
        // both raises. Restoring the order seen at the start of the second drag would leave one
        // behind.
        Assert.Equal(2 * CctvScreen.DragSortingRaise, screen.spriteBorder.sortingOrder);

        host.RunFor(1.0);
        Assert.Equal((0, 0, 0), (screen.spriteBorder.sortingOrder, screen.spriteBackground!.sortingOrder, screen.spriteMask!.frontSortingOrder));
    }

    /// <summary>
    /// Labels 1, 2 and 3 belong to cells (4, 2), (5, 4) and (6, 4). Number 4 has no box, so it
    /// stays hidden even on label 1's cell.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 2, true)]
    [InlineData(1, 5, 2, false)]
    [InlineData(2, 5, 4, true)]
    [InlineData(3, 6, 4, true)]
    [InlineData(3, 5, 4, false)]
    [InlineData(4, 4, 2, false)]
    public void A_box_label_is_drawn_only_while_the_forklift_stands_at_its_box(int number, int x, int y, bool drawn)
    {
        NumberVisibilityController label = null!;
        ForkliftManager manager = null!;
        var world = OfficeWorld.Load(() =>
        {
            manager = new SceneObject("Manager").AddComponent<ForkliftManager>();
            var obj = new SceneObject("Label");
            obj.AddComponent<SpriteRenderer>();
            // The label is inactive while its number and manager are assigned, so it does not
            // start without them.
            obj.SetActive(false);
            label = obj.AddComponent<NumberVisibilityController>();
            label.number = number;
            label.forkliftManager = manager;
            obj.SetActive(true);
        }, withServer: false);
        using var _ = world;
        (manager.currentPositionX, manager.currentPositionY) = (x, y);
        world.Host.Step();
        Assert.Equal(drawn, label.sceneObject.GetComponent<SpriteRenderer>()!.enabled);
    }
}
