/*
 * Draws a locked metal box as a sketch for the caller to finish, and two round buttons as ready
 * sprites. The button sprites share one painting routine and are kept in static fields after the
 * first read, while the box is painted anew on each call.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

/// <summary>Close-up pictures and the round overlay buttons drawn over them.</summary>
public static class CloseUpArt
{
    private static Sprite? _close;
    private static Sprite? _hint;

    public static Sprite CloseButton => _close ??= Sprite.Create(RoundButton("close", cross: true), name: "OverlayClose");

    public static Sprite HintButton => _hint ??= Sprite.Create(RoundButton("hint", cross: false), name: "OverlayHint");

    /// <summary>The front of the metal box with its three-digit lock, 640 x 400 texels.</summary>
    public static Sketch LockBox()
    {
        var s = new Sketch(640, 400, "closeup-lock").Sky(Color.FromHex("#24180f"), Color.FromHex("#3e2817"));
        s.Glow(320, 220, 300, Places.Lamp.WithAlpha(0.2f));
        s.GradientBox(40, 30, 600, 370, Color.FromHex("#4a5461"), Color.FromHex("#8b97a6"), 16f, 4f);
        s.Box(40, 300, 600, 370, Color.FromHex("#5f6a78"), 12f, 3f);
        // The handle's ends sit at y = 250, so the plate painted next, with its top edge at 260,
        // hides them.
        s.Arc(320, 250, 70, 22, 0, 180, Color.FromHex("#b0b4ba"));
        s.Box(170, 90, 470, 260, Color.FromHex("#2c323a"), 14f, 4f);
        for (var d = 0; d < 3; d++)
        {
            // Windows start at x = 200, 284 and 368; at 70 wide they leave gaps of 14, and the
            // last ends at 438, inside the plate's edge at 470.
            var x = 200 + d * 84;
            s.GradientBox(x, 115, x + 70, 235, Color.FromHex("#cfc6ae"), Color.FromHex("#f4ecd8"), 8f, 3f);
            s.Line(x + 6, 175, x + 64, 175, 3f, Sketch.Ink.WithAlpha(0.6f));
            s.Box(x + 22, 150, x + 48, 200, Color.FromHex("#1a1410").WithAlpha(0.12f), 4f, 0f);
        }

        s.Circle(90, 80, 10, Color.FromHex("#7b8796")).Circle(550, 80, 10, Color.FromHex("#7b8796"));
        return s.Vignette(0.6f);
    }

    private static Texture2D RoundButton(string name, bool cross)
    {
        const int size = 160;
        // One argument fills both coordinates, giving the centre (80, 80) that all the shapes are
        // offset from.
        var c = new Vector2(size / 2f);
        var painter = new Painter(new Texture2D(size, size, "overlay-" + name));
        painter.Glow(p => Sdf.Circle(p, c + new Vector2(0, -5), 62f), Palette.Shadow, 10f);
        painter.Shape(p => Sdf.Circle(p, c, 64f), p => Painter.Mix(Palette.Navy, Palette.NavyLight, p.Y / size), Palette.Amber, 5f);
        if (cross)
        {
            painter.Shape(p => Sdf.Union(Sdf.Capsule(p, c + new Vector2(-24, -24), c + new Vector2(24, 24), 8f), Sdf.Capsule(p, c + new Vector2(-24, 24), c + new Vector2(24, -24), 8f)), Palette.Cream);
        }
        else
        {
            // The hook's centre is 14 above the middle with radius 18, so its lowest point falls
            // at -4, just where the stem below begins.
            painter.Shape(p => Sdf.Arc(p, c + new Vector2(0, 14), 18f, 14f, -90f, 270f), Palette.Cream);
            painter.Shape(p => Sdf.Capsule(p, c + new Vector2(0, -4), c + new Vector2(0, -10), 7f), Palette.Cream);
            painter.Shape(p => Sdf.Circle(p, c + new Vector2(0, -34), 8f), Palette.Cream);
        }

        return painter.Done();
    }
}
