using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>A rectangle of a texture with a pivot; one texture pixel is 1 / pixelsPerUnit world units.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name;
    }

    public string name { get; }
    public Texture2D texture { get; }

    /// <summary>Pixel rectangle in the texture, origin bottom-left.</summary>
    public Rect rect { get; }

    /// <summary>Normalised pivot inside <see cref="rect"/>; (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Local-space rectangle of the sprite around its pivot, in world units.</summary>
    public Rect localBounds => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Normalised texture coordinates of <see cref="rect"/> (v up).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height,
        rect.width / texture.width, rect.height / texture.height);

    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector2? pivot = null,
        float pixelsPerUnit = 1f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new Rect(0, 0, texture.width, texture.height);
        if (r.width <= 0 || r.height <= 0 || r.x < 0 || r.y < 0 || r.xMax > texture.width || r.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rect {r} lies outside texture '{texture.name}'.");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Must be above 0.");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 ||
            border.X + border.Z > r.width || border.Y + border.W > r.height)
            throw new ArgumentOutOfRangeException(nameof(border), "Borders must be non-negative and fit inside the rect.");
        return new Sprite(texture, r, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name ?? texture.name);
    }

    /// <summary>Alpha (0..1) of the texture pixel under a point of the sprite's local space.</summary>
    public float SampleAlpha(Vector2 local)
    {
        var b = localBounds;
        var u = (local.X - b.x) / b.width;
        var v = (local.Y - b.y) / b.height;
        if (u < 0 || u >= 1 || v < 0 || v >= 1) return 0f;
        var px = (int)(rect.x + u * rect.width);
        var py = (int)(rect.y + v * rect.height);
        return texture.GetAlpha(Math.Min(px, texture.width - 1), Math.Min(py, texture.height - 1)) / 255f;
    }

    public override string ToString() => $"Sprite '{name}'";
}
