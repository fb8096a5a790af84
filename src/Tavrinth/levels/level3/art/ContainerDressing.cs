using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level3.ContainerPalette;

namespace Tavrinth.Level3;

/// <summary>
/// What the detectives see around the puzzle in their half: the locked doors with their bars, lashed cargo, the
/// manifest, frost in the corners and the dock light through the rust holes. All of it is painted into the
/// backdrop in dim, cold tones and kept clear of where the lamps, glass, holes and sensors sit.
/// </summary>
internal static class ContainerDressing
{
    private const float OutlineWidth = 2f;

    /// <summary>World positions of the dressing for one half (the halves mirror the cargo, not the puzzle).</summary>
    internal sealed record Placement(float doorLeft, float doorRight, Vector2 manifest, float[] crates, float sacksLeft, Vector2? shelf,
        Vector2 stencil);

    public static Placement For(Detective detective) => detective == Detective.Ally
        ? new Placement(-1050f, 150f, new Vector2(-620f, -480f), [480f], -1830f, null, new Vector2(850f, 650f))
        : new Placement(-100f, 1050f, new Vector2(620f, -180f), [460f, 760f], 10f, new Vector2(250f, 612f), new Vector2(-950f, 720f));

    public static void Paint(Painter p, ContainerRoom room, Func<float, float> x, Func<float, float> y)
    {
        var at = For(room.detective);
        var floor = y(-ContainerLayout.InteriorHalfHeight);
        var ceiling = y(ContainerLayout.InteriorHalfHeight);
        LightThroughHoles(p, room, x, floor, ceiling);
        // The plate would sit behind Old Dog's shard on its shelf.
        Door(p, x(at.doorLeft), x(at.doorRight), floor, ceiling, plate: at.shelf is null);
        Manifest(p, new Vector2(x(at.manifest.X), y(at.manifest.Y)));
        if (at.shelf is { } shelf)
        {
            Shelf(p, new Vector2(x(shelf.X), y(shelf.Y)));
        }

        foreach (var crate in at.crates)
        {
            Crate(p, x(crate), floor);
        }

        Sacks(p, x(at.sacksLeft), floor);
        FrostCorners(p, floor, ceiling);
    }

    /// <summary>The container's code and weights, stencilled on the steel (drawn as text over the backdrop).</summary>
    public static void Stencils(SceneObject half, Detective detective)
    {
        var at = For(detective).stencil;
        var paint = Chalk.WithAlpha(0.30f);
        LevelKit.Text(half, "Stencil Code", "HRWU 408213 2", at, new Vector2(760f, 120f), 84f, paint, ContainerLayout.Orders.Backdrop + 1);
        LevelKit.Text(half, "Stencil Type", "22G1", at + new Vector2(-230f, -110f), new Vector2(300f, 80f), 54f, paint,
            ContainerLayout.Orders.Backdrop + 1);
        LevelKit.Text(half, "Stencil Weights", "MAX GROSS 30,480 KG   TARE 2,250 KG", at + new Vector2(60f, -190f), new Vector2(900f, 60f), 34f,
            paint, ContainerLayout.Orders.Backdrop + 1);
    }

    // The two door leaves seen from inside: ribbed panels, the rubber seal between them, four locking bars with their
    // cam keepers at the top and bottom and the handles at mid height, and a crack of sodium light at the seal.
    private static void Door(Painter p, float left, float right, float floor, float ceiling, bool plate)
    {
        var top = ceiling - 6f;
        var middle = (left + right) / 2f;
        p.Glow(q => Sdf.RoundedBox(q, new Vector2(middle, (floor + top) / 2f), new Vector2((right - left) / 2f, (top - floor) / 2f), 4),
            Color.Black.WithAlpha(0.45f), 14f);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(middle, (floor + top) / 2f), new Vector2((right - left) / 2f, (top - floor) / 2f), 3),
            q => Painter.Mix(SteelDark, Steel, 0.35f + 0.25f * MathF.Sin(q.X * 0.42f) * 0.5f), Outline, OutlineWidth);
        foreach (var (from, to) in new[] { (left, middle), (middle, right) })
        {
            var inset = 10f;
            p.Shape(q => Sdf.RoundedBox(q, new Vector2((from + to) / 2f, (floor + top) / 2f), new Vector2((to - from) / 2f - inset, (top - floor) / 2f - inset), 2),
                q => Painter.Mix(SteelDark, Steel, 0.3f + 0.3f * (0.5f + 0.5f * MathF.Sin(q.X * 0.55f))), Outline.WithAlpha(0.7f), 1.5f);
        }

        // The seal, and the dock light leaking through it.
        p.FillRect((int)middle - 2, (int)floor + 4, (int)middle + 2, (int)top - 4, Color.Black.WithAlpha(0.8f));
        // Dim and broken up by the seal's clamps, so it never reads as a beam.
        p.Glow(q => Sdf.Capsule(q, new Vector2(middle, floor + 40f), new Vector2(middle, top - 40f), 1f), DockLight.WithAlpha(0.16f), 12f);
        for (var gap = floor + 40f; gap < top - 60f; gap += 56f)
        {
            p.FillRect((int)middle, (int)gap, (int)middle + 1, (int)gap + 18, DockLight.WithAlpha(0.3f));
        }

        var handleY = floor + (top - floor) * 0.36f;
        var span = right - left;
        foreach (var t in new[] { 0.16f, 0.36f, 0.64f, 0.84f })
        {
            var bar = left + span * t;
            p.Shape(q => Sdf.Capsule(q, new Vector2(bar, floor + 10f), new Vector2(bar, top - 10f), 3.2f),
                q => Painter.Mix(SteelLight, SteelDark, 0.3f + 0.4f * MathF.Abs(q.X - bar) / 3.2f), Outline, 1.5f,
                Painter.Around(new Vector2(bar, floor), new Vector2(bar, top), 6f));
            foreach (var keeper in new[] { floor + 14f, top - 14f, floor + (top - floor) * 0.7f })
            {
                p.Shape(q => Sdf.RoundedBox(q, new Vector2(bar, keeper), new Vector2(8f, 5f), 2f), Steel, Outline, 1.5f,
                    Painter.Around(new Vector2(bar - 9f, keeper - 6f), new Vector2(bar + 9f, keeper + 6f), 3f));
            }

            // The handle swings towards the seal and rests in its catch.
            var towards = bar < middle ? 1f : -1f;
            var tip = new Vector2(bar + towards * 22f, handleY - 6f);
            p.Shape(q => Sdf.Capsule(q, new Vector2(bar, handleY), tip, 2.6f), Brass, Outline, 1.5f,
                Painter.Around(Vector2.Min(new Vector2(bar, handleY), tip), Vector2.Max(new Vector2(bar, handleY), tip), 5f));
            p.Shape(q => Sdf.RoundedBox(q, tip, new Vector2(4f, 6f), 1.5f), SteelDark, Outline, 1.5f,
                Painter.Around(tip - new Vector2(5f, 7f), tip + new Vector2(5f, 7f), 3f));
        }

        if (!plate)
        {
            return;
        }

        // A riveted data plate on the left leaf.
        var platePosition = new Vector2(left + span * 0.26f, floor + (top - floor) * 0.86f);
        p.Shape(q => Sdf.RoundedBox(q, platePosition, new Vector2(16f, 10f), 1.5f), Painter.Mix(Chalk, SteelLight, 0.5f), Outline, 1.5f);
        for (var line = 0; line < 3; line++)
        {
            p.FillRect((int)platePosition.X - 11, (int)platePosition.Y + 4 - line * 4, (int)platePosition.X + 11, (int)platePosition.Y + 5 - line * 4,
                SteelDark.WithAlpha(0.8f));
        }
    }

    // A shipping manifest on a clipboard, hooked to the door, curling in the cold.
    private static void Manifest(Painter p, Vector2 c)
    {
        p.Glow(q => Sdf.RoundedBox(q, c + new Vector2(3f, -3f), new Vector2(20f, 27f), 2f), Color.Black.WithAlpha(0.5f), 6f);
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(20f, 27f), 2f), Floor, Outline, 1.5f);
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-17f, -24f), c + new Vector2(17f, -24f), c + new Vector2(16f, 22f), c + new Vector2(-17f, 23f)]),
            q => Painter.Mix(Chalk, Frost, 0.25f * (q.Y - c.Y + 24f) / 48f), Outline, 1.2f);
        p.Shape(q => Sdf.RoundedBox(q, c + new Vector2(0f, 25f), new Vector2(7f, 3f), 1f), SteelLight, Outline, 1f);
        for (var line = 0; line < 7; line++)
        {
            var yLine = c.Y + 14f - line * 5f;
            var length = line % 3 == 2 ? 16f : 26f;
            p.FillRect((int)(c.X - 13f), (int)yLine, (int)(c.X - 13f + length), (int)yLine + 1, Outline.WithAlpha(0.55f));
        }

        p.Shape(q => Sdf.Circle(q, c + new Vector2(9f, -17f), 4f), Painter.Mix(BeamRed, RustDark, 0.5f).WithAlpha(0.8f));
    }

    private static void Shelf(Painter p, Vector2 c)
    {
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(46f, 3f), 1f), SteelLight, Outline, 1.5f);
        foreach (var side in new[] { -34f, 34f })
        {
            var top = c + new Vector2(side, -3f);
            p.Shape(q => Sdf.Polygon(q, [top, top + new Vector2(side > 0 ? -1f : 1f, -18f), top + new Vector2(side > 0 ? -10f : 10f, 0f)]),
                SteelDark, Outline, 1.2f);
        }
    }

    // A slatted crate on the floor, held by a strap to two lashing rings.
    private static void Crate(Painter p, float left, float floor)
    {
        const float width = 70f, height = 48f;
        var c = new Vector2(left + width / 2f, floor + height / 2f);
        p.Glow(q => Sdf.RoundedBox(q, c + new Vector2(4f, -2f), new Vector2(width / 2f, height / 2f), 2f), Color.Black.WithAlpha(0.45f), 8f);
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(width / 2f, height / 2f), 2f),
            q => Painter.Mix(Floor, Chalk, 0.12f + 0.06f * MathF.Sin(q.Y * 1.3f)), Outline, OutlineWidth);
        for (var slat = 1; slat < 4; slat++)
        {
            var yS = floor + slat * height / 4f;
            p.FillRect((int)(left + 3f), (int)yS, (int)(left + width - 3f), (int)yS + 1, Outline.WithAlpha(0.5f));
        }

        p.Shape(q => Sdf.Capsule(q, new Vector2(left + 4f, floor + 4f), new Vector2(left + width - 4f, floor + height - 4f), 2f), FloorDark,
            Outline.WithAlpha(0.6f), 1f);
        // The lashing strap over the top, down to the rings in the floor.
        var strapX = c.X + 12f;
        p.FillRect((int)strapX - 3, (int)floor, (int)strapX + 3, (int)(floor + height), Strap);
        p.FillRect((int)strapX - 4, (int)(floor + height * 0.55f), (int)strapX + 4, (int)(floor + height * 0.55f) + 4, Steel);
        foreach (var ring in new[] { left - 6f, left + width + 6f })
        {
            p.Shape(q => Sdf.Arc(q, new Vector2(ring, floor + 2f), 4f, 1.4f, 0f, 180f), SteelLight);
        }

        p.Shape(q => Sdf.Capsule(q, new Vector2(left - 6f, floor + 4f), new Vector2(left + 4f, floor + height - 2f), 1.4f), Strap.WithAlpha(0.9f));
        p.Shape(q => Sdf.Capsule(q, new Vector2(left + width + 6f, floor + 4f), new Vector2(left + width - 4f, floor + height - 2f), 1.4f),
            Strap.WithAlpha(0.9f));
    }

    // Three burlap sacks, stacked and netted.
    private static void Sacks(Painter p, float left, float floor)
    {
        var centres = new[] { new Vector2(left + 22f, floor + 14f), new Vector2(left + 62f, floor + 14f), new Vector2(left + 42f, floor + 38f) };
        foreach (var c in centres)
        {
            p.Glow(q => Sdf.RoundedBox(q, c + new Vector2(3f, -2f), new Vector2(21f, 13f), 11f), Color.Black.WithAlpha(0.4f), 6f);
            p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(21f, 13f), 11f),
                q => Painter.Mix(Burlap, FloorDark, 0.2f + 0.25f * MathF.Abs(MathF.Sin((q.X + q.Y) * 0.7f))), Outline, OutlineWidth);
            p.Shape(q => Sdf.Capsule(q, c + new Vector2(18f, 4f), c + new Vector2(25f, 8f), 2.5f), Painter.Mix(Burlap, Chalk, 0.2f), Outline, 1f);
        }

        for (var i = 0; i < 5; i++)
        {
            var a = new Vector2(left + 6f + i * 17f, floor + 2f);
            p.Shape(q => Sdf.Capsule(q, a, a + new Vector2(14f, 48f), 0.8f), Strap.WithAlpha(0.7f),
                bounds: Painter.Around(a, a + new Vector2(14f, 48f), 3f));
        }
    }

    // Dim cones of dock light from rust holes high in the back wall: wide and soft, unlike the beams.
    private static void LightThroughHoles(Painter p, ContainerRoom room, Func<float, float> x, float floor, float ceiling)
    {
        var holes = room.detective == Detective.Ally ? new[] { -1600f, -150f, 700f } : new[] { -1300f, 300f, 1650f };
        foreach (var world in holes)
        {
            var hx = x(world);
            var top = ceiling - 24f;
            p.Glow(q => Sdf.Polygon(q, [new(hx - 3f, top), new(hx + 3f, top), new(hx + 46f, floor + 40f), new(hx - 22f, floor + 40f)]),
                DockLight.WithAlpha(0.05f), 40f);
            p.Shape(q => Sdf.Circle(q, new Vector2(hx, top), 3f), RustDark, Rust, 1.5f);
            p.Glow(q => Sdf.Circle(q, new Vector2(hx, top), 1.5f), DockLight.WithAlpha(0.7f), 7f);
        }
    }

    // Feathery ice growing out of the four corners.
    private static void FrostCorners(Painter p, float floor, float ceiling)
    {
        var random = new Random(23);
        var corners = new[] { new Vector2(0f, floor), new Vector2(960f, floor), new Vector2(0f, ceiling), new Vector2(960f, ceiling) };
        foreach (var corner in corners)
        {
            var inward = new Vector2(corner.X < 480f ? 1f : -1f, corner.Y < 270f ? 1f : -1f);
            p.Glow(q => Sdf.Circle(q, corner, 6f), Frost.WithAlpha(0.25f), 70f);
            for (var i = 0; i < 10; i++)
            {
                var angle = (float)random.NextDouble() * MathF.PI / 2f;
                var length = 12f + (float)random.NextDouble() * 30f;
                var start = corner + inward * new Vector2((float)random.NextDouble() * 18f, (float)random.NextDouble() * 10f);
                var end = start + inward * new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
                p.Shape(q => Sdf.Capsule(q, start, end, 0.9f), Frost.WithAlpha(0.3f), bounds: Painter.Around(Vector2.Min(start, end), Vector2.Max(start, end), 3f));
                var mid = Vector2.Lerp(start, end, 0.55f);
                var side = new Vector2(-(end - start).Y, (end - start).X) * 0.18f;
                p.Shape(q => Sdf.Capsule(q, mid, mid + side + (end - start) * 0.15f, 0.7f), Frost.WithAlpha(0.22f),
                    bounds: Painter.Around(Vector2.Min(mid, mid + side), Vector2.Max(mid, mid + side), 14f));
            }
        }
    }
}
