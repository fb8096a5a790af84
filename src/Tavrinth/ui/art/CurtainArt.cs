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
            var shade = 0.45f + 0.55f * MathF.Pow(fold, 1.6f);
            var edge = MathF.Pow(u, 6f) * 0.35f;
            for (var y = 0; y < Height; y++)
            {
                var v = (y + 0.5f) / Height;
                var colour = Painter.Mix(Palette.VelvetDark, Palette.Velvet, shade * (0.75f + 0.25f * v));
                colour = Painter.Mix(colour, Palette.AmberDeep, edge);
                if (y < 18)
                {
                    var tassel = (x / 6) % 2 == 0 ? Palette.Amber : Palette.AmberDeep;
                    colour = Painter.Mix(colour, tassel, 0.85f);
                }

                texture.SetPixel(x, y, colour);
            }
        }

        texture.Apply();
        return texture;
    }
}
