using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehousePalette;

namespace Tavrinth.Level2;

/// <summary>Shared helpers of the warehouse's painted sprites: canvases, bevelled panels, discs and lines.</summary>
internal static class WarehouseArt
{
    /// <summary>Texels per world unit of the props (one texel covers two units).</summary>
    public const float PropPixelsPerUnit = 0.5f;

    public static Painter Canvas(int width, int height, string name) => new(new Texture2D(width, height, name));

    /// <summary>Paints a sprite once per name, or reads it from the art cache (see <see cref="KeptArt"/>).</summary>
    public static Sprite Cached(string name, Func<Sprite> paint) => KeptArt.Get("warehouse-" + name, paint);

    public static Sprite ToSprite(this Painter painter, float pixelsPerUnit = PropPixelsPerUnit) =>
        Sprite.Create(painter.Done(), pixelsPerUnit: pixelsPerUnit, name: painter.texture.name);

    /// <summary>A rounded box with an outline, a lit top band and a shaded foot.</summary>
    public static Painter Box(this Painter painter, Vector2 centre, Vector2 half, float radius, Color fill, float band = 0.16f)
    {
        var top = centre.Y + half.Y;
        var light = Painter.Mix(fill, Color.White, 0.16f);
        var shade = Painter.Mix(fill, Color.Black, 0.18f);
        return painter.Shape(p => Sdf.RoundedBox(p, centre, half, radius),
            p => p.Y > top - half.Y * 2f * band ? light : p.Y < centre.Y - half.Y * 0.7f ? shade : fill,
            Outline, OutlineWidth);
    }

    public static Painter Disc(this Painter painter, Vector2 centre, float radius, Color fill, bool outlined = true) =>
        painter.Shape(p => Sdf.Circle(p, centre, radius), fill, outlined ? Outline : null, outlined ? OutlineWidth : 0f);

    public static Painter Line(this Painter painter, Vector2 a, Vector2 b, float width, Color colour) =>
        painter.Shape(p => Sdf.Capsule(p, a, b, width / 2f), colour);

    /// <summary>A soft drop shadow under a box.</summary>
    public static Painter Shadow(this Painter painter, Vector2 centre, Vector2 half, float softness) =>
        painter.Glow(p => Sdf.RoundedBox(p, centre + new Vector2(6f, -10f), half, 8f), Color.Black.WithAlpha(0.55f), softness);

    /// <summary>A plain panel of <paramref name="size"/> world units with a soft shadow.</summary>
    public static Sprite Panel(string name, Vector2 size, Color fill, float radius = 14f) => Cached(name, () =>
    {
        var w = (int)(size.X * PropPixelsPerUnit) + 24;
        var h = (int)(size.Y * PropPixelsPerUnit) + 24;
        var painter = Canvas(w, h, name);
        var centre = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - 12f, h / 2f - 12f);
        painter.Shadow(centre, half, 10f);
        painter.Box(centre, half, radius, fill, 0.06f);
        return painter.ToSprite();
    });

    /// <summary>A flat rectangle of one colour (walls of the pipes, floors): no outline, crisp edges.</summary>
    public static Sprite Solid(string name, Vector2 size, Color fill) => Cached(name, () =>
    {
        var w = Math.Max(2, (int)(size.X * PropPixelsPerUnit));
        var h = Math.Max(2, (int)(size.Y * PropPixelsPerUnit));
        var painter = Canvas(w, h, name);
        painter.FillRect(0, 0, w, h, fill);
        painter.FillRect(0, h - Math.Max(1, h / 6), w, h, Painter.Mix(fill, Color.White, 0.2f));
        return painter.ToSprite();
    });
}
