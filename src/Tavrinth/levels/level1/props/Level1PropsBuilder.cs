/*
 * Assembles scene objects and components for the props and links them through callbacks and
 * fields. In the lock, a wheel's selection goes to BoxLockCombination, which shows the open view
 * when the digits match. The fish gets its waypoints from the tank, and the zoom trigger gets its
 * handler and walkie-talkie manager. Each public method returns the main component, so the caller
 * can connect it further.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1;

/// <summary>Builds the office's small props under a UI parent: the lock box, the fish tank and close-up triggers.</summary>
public static class Level1PropsBuilder
{
    /// <summary>The opened box over the locked one; the achievement unlocks when it first shows.</summary>
    private static SceneObject OpenView(SceneObject box)
    {
        var view = Ui.Element(box, "Open Box", Props.LockBoxSize, Vector2.Zero);
        Ui.Image(view, PropArt.OpenBox, Color.White, raycastTarget: true);
        view.AddComponent<OverOverAchievementTrigger>();
        // Hidden until BoxLockCombination.OnCorrectCombination activates it.
        view.SetActive(false);
        return view;
    }

    /// <summary>The metal box with three digit wheels, each turned by dragging it or clicking the arrow under it.</summary>
    public static BoxLockCombination CombinationLock(SceneObject parent, Vector2 position, string combination, LevelSwitcher? switcher)
    {
        var root = Ui.Element(parent, "Lock Box", Props.LockBoxSize, position);
        Ui.Image(root, PropArt.LockBox, Color.White);
        var feedbacks = new SceneObject("Lock Feedbacks", root);
        // One feedback sequence serves all three wheels.
        var click = feedbacks.AddComponent<FeedbackSequence>();
        click.Add(OfficeSounds.Effect(OfficeSounds.LockWheel));

        var boxLock = root.AddComponent<BoxLockCombination>(l =>
        {
            // The combination must be three characters from 0 to 9: the lock compares it with a
            // text that starts as "000" and keeps its length.
            l.correctCombination = combination;
            l.levelSwitcher = switcher;
        });
        // The order matters: setter i writes digit i, and the wheels are placed in the same order,
        // so the combination reads from left to right.
        Action<SceneObject>[] setters = [boxLock.SetNumber1, boxLock.SetNumber2, boxLock.SetNumber3];
        for (var i = 0; i < 3; i++)
        {
            // Centres the middle wheel: i = 0, 1, 2 gives minus one spacing, zero and plus one
            // spacing.
            var x = (i - 1) * Props.WheelSpacing;
            var wheel = Wheel(root, i, new Vector2(x, Props.WheelY));
            wheel.onSelectionChanged += setters[i];
            // The click is tied to the selection, so it sounds for a dragged wheel as well as for
            // the arrow.
            wheel.onSelectionChanged += _ => click.Play();
            var arrow = Ui.Element(root, $"Wheel {i + 1} Arrow", Props.WheelArrowSize, new Vector2(x, Props.WheelArrowY));
            Ui.Image(arrow, PropArt.Arrow, Color.White, raycastTarget: true);
            // The wheel variable is declared inside the loop, so each arrow keeps its own wheel.
            arrow.AddComponent<ClickToScrollForward>(c => c.magneticScroll = wheel);
            arrow.AddComponent<ChangeCursorOnHover>();
        }

        boxLock.openView = OpenView(root);
        return boxLock;
    }

    private static SnapScrollView Wheel(SceneObject root, int index, Vector2 position)
    {
        var window = Ui.Element(root, $"Wheel {index + 1}", Props.WheelSize, position);
        Ui.Image(window, PropArt.Wheel, Color.White, raycastTarget: true);
        // Clips the column of digits to the wheel's window.
        window.AddComponent<RectMask>();
        var content = Ui.Element(window, "Digits", Props.WheelSize);
        for (var digit = 0; digit < 10; digit++)
        {
            // The object's name is the data: the lock takes its first character as the digit.
            // Renaming these items would break the combination, and the invariant culture keeps
            // the names independent of the player's locale.
            var item = Ui.Element(content, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(96f, 100f));
            Ui.Text(item, item.name, 84f, OfficePalette.Ink);
        }

        return window.AddComponent<SnapScrollView>(s =>
        {
            s.content = content.rectTransform;
            // Equals the height of 100 given to each digit item above; change the two together.
            s.itemSpacing = 100f;
            s.showOnlySelected = false;
        });
    }

    /// <summary>A lit tank with weed and one fish swimming between four points.</summary>
    public static Fish FishTank(SceneObject parent, Vector2 position, float speed = 110f)
    {
        var tank = Ui.Element(parent, "Fish Tank", Props.TankSize, position);
        Ui.Image(tank, PropArt.Tank, Color.White);
        Ui.Image(Ui.Element(tank, "Weed Left", new Vector2(90f, 260f), new Vector2(-220f, -50f)), PropArt.Weed, Color.White);
        Ui.Image(Ui.Element(tank, "Weed Right", new Vector2(70f, 200f), new Vector2(230f, -80f)), PropArt.Weed, Color.White);

        var points = new List<RectTransform>();
        // Positions are relative to the tank, and the list order is the swimming order A, B, C, D
        // and back to A. The fish first heads for the point farthest from where it starts.
        foreach (var (name, at) in new[] { ("A", new Vector2(-200f, 80f)), ("B", new Vector2(180f, 40f)), ("C", new Vector2(120f, -90f)), ("D", new Vector2(-150f, -60f)) })
        {
            // Waypoints get no image, so they only mark positions.
            points.Add(Ui.Element(tank, "Waypoint " + name, new Vector2(8f, 8f), at).rectTransform!);
        }

        var fish = Ui.Element(tank, "Fish", Props.FishSize, Props.FishStart);
        // The picture sits on a child because Fish mirrors the graphic it finds; the moving object
        // itself keeps its scale.
        Ui.Image(Ui.Element(fish, "Fish Sprite", Props.FishSize), PropArt.FishBody, Color.White);
        return fish.AddComponent<Fish>(f =>
        {
            f.speed = speed;
            f.waypoints = points;
        });
    }

    /// <summary>A click area that opens <paramref name="zoom"/>; while told to wait, only once the walkie-talkie is solved.</summary>
    public static ZoomTrigger ZoomTrigger(SceneObject parent, Vector2 position, Vector2 size, ZoomHandler zoom, WalkieTalkieManager? walkieTalkie, bool preventActionBeforeWalkieTalkie = true)
    {
        var area = Ui.Element(parent, "Zoom Trigger " + zoom.name, size, position);
        // Fully transparent but still a raycast target, so the area is invisible and yet receives
        // the pointer.
        Ui.Image(area, null, Color.White.WithAlpha(0f), raycastTarget: true);
        area.AddComponent<ChangeCursorOnHover>(c => c.changeToCursor = CursorType.Zoom);
        return area.AddComponent<ZoomTrigger>(t =>
        {
            t.zoomToOpen = zoom;
            t.walkieTalkieManager = walkieTalkie;
            // True by default, so a caller must pass false for a close-up that should open from
            // the start.
            t.preventActionBeforeWalkieTalkie = preventActionBeforeWalkieTalkie;
        });
    }
}
