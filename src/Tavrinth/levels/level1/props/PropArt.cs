/*
 * Paints the lock box with its wheel and arrow, and the fish tank with its fish and weed, out of
 * signed distance shapes. A property passes KeptArt a string key and a lambda; the lambda runs one
 * Draw method and wraps the texture in a sprite. A Draw method opens a Painter on a new texture,
 * lays shapes down from back to front and returns what Done gives. Coordinates are texels with Y
 * growing upwards, and a later shape covers an earlier one, so moving a call changes the picture.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>The lock box and the fish tank painted in code, in the office's flat style.</summary>
internal static class PropArt
{
    public static Sprite LockBox => KeptArt.Get("office-prop-lock-box", () => Sprite.Create(DrawLockBox(), name: "LockBox"));
    public static Sprite OpenBox => KeptArt.Get("office-prop-open-box", () => Sprite.Create(DrawOpenBox(), name: "OpenBox"));
    public static Sprite Wheel => KeptArt.Get("office-prop-wheel", () => Sprite.Create(DrawWheel(), name: "LockWheel"));
    public static Sprite Arrow => KeptArt.Get("office-prop-arrow", () => Sprite.Create(DrawArrow(), name: "LockArrow"));
    public static Sprite Tank => KeptArt.Get("office-prop-tank", () => Sprite.Create(DrawTank(), name: "FishTank"));
    public static Sprite FishBody => KeptArt.Get("office-prop-fish-body", () => Sprite.Create(DrawFish(), name: "Fish"));
    public static Sprite Weed => KeptArt.Get("office-prop-weed", () => Sprite.Create(DrawWeed(), name: "Weed"));

    /// <summary>
    /// Gives a two-colour fill with a hard edge: a texel above from takes top, the rest take body.
    /// With from at 270, as on the closed box, Y 270 is still body and 271 is top.
    /// </summary>
    private static Func<Vector2, Color> Banded(Color body, Color top, float from) => p => p.Y > from ? top : body;

    private static Texture2D DrawLockBox()
    {
        const int w = 520, h = 340;
        var c = new Vector2(w / 2f, h / 2f);
        var p = new Painter(new Texture2D(w, h, "LockBox"));
        p.Glow(q => Sdf.RoundedBox(q, c + new Vector2(0, -8), new Vector2(240, 150), 20), Color.Black.WithAlpha(0.45f), 12);
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(246, 156), 20), Banded(OfficePalette.MetalDark, OfficePalette.Metal, h - 70), OfficePalette.Outline, PropColors.OutlineWidth);
        // The lid seam covers Y 260 to 268, just under the lighter band that starts above 270, so
        // the seam and the band must move together.
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(c.X, h - 76), new Vector2(240, 4), 2), OfficePalette.Outline);
        p.Shape(q => Sdf.RoundedBox(q, c + new Vector2(0, -30), new Vector2(170, 70), 12), OfficePalette.Outline.WithAlpha(0.85f), OfficePalette.Outline, 3);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(c.X, h - 40), new Vector2(60, 12), 6), OfficePalette.Metal, OfficePalette.Outline, 4);
        foreach (var x in new[] { 40f, w - 40f })
        {
            var rivet = new Vector2(x, 40);
            p.Shape(q => Sdf.Circle(q, rivet, 8), OfficePalette.Metal, OfficePalette.Outline, 3);
        }

        return p.Done();
    }

    /// <summary>The box with its lid up: the key card and the folded manifest inside.</summary>
    private static Texture2D DrawOpenBox()
    {
        const int w = 520, h = 340;
        var c = new Vector2(w / 2f, h / 2f);
        var p = new Painter(new Texture2D(w, h, "OpenBox"));
        p.Glow(q => Sdf.RoundedBox(q, new Vector2(c.X, 100), new Vector2(240, 80), 20), Color.Black.WithAlpha(0.45f), 12);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(c.X, h - 62), new Vector2(236, 48), 16), Banded(OfficePalette.MetalDark, OfficePalette.Metal, h - 40),
            OfficePalette.Outline, PropColors.OutlineWidth);
        // The dark inside spans Y 156 to 236. It goes over the lower edge of the lid and under the
        // card and paper, which need it as their background.
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(c.X, 196), new Vector2(232, 40), 8), OfficePalette.Outline);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(c.X - 70, 206), new Vector2(78, 44), 8), OfficePalette.Paper, OfficePalette.Outline, 4);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(c.X - 70, 226), new Vector2(70, 7), 3), OfficePalette.Red);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(c.X + 100, 214), new Vector2(62, 52), 4), OfficePalette.Paper, OfficePalette.Outline, 4);
        // The text lines are 16 texels apart, and the lowest, at 204, stays clear of the front
        // panel, which reaches up to 188.
        foreach (var y in new[] { 236f, 220f, 204f })
        {
            var line = new Vector2(c.X + 100, y);
            p.Shape(q => Sdf.RoundedBox(q, line, new Vector2(42, 3), 2), OfficePalette.Ink.WithAlpha(0.6f));
        }

        // The front is painted after the contents. It reaches Y 188 while the card and the paper
        // start at 162, so their lowest 26 texels are hidden and they seem to stand inside the
        // box.
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(c.X, 96), new Vector2(246, 92), 20), Banded(OfficePalette.MetalDark, OfficePalette.Metal, 150),
            OfficePalette.Outline, PropColors.OutlineWidth);
        foreach (var x in new[] { 40f, w - 40f })
        {
            var rivet = new Vector2(x, 40);
            p.Shape(q => Sdf.Circle(q, rivet, 8), OfficePalette.Metal, OfficePalette.Outline, 3);
        }

        return p.Done();
    }

    private static Texture2D DrawWheel()
    {
        const int w = 96, h = 128;
        var c = new Vector2(w / 2f, h / 2f);
        var p = new Painter(new Texture2D(w, h, "LockWheel"));
        // The mix weight is 1 at mid height and falls to about 0.06 at the edges 60 texels away (1
        // - 60/64), which shades the flat box like a cylinder seen from the front.
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(44, 60), 10), q => Painter.Mix(OfficePalette.PlasticDark, OfficePalette.Paper, 1f - MathF.Abs(q.Y - c.Y) / 64f), OfficePalette.Outline, 4);
        return p.Done();
    }

    private static Texture2D DrawArrow()
    {
        const int s = 64;
        var p = new Painter(new Texture2D(s, s, "LockArrow"));
        // Two corners at Y 40 and the tip at Y 14 make the arrow point down.
        p.Shape(q => Sdf.Polygon(q, [new(10, 40), new(54, 40), new(32, 14)]), OfficePalette.Lamp, OfficePalette.Outline, 4);
        return p.Done();
    }

    private static Texture2D DrawTank()
    {
        const int w = 640, h = 420;
        var p = new Painter(new Texture2D(w, h, "FishTank"));
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, h / 2f - 6), new Vector2(310, 196), 12),
            q => Painter.Mix(Color.FromHex("#1E4A55"), OfficePalette.Water, q.Y / h).WithAlpha(0.92f), OfficePalette.Outline, PropColors.OutlineWidth);
        // The gravel is a grid of cells 14 wide and 10 high, coloured by column plus row. Column
        // 1, row 2 gives 3, divisible by 3, so WoodLight; column 2, row 2 gives 4, so Plastic. The
        // pattern therefore runs in diagonals.
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, 40), new Vector2(300, 26), 8), q => ((int)(q.X / 14) + (int)(q.Y / 10)) % 3 == 0 ? OfficePalette.WoodLight : OfficePalette.Plastic);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, h - 20), new Vector2(318, 14), 6), OfficePalette.MetalDark, OfficePalette.Outline, 4);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(w / 2f, h - 70), new Vector2(304, 3), 1), Color.White.WithAlpha(0.35f));
        p.Shape(q => Sdf.Capsule(q, new Vector2(40, 300), new Vector2(70, 110), 6), Color.White.WithAlpha(0.12f));
        return p.Done();
    }

    private static Texture2D DrawFish()
    {
        const int w = 128, h = 80;
        var p = new Painter(new Texture2D(w, h, "Fish"));
        var orange = Color.FromHex("#E8863A");
        // The tail comes first because the body reaches X 96 and has to cover the tail's root at
        // 84.
        p.Shape(q => Sdf.Polygon(q, [new(84, 40), new(122, 66), new(114, 40), new(122, 14)]), Color.FromHex("#C4632A"), OfficePalette.Outline, 4);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(52, 40), new Vector2(44, 26), 24), Banded(orange, Color.FromHex("#F3A764"), 52), OfficePalette.Outline, 4);
        p.Shape(q => Sdf.Circle(q, new Vector2(28, 46), 6), OfficePalette.Paper);
        // The pupil sits 2 texels left of the eye's centre, on the side away from the tail, so the
        // fish faces left.
        p.Shape(q => Sdf.Circle(q, new Vector2(26, 46), 3), OfficePalette.Ink);
        return p.Done();
    }

    private static Texture2D DrawWeed()
    {
        const int w = 90, h = 260;
        var p = new Painter(new Texture2D(w, h, "Weed"));
        var green = Color.FromHex("#4F8F4A");
        // The distance is measured sideways from a sine-shaped centre line, less a half width that
        // shrinks from 10 at the bottom to 3.5 at Y 260. At Y 47 the centre has swung from 45 to
        // about 61. Nothing limits the shape in Y, so the stem runs through both ends of the
        // texture.
        p.Shape(q => MathF.Abs(q.X - (45 + 16 * MathF.Sin(q.Y / 30f))) - (10 - q.Y / 40f), green, OfficePalette.Outline, 3);
        return p.Done();
    }
}
