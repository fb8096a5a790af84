/*
 * Paints one round arrow button with signed-distance shapes, on the first read of its sprite
 * property, and returns that same sprite afterwards.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

/// <summary>The cutscene frame pieces: the "next" arrow button.</summary>
public static class CutsceneArt
{
    private static Sprite? _arrow;

    /// <summary>An amber disc with a cream chevron pointing right.</summary>
    public static Sprite Arrow => _arrow ??= Sprite.Create(DrawArrow(), name: "CutsceneArrow");

    private static Texture2D DrawArrow()
    {
        const int size = 160;
        var c = new Vector2(size / 2f);
        var painter = new Painter(new Texture2D(size, size, "CutsceneArrow"));
        painter.Glow(p => Sdf.Circle(p, c + new Vector2(0, -5), 64f), Palette.Shadow, 10f);
        painter.Shape(p => Sdf.Circle(p, c, 66f), p => Painter.Mix(Palette.AmberDeep, Palette.Amber, p.Y / size), Palette.Ink.WithAlpha(0.7f), 4f);
        // Both strokes end at (22, 0) from the centre, which forms the tip; joining them before
        // painting makes the chevron one shape with no seam where they overlap.
        painter.Shape(p => Sdf.Union(Sdf.Capsule(p, c + new Vector2(-18, 32), c + new Vector2(22, 0), 10f), Sdf.Capsule(p, c + new Vector2(-18, -32), c + new Vector2(22, 0), 10f)), Palette.Cream);
        return painter.Done();
    }
}
