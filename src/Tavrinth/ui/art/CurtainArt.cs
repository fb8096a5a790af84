/*
 * Computes one curtain half pixel by pixel on the first read of Half and keeps the sprite in a
 * static field. Draw shades each column by its place in the folds, then Fringe replaces the lowest
 * 30 rows with braid and tassels. Row 0 is the hem, and Apply comes after the last pixel is set.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>One half of a velvet stage curtain with folds, a lit edge and a gold fringe.</summary>
public static class CurtainArt
{
    public const int Width = 256;
    public const int Height = 512;

    private static Sprite? _half;

    public static Sprite Half => _half ??= Sprite.Create(Draw(), name: "CurtainHalf");

    private static Texture2D Draw()
    {
        var texture = new Texture2D(Width, Height, "CurtainHalf");
        for (var x = 0; x < Width; x++)
        {
            var u = (x + 0.5f) / Width;
            var fold = 0.5f + 0.5f * MathF.Sin(u * MathF.PI * 2f * 5.5f);
            // The power above 1 narrows the bright ridges and widens the dark valleys; shade stays
            // within 0.45 to 1.
            var shade = 0.45f + 0.55f * MathF.Pow(fold, 1.6f);
            // The sixth power keeps the amber light to the right edge: about 0.005 at the middle,
            // near 0.35 at the end.
            var edge = MathF.Pow(u, 6f) * 0.35f;
            for (var y = 0; y < Height; y++)
            {
                var v = (y + 0.5f) / Height;
                var colour = Painter.Mix(Palette.VelvetDark, Palette.Velvet, shade * (0.75f + 0.25f * v));
                colour = Painter.Mix(colour, Palette.AmberDeep, edge);
                colour = Fringe(x, y, colour);

                texture.SetPixel(x, y, colour);
            }
        }

        texture.Apply();
        return texture;
    }

    // A gold braid along the hem with tassels hanging below it.
    private static Color Fringe(int x, int y, Color velvet)
    {
        const int braidTop = 30;
        const int braidBottom = 20;
        if (y >= braidBottom && y < braidTop)
        {
            var twist = 0.5f + 0.5f * MathF.Sin((x + y * 0.8f) * 0.7f);
            return Painter.Mix(Palette.AmberDeep, Palette.AmberPale, twist * 0.8f);
        }

        if (y >= braidBottom)
        {
            return velvet;
        }

        var offset = MathF.Abs((x % 12) - 5.5f);
        // Tassels repeat every 12 columns and widen downwards: the half-width is 1.675 at row 19
        // and 5 at row 0.
        var width = 1.5f + 3.5f * (1f - y / (float)braidBottom);
        if (offset > width)
        {
            return Painter.Mix(velvet, Palette.VelvetDark, 0.5f);
        }

        return Painter.Mix(Palette.Amber, Palette.AmberDeep, offset / width);
    }
}
