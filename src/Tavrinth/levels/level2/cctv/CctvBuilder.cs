/*
 * Builds the monitor wall and its bent copy from the layout and camera data, and wires them to one
 * ScreenLocationManager. Slots come first because the monitors keep the slot list; then come the
 * monitors, and last the outside view, which reads the arrangement as soon as it is enabled.
 * Objects whose components need references stay inactive until these are set. Monitors, slots and
 * cameras are numbered from 1, while the lists that hold them start at 0.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehouseLayout;

namespace Tavrinth.Level2.Forklift;

/// <summary>Old Dog's CCTV wall: six draggable monitors over six slots, and the same wall seen bent through the glass.</summary>
public static class CctvBuilder
{
    /// <summary>
    /// Sorting orders reserved for each monitor: picture +0, forklift layer and crate tag +1,
    /// border +2, caption +3. Camera 2 thus uses +8 to +11 above Orders.Monitor and camera 3 starts
    /// at +12, so neighbours do not interleave.
    /// </summary>
    public const int OrdersPerMonitor = 4;

    public static ScreenLocationManager Build(SceneObject half, ForkliftManager manager)
    {
        var root = SceneObject.CreateUi("CCTV Wall", half);
        var managerObject = new SceneObject("Screen Locations", root);
        managerObject.SetActive(false);
        var locations = managerObject.AddComponent<ScreenLocationManager>();
        var slots = new List<SceneObject>();
        for (var slot = 1; slot <= 6; slot++)
        {
            var area = LevelKit.Sprite(root, "Slot " + slot, WarehousePanels.CctvSlot, Cctv.Slot(slot), Orders.Panel).sceneObject;
            // CctvScreen reads this collider's bounds to find the slot under a dropped monitor.
            area.AddComponent<BoxCollider2D>().size = Cctv.SlotSize;
            area.GetComponent<BoxCollider2D>()!.isTrigger = true;
            slots.Add(area);
        }

        // One marker serves all monitors: SnapToLocation moves it to the target slot just before
        // it plays the monitor's move.
        var dummy = SceneObject.CreateUi("Snap Dummy", root);
        // Cameras must be listed by number from 1, since ScreenLocationManager finds a monitor at
        // screens[screen - 1].
        foreach (var camera in WarehouseClues.Cameras)
        {
            locations.screens.Add(Monitor(root, camera, slots, dummy, locations, manager));
        }

        managerObject.SetActive(true);
        Outside(root, locations);
        return locations;
    }

    private static CctvScreen Monitor(SceneObject root, WarehouseClues.Camera camera, List<SceneObject> slots, SceneObject dummy,
        ScreenLocationManager locations, ForkliftManager manager)
    {
        var order = Orders.Monitor + camera.Number * OrdersPerMonitor;
        var monitor = SceneObject.CreateUi("Monitor " + camera.Number, root);
        monitor.rectTransform!.sizeDelta = Cctv.SlotSize;
        monitor.SetActive(false);
        monitor.AddComponent<BoxCollider2D>().size = Cctv.SlotSize;
        monitor.AddComponent<ChangeCursorOnHover>();
        var mask = monitor.AddComponent<SpriteMask>();
        mask.sprite = CctvArt.Mask;
        mask.isCustomRangeActive = true;
        // The range brackets the picture (order) and the forklift layer (order + 1); the border
        // and caption have higher orders.
        mask.backSortingOrder = order - 1;
        mask.frontSortingOrder = order + 1;
        var screen = monitor.AddComponent<CctvScreen>();
        screen.screen = camera.Number;
        // Each monitor starts in the slot of its own number, matching the manager's initial list
        // of 1 to 6. Change both together.
        screen.location = camera.Number;
        screen.locationManager = locations;
        screen.snapLocations = slots;
        screen.snapLocationDummy = dummy.transform;
        screen.spriteMask = mask;
        screen.spriteBackground = LevelKit.Sprite(monitor, "Camera", CctvArt.Picture(camera), Vector2.Zero, order);
        screen.spriteForklift = LevelKit.Sprite(monitor, "Forklift Layer", CctvArt.ForkliftLayer, Vector2.Zero, order + 1);
        screen.spriteBorder = LevelKit.Sprite(monitor, "Border", CctvArt.Border, Vector2.Zero, order + 2);
        LevelKit.Text(monitor, "Caption", $"CAM {camera.Number}  {camera.Place}", new Vector2(-40f, 115f), new Vector2(300f, 40f), 26f,
            WarehousePalette.Screen, order + 3, TextAlignment.MiddleLeft);
        // The dictionary gives a crate number from 1, which serves as the index into Crates (less
        // one) and as the number that selects the forklift check.
        if (Cctv.CrateOnCamera.TryGetValue(camera.Number, out var crate))
        {
            var tag = LevelKit.Sprite(monitor, "Crate Tag", CctvArt.Tag(WarehouseClues.Crates[crate - 1].Name), Cctv.TagOffset, order + 1);
            tag.sceneObject.SetActive(false);
            var visibility = tag.sceneObject.AddComponent<NumberVisibilityController>();
            visibility.number = crate;
            visibility.forkliftManager = manager;
            tag.sceneObject.SetActive(true);
        }

        var move = WarehouseFeedback.Sequence(monitor, "Move To Slot", s =>
            s.Add(new MoveEffect { target = monitor.transform, space = MoveSpace.World, duration = 0.2f, ease = Ease.OutQuad }));
        // Copies the marker's position when the move starts. A swap plays two moves in a row and
        // shifts the marker between them, so a target read later would send both monitors to the
        // same slot.
        move.played += () => move.GetEffect<MoveEffect>()!.to = dummy.transform.position;
        screen.moveToPositionFeedback = move;
        screen.pickUpFeedback = LevelKit.Sound(monitor, "Pick Up", WarehouseSounds.Hit, 0.4f);
        screen.putDownFeedback = LevelKit.Sound(monitor, "Put Down", WarehouseSounds.Gate, 0.4f);
        monitor.SetActive(true);
        return screen;
    }

    /// <summary>The six screens as seen through the guard's window: a little narrower at the top and bulging.</summary>
    private static void Outside(SceneObject root, ScreenLocationManager locations)
    {
        var view = SceneObject.CreateUi("Outside View", root);
        view.rectTransform!.anchoredPosition = Cctv.OutsideView;
        LevelKit.Sprite(view, "Window", WarehousePanels.CctvWindow,
            Vector2.Zero, Orders.Panel);
        // Kept inactive until the manager, pictures and meshes are set, because OnEnable
        // subscribes only if it finds a manager and then draws at once.
        view.SetActive(false);
        var outside = view.AddComponent<OutsideCctvScreens>();
        outside.locationManager = locations;
        outside.cctvSprites = WarehouseClues.Cameras.Select(CctvArt.Picture).ToList();
        var size = Cctv.OutsideScreen;
        for (var slot = 1; slot <= 6; slot++)
        {
            // Slots 1 to 3 form the upper row and 4 to 6 the lower. Slot 5 gives column 0 and row
            // -0.5: the middle of the lower row.
            var column = (slot - 1) % 3 - 1;
            var row = (slot - 1) / 3 == 0 ? 0.5f : -0.5f;
            var centre = new Vector2(column * (size.X + Cctv.OutsideGap), row * (size.Y + Cctv.OutsideGap));
            var mesh = new SceneObject("Outside Screen " + slot, view).AddComponent<DeformableMesh>();
            mesh.sortingOrder = Orders.Part;
            mesh.SetGrid(4, 3, new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y));
            // A grid of 4 by 3 cells has 5 by 4 points, hence the inclusive bounds.
            for (var r = 0; r <= 3; r++)
            {
                for (var c = 0; c <= 4; c++)
                {
                    var p = mesh.GetPoint(c, r);
                    // Measured from the centre of the whole view, so the six screens bend as one
                    // sheet. A point at (240, 130) moves in to x 220.8 and keeps its y, while (0,
                    // 130) keeps its x and rises to 137.8.
                    var nx = p.X / 240f;
                    var ny = p.Y / 130f;
                    mesh.SetPoint(c, r, new Vector2(p.X * (1f - 0.08f * ny), p.Y * (1f + 0.06f * (1f - nx * nx))));
                }
            }

            outside.spriteMeshModifiers.Add(mesh);
        }

        view.SetActive(true);
    }
}
