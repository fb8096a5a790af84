/*
 * Paints the level's sprites in code from distance shapes, gradients and glows. Each public member
 * asks Cached for a named picture, and its Paint method runs when KeptArt has none under that
 * name. A Paint method opens a Painter with Canvas, layers shapes from back to front and closes
 * with Done, whose pixels per unit set the size in the world. Pixel y grows upwards, and later
 * shapes cover earlier ones, so the order of the calls is part of the picture.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level3.ContainerPalette;

namespace Tavrinth.Level3;

/// <summary>The container's painted pieces, drawn once on first use.</summary>
internal static class ContainerArt
{
    /// <summary>
    /// Below 1, so a pixel covers several world units: the 960-pixel backdrop is 3840 units wide.
    /// </summary>
    public const float BackdropPixelsPerUnit = 0.25f;
    public const float PropPixelsPerUnit = 0.5f;
    private const float OutlineWidth = 2f;

    /// <summary>
    /// The whole half: ribbed walls, the plank floor, the doors and cargo, the roof hatch and the partition with its holes.
    /// </summary>
    public static Sprite Backdrop(ContainerRoom room) => Cached("container-" + room.detective, () => PaintBackdrop(room));

    /// <summary>
    /// Whatever changes the picture has to be in the name, or two variants would share one cached
    /// sprite.
    /// </summary>
    public static Sprite Lamp(BeamColor color) => Cached("lamp-" + color, () => PaintLamp(color));

    public static Sprite Switch => Cached("switch", PaintSwitch);

    public static Sprite Shard => Cached("shard", PaintShard);

    public static Sprite Ring => Cached("ring", PaintRing);

    public static Sprite Brick => Cached("brick", PaintBrick);

    public static Sprite Pane => Cached("pane", () => PaintPane(false));

    public static Sprite BrokenPane => Cached("pane-broken", () => PaintPane(true));

    public static Sprite Sensor(BeamColor color) => Cached("sensor-" + color, () => PaintSensor(color));

    /// <summary>The lower and upper halves of a sensor's light, lit as it charges.</summary>
    public static Sprite Charge(BeamColor color, bool upper) => Cached($"charge-{color}-{upper}", () => PaintCharge(color, upper));

    public static Sprite FrostOverlay => Cached("frost", PaintFrost);

    public static Sprite Flake => Cached("flake", PaintFlake);

    public static Sprite HatchLight => Cached("hatch-light", PaintHatchLight);

    /// <summary>A slatted crate with broken glass glinting between the slats.</summary>
    public static Sprite GlassCrate => Cached("glass-crate", PaintGlassCrate);

    // Painted once or read from the art cache (see KeptArt).
    private static Sprite Cached(string name, Func<Sprite> paint) => KeptArt.Get("container-" + name, paint);

    private static Painter Canvas(int w, int h, string name) => new(new Texture2D(w, h, name));

    /// <summary>
    /// The sprite takes over the texture's name, which Canvas was given.
    /// </summary>
    private static Sprite Done(Painter painter, float ppu = PropPixelsPerUnit) =>
        Sprite.Create(painter.Done(), pixelsPerUnit: ppu, name: painter.texture.name);

    private static Sprite PaintBackdrop(ContainerRoom room)
    {
        const int w = 960, h = 540;
        var p = Canvas(w, h, "container-" + room.detective);
        // X and Y move the world origin to the middle of the canvas and scale to pixels. World
        // −HalfWidth lands on pixel 0, and the right edge meets pixel 960 only when HalfWidth is
        // 1920, so w, h, the scale and the layout must change together.
        float X(float world) => (world + ContainerLayout.HalfWidth) * BackdropPixelsPerUnit;
        float Y(float world) => (world + ContainerLayout.HalfWidth * 9f / 16f) * BackdropPixelsPerUnit;
        var floorTop = Y(-ContainerLayout.InteriorHalfHeight);
        var ceiling = Y(ContainerLayout.InteriorHalfHeight);

        p.VerticalGradient(t => Painter.Mix(SteelDark, Steel, 0.25f + 0.45f * t));
        // Corrugated steel: each rib lit from above the hatch on one flank and in shadow on the other.
        for (var x = 0; x < w; x++)
        {
            // One rib is 32 pixels wide, giving 30 across the wall. At x = 8 the sine is 1 and the
            // light has alpha 0.2; at x = 24 it is −1, and the minus sign below turns that into
            // black at 0.3.
            var shade = MathF.Sin(x * MathF.Tau / 32f);
            var colour = shade > 0f ? SteelLight.WithAlpha(0.2f * shade) : Color.Black.WithAlpha(-0.3f * shade);
            p.FillRect(x, (int)floorTop, x + 1, (int)ceiling, colour);
        }

        // Rust runs down from the roof seam.
        var random = new Random(room.detective == Detective.Ally ? 31 : 47);
        // The seed is fixed for each detective, so the halves differ but a repaint gives the same
        // streaks. Adding or reordering calls to random moves the streaks that follow.
        for (var i = 0; i < 16; i++)
        {
            var x = random.Next(20, w - 20);
            var length = random.Next(20, 120);
            p.FillRect(x, (int)ceiling - length, x + 3, (int)ceiling, Rust.WithAlpha(0.35f));
        }

        // Ceiling and floor.
        p.FillRect(0, (int)ceiling, w, h, Painter.Mix(SteelDark, Color.Black, 0.35f));
        // Drawn after the ceiling band, because it lightens that band's lowest 4 pixels.
        p.FillRect(0, (int)ceiling, w, (int)ceiling + 4, SteelLight.WithAlpha(0.5f));
        p.FillRect(0, 0, w, (int)floorTop, FloorDark);
        // Planks are 7 pixels high in steps of 9, so 2 pixels of the dark base show as a gap. The
        // mix repeats 0, 0.25, 0.5: the plank at y = 18 gets 0.5.
        for (var y = 0; y < (int)floorTop; y += 9)
        {
            p.FillRect(0, y, w, y + 7, Painter.Mix(Floor, FloorDark, (y / 9 % 3) * 0.25f));
        }

        p.FillRect(0, (int)floorTop - 3, w, (int)floorTop, Color.Black.WithAlpha(0.5f));
        // The dressing goes over the walls and floor but under the moonlight and the partition,
        // and gets X and Y so that it can place things by world position.
        ContainerDressing.Paint(p, room, X, Y);

        // Moonlight through the roof vent and the sealed hatch with its two sensor lamps.
        var hatch = w / 2f + (room.detective == Detective.Ally ? -60f : 60f);
        // The beam of light widens from 80 pixels at the ceiling to 280 at the floor, centred on x
        // = 420 for Ally and 540 otherwise.
        p.Glow(q => Sdf.Polygon(q, [new(hatch - 40, ceiling), new(hatch + 40, ceiling), new(hatch + 140, floorTop), new(hatch - 140, floorTop)]),
            Moon.WithAlpha(0.12f), 30f);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(hatch, ceiling - 6), new Vector2(70, 8), 3), SteelDark, Outline, OutlineWidth);
        p.Shape(q => Sdf.Circle(q, new Vector2(hatch - 90, ceiling - 8), 5), BeamGreen.WithAlpha(0.5f), Outline, 1.5f);
        p.Shape(q => Sdf.Circle(q, new Vector2(hatch + 90, ceiling - 8), 5), BeamBlue.WithAlpha(0.5f), Outline, 1.5f);

        // The partition: a heavy steel plate with bolts and the three holes, stencilled A, B and a mirror mark.
        var face = X(room.wallFaceX);
        // The plate fills everything from the wall's face to the canvas edge on the wall's side,
        // covering the ribs and rust painted there.
        var (x0, x1) = room.wallSide > 0 ? ((int)face, w) : (0, (int)face);
        p.FillRect(x0, (int)floorTop, x1, (int)ceiling, Painter.Mix(Steel, SteelDark, 0.45f));
        // The bright strip belongs on the face towards the room: the plate's left edge when the
        // wall is on the right, otherwise its last 6 pixels.
        var edge = room.wallSide > 0 ? x0 : x1 - 6;
        p.FillRect(edge, (int)floorTop, edge + 6, (int)ceiling, SteelLight.WithAlpha(0.6f));
        // Bolts sit 46 pixels apart, set into the plate by wallSide. The lambda captures the
        // loop's single y, so each shape has to be painted before y moves on.
        for (var y = floorTop + 20; y < ceiling - 10; y += 46)
        {
            p.Shape(q => Sdf.Circle(q, new Vector2(face + room.wallSide * 24, y), 4), SteelLight, Outline, 1.5f);
        }

        foreach (var hole in room.holes)
        {
            // Only the hole's height comes from the layout; its x follows the wall's face, so the
            // picture stays on the plate. The smaller black box then leaves a rusty rim of 7 to 8
            // pixels.
            var centre = new Vector2(face + room.wallSide * 4f, Y(hole.position.Y));
            p.Shape(q => Sdf.RoundedBox(q, centre, new Vector2(16, 26), 8), RustDark, Outline, OutlineWidth);
            p.Shape(q => Sdf.RoundedBox(q, centre, new Vector2(9, 18), 6), Color.Black);
        }

        // Frost gathers in the corners of the floor.
        p.Glow(q => Sdf.Circle(q, new Vector2(0, floorTop), 10), Frost.WithAlpha(0.35f), 120f);
        p.Glow(q => Sdf.Circle(q, new Vector2(w, floorTop), 10), Frost.WithAlpha(0.35f), 120f);
        return Done(p, BackdropPixelsPerUnit);
    }

    private static Sprite PaintLamp(BeamColor color)
    {
        // Drawn pointing up (the beam leaves along local up), with the grip sticking out on the left.
        const int w = 140, h = 120;
        var p = Canvas(w, h, "lamp-" + color);
        // The body's centre is moved 15 pixels right, to (85, 60), to make room for the grip.
        var c = new Vector2(w / 2f + 15, h / 2f);
        // The grip runs to the centre and is painted first, so the body hides its inner end.
        p.Shape(q => Sdf.Capsule(q, new Vector2(8, c.Y), c, 7), Brass, Outline, OutlineWidth);
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(26, 40), 8), LampBody, Outline, OutlineWidth);
        p.Shape(q => Sdf.RoundedBox(q, c + new Vector2(0, -30), new Vector2(20, 6), 2), SteelLight);
        // The coloured lens sits at the top with its glow just above it, which marks the end the
        // beam leaves from.
        p.Shape(q => Sdf.RoundedBox(q, c + new Vector2(0, 38), new Vector2(22, 8), 3), BeamColour(color), Outline, OutlineWidth);
        p.Glow(q => Sdf.Circle(q, c + new Vector2(0, 44), 4), BeamColour(color).WithAlpha(0.6f), 16f);
        return Done(p, 0.6f);
    }

    private static Sprite PaintSwitch()
    {
        const int w = 60, h = 80;
        var p = Canvas(w, h, "switch");
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(24, 34), 5), SteelDark, Outline, OutlineWidth);
        // The lever starts at the pivot, whose disc is painted afterwards to cover its foot. This
        // one picture has no separate on and off states.
        p.Shape(q => Sdf.Capsule(q, new Vector2(w / 2f, h / 2f - 6), new Vector2(w / 2f + 12, h / 2f + 20), 5), Chalk, Outline, 1.5f);
        p.Shape(q => Sdf.Circle(q, new Vector2(w / 2f, h / 2f - 6), 8), RustDark, Outline, 1.5f);
        return Done(p, 0.5f);
    }

    private static Sprite PaintShard()
    {
        const int w = 140, h = 24;
        var p = Canvas(w, h, "shard");
        // The glass whitens upwards, by up to nearly half at the top edge.
        p.Shape(q => Sdf.Polygon(q, [new(3, 5), new(40, 2), new(137, 7), new(134, 19), new(60, 22), new(6, 17)]),
            q => Painter.Mix(Glass, Color.White, q.Y / h * 0.5f), Outline, 1.5f);
        p.Shape(q => Sdf.Capsule(q, new Vector2(20, 14), new Vector2(110, 16), 1.2f), Color.White.WithAlpha(0.8f));
        // Scales the 140-pixel canvas to exactly ShardSize.X world units; the height follows from
        // the picture's proportions.
        return Done(p, 140f / ContainerLayout.ShardSize.X);
    }

    private static Sprite PaintRing()
    {
        const int s = 240;
        var p = Canvas(s, s, "ring");
        var c = new Vector2(s / 2f);
        // The two arcs start at 20 and 200 degrees and sweep 140 each, ending at 160 and 340,
        // where the arrowheads are placed. Changing a start or a sweep means changing those angles
        // too.
        p.Shape(q => Sdf.Arc(q, c, 108, 5, 20, 140), Frost.WithAlpha(0.9f));
        p.Shape(q => Sdf.Arc(q, c, 108, 5, 200, 140), Frost.WithAlpha(0.9f));
        foreach (var at in new[] { 160f, 340f })
        {
            // The tip lies on the arc's radius of 108; the other two corners lie 8 degrees behind
            // it and 12 pixels to either side, so both arrows point towards increasing angles.
            var tip = c + 108 * Sdf.Direction(at);
            var back = c + 96 * Sdf.Direction(at - 8);
            var out1 = c + 120 * Sdf.Direction(at - 8);
            p.Shape(q => Sdf.Polygon(q, [tip, back, out1]), Frost);
        }

        // The canvas spans twice ShardRingRadius, so the arc at 108 of 120 pixels appears at nine
        // tenths of that radius.
        return Done(p, s / (2f * ContainerLayout.ShardRingRadius));
    }

    private static Sprite PaintBrick()
    {
        const int w = 70, h = 40;
        var p = Canvas(w, h, "brick");
        // Rust is mixed in towards the bottom, reaching one half at y = 0.
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(33, 18), 3),
            q => Painter.Mix(BrickRed, RustDark, (1f - q.Y / h) * 0.5f), Outline, OutlineWidth);
        p.Shape(q => Sdf.Circle(q, new Vector2(22, 22), 4), RustDark);
        p.Shape(q => Sdf.Circle(q, new Vector2(48, 16), 3), RustDark);
        return Done(p, 0.5f);
    }

    private static Sprite PaintPane(bool broken)
    {
        const int w = 30, h = 120;
        var p = Canvas(w, h, broken ? "pane-broken" : "pane");
        if (!broken)
        {
            p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(11, 56), 2),
                q => Painter.Mix(Glass, Moon, q.Y / h), Outline, OutlineWidth);
            p.Shape(q => Sdf.Capsule(q, new Vector2(10, 20), new Vector2(18, 100), 1.5f), Color.White.WithAlpha(0.8f));
        }
        else
        {
            // Two jagged pieces stay at the bottom and the top; the middle, from y = 30 to 96, is
            // left open.
            p.Shape(q => Sdf.Polygon(q, [new(4, 4), new(26, 4), new(24, 30), new(8, 22)]), Glass, Outline, 1.5f);
            p.Shape(q => Sdf.Polygon(q, [new(5, 116), new(25, 116), new(20, 96)]), Glass, Outline, 1.5f);
        }

        // Keeps only the outermost 3 pixels of the box and reports 1, outside, for the rest. At
        // the centre the distance is −14, so nothing is painted over the glass. The frame is drawn
        // for whole and broken panes alike.
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(14, 59), 2) is var d && d < 0f && d > -3f ? d : 1f, SteelLight);
        // The factor 0.75 makes the picture a third wider than MirrorPaneSize.X: a pane of 60
        // units is drawn 80 wide.
        return Done(p, w / ContainerLayout.MirrorPaneSize.X * 0.75f);
    }

    private static Sprite PaintSensor(BeamColor color)
    {
        const int w = 100, h = 200;
        var p = Canvas(w, h, "sensor-" + color);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(46, 96), 10), SteelDark, Outline, OutlineWidth);
        // The dark eye's radius of 36 leaves room for the charge light, a disc of 26 on the same
        // centre.
        p.Shape(q => Sdf.Circle(q, new Vector2(w / 2f, h / 2f), 36), Color.Black, BeamColour(color), 5f);
        // Bolts at y = 20, 73, 126 and 179 run down both sides.
        for (var i = 0; i < 4; i++)
        {
            var y = 20 + i * 53;
            p.Shape(q => Sdf.Circle(q, new Vector2(12, y), 3), SteelLight);
            p.Shape(q => Sdf.Circle(q, new Vector2(w - 12, y), 3), SteelLight);
        }

        return Done(p, w / ContainerLayout.GoalSize.X);
    }

    private static Sprite PaintCharge(BeamColor color, bool upper)
    {
        // Canvas size and scale match PaintSensor, so the light lies exactly over the sensor's
        // eye; change them together.
        const int w = 100, h = 200;
        var p = Canvas(w, h, $"charge-{color}-{upper}");
        // For the half not wanted the distance is 99, well beyond the glow's reach of 22. The
        // middle row itself counts as upper, so the two halves meet without overlapping.
        var c = new Vector2(w / 2f, h / 2f);
        // Cut in half, the distance jumps at the cut: the glow is painted within its bounds, not by tiles.
        p.Glow(q => (upper ? q.Y >= c.Y : q.Y < c.Y) ? Sdf.Circle(q, c, 26) : 99f, BeamColour(color), 22f, Painter.Around(c, c, 26f + 22f));
        return Done(p, w / ContainerLayout.GoalSize.X);
    }

    private static Sprite PaintFrost()
    {
        const int w = 480, h = 270;
        var p = Canvas(w, h, "frost");
        // A fixed seed keeps the needles the same at each painting.
        var random = new Random(5);
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(0, h), new Vector2(w, h) })
        {
            p.Glow(q => Sdf.Circle(q, corner, 40), Frost.WithAlpha(0.8f), 110f);
        }

        for (var i = 0; i < 140; i++)
        {
            var along = (float)random.NextDouble();
            // Picks one of the four edges; the needle starts within 24 pixels of it, at a random
            // point along its length.
            var side = random.Next(4);
            var at = side switch
            {
                0 => new Vector2(along * w, random.Next(0, 24)),
                1 => new Vector2(along * w, h - random.Next(0, 24)),
                2 => new Vector2(random.Next(0, 24), along * h),
                _ => new Vector2(w - random.Next(0, 24), along * h),
            };
            var angle = (float)(random.NextDouble() * 360.0);
            // Needles are 8 to 29 pixels long and may point in any direction, also off the canvas.
            var end = at + (8 + random.Next(22)) * Sdf.Direction(angle);
            p.Shape(q => Sdf.Capsule(q, at, end, 0.8f), Frost.WithAlpha(0.7f));
        }

        // Stretches the 480 pixels over the full width of a half, so this overlay is coarser than
        // the backdrop's 960.
        return Done(p, w / (2f * ContainerLayout.HalfWidth));
    }

    private static Sprite PaintFlake()
    {
        const int s = 24;
        var p = Canvas(s, s, "flake");
        var c = new Vector2(s / 2f);
        for (var i = 0; i < 3; i++)
        {
            // Each stroke passes through the centre both ways, so three strokes at 0, 60 and 120
            // degrees make six arms.
            var d = 10f * Sdf.Direction(i * 60f);
            p.Shape(q => Sdf.Capsule(q, c - d, c + d, 1.2f), Frost);
        }

        return Done(p, 1f);
    }

    private static Sprite PaintGlassCrate()
    {
        const int w = 150, h = 100;
        var p = Canvas(w, h, "glass-crate");
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(70, 46), 4), Floor, Outline, OutlineWidth);
        // Slats are 18 pixels high and 28 apart, leaving 10-pixel gaps where the crate's body
        // shows.
        foreach (var y in new[] { 22f, 50f, 78f })
        {
            p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, y), new Vector2(66, 9), 2), Painter.Mix(Floor, Brass, 0.25f), Outline, 1.5f);
        }

        var random = new Random(61);
        for (var i = 0; i < 9; i++)
        {
            // The splinters start at heights 84 to 95, around the crate's upper edge, and are
            // painted last, so they lie over the top slat.
            var at = new Vector2(random.Next(14, w - 14), random.Next(84, 96));
            p.Shape(q => Sdf.Polygon(q, [at, at + new Vector2(6, 10), at + new Vector2(12, -1)]), Glass, Outline, 1f);
        }

        return Done(p, 0.5f);
    }

    private static Sprite PaintHatchLight()
    {
        const int s = 128;
        var p = Canvas(s, s, "hatch-light");
        // The disc's 6 pixels plus a reach of 57.6 come to 63.6, just inside the 64 from centre to
        // edge, so the glow is not cut off at the sides.
        p.Glow(q => Sdf.Circle(q, new Vector2(s / 2f), 6), Moon, s * 0.45f);
        return Done(p, 0.25f);
    }
}
