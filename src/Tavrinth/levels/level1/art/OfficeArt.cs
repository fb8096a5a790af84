using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.OfficePalette;

namespace Tavrinth.Level1;

/// <summary>Shared helpers of the office's painted props: canvases, bevelled boxes, sprites.</summary>
internal static class OfficeArt
{
    /// <summary>Texels per world unit of the props (one texel covers two units).</summary>
    public const float PropPixelsPerUnit = 0.5f;

    public static Painter Canvas(int width, int height, string name) => new(new Texture2D(width, height, name));

    public static Sprite ToSprite(this Painter painter, float pixelsPerUnit = PropPixelsPerUnit) =>
        Sprite.Create(painter.Done(), pixelsPerUnit: pixelsPerUnit, name: painter.texture.name);

    /// <summary>A rounded box with the office outline and a lighter band along its top.</summary>
    public static Painter Box(this Painter painter, Vector2 centre, Vector2 half, float radius, Color fill, float band = 0.18f)
    {
        var top = centre.Y + half.Y;
        var light = Painter.Mix(fill, Color.White, 0.18f);
        var shade = Painter.Mix(fill, Color.Black, 0.12f);
        return painter.Shape(p => Sdf.RoundedBox(p, centre, half, radius),
            p => p.Y > top - half.Y * 2f * band ? light : p.Y < centre.Y - half.Y * 0.7f ? shade : fill,
            Outline, OutlineWidth, Painter.Around(centre - half, centre + half));
    }

    public static Painter Disc(this Painter painter, Vector2 centre, float radius, Color fill, bool outlined = true) =>
        painter.Shape(p => Sdf.Circle(p, centre, radius), fill, outlined ? Outline : null, outlined ? OutlineWidth : 0f,
            Painter.Around(centre, centre, radius));

    public static Painter Line(this Painter painter, Vector2 a, Vector2 b, float width, Color colour) =>
        painter.Shape(p => Sdf.Capsule(p, a, b, width / 2f), colour, bounds: Painter.Around(Vector2.Min(a, b), Vector2.Max(a, b), width / 2f));

    /// <summary>A soft round light, transparent at its rim.</summary>
    public static Sprite Glow(int size, Color colour, string name)
    {
        var painter = Canvas(size, size, name);
        var centre = new Vector2(size / 2f);
        painter.Glow(p => Sdf.Circle(p, centre, size * 0.05f), colour, size * 0.45f, Painter.Around(centre, centre, size * 0.5f));
        return painter.ToSprite(0.25f);
    }

    /// <summary>A plain rectangle sprite (masks, hit areas).</summary>
    public static Sprite Block(int width, int height, Color colour, string name) =>
        Canvas(width, height, name).FillRect(0, 0, width, height, colour).ToSprite(1f);
}
