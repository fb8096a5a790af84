/*
 * Gathers sprite requests first and does the real work in Build. Add validates a picture's size
 * and name and stores its draw callback without running it. Build sorts the entries, assigns each
 * a place in rows, sizes the texture from the space used, then runs each callback and cuts a
 * Sprite from the same rectangle. Layout has to finish before drawing, because the texture size is
 * known only then.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Collects pictures drawn in code and packs them into one texture (rows of decreasing height), with padding
/// between them so that bilinear filtering does not bleed. Each picture is drawn once, at <see cref="Build"/>.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    private readonly List<Entry> _entries = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public SpriteAtlasBuilder(string name = "Atlas", int maxSize = 4096, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 16);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        this.name = name;
        this.maxSize = maxSize;
        this.padding = padding;
    }

    public string name { get; }
    public int maxSize { get; }
    public int padding { get; }

    public SpriteAtlasBuilder Add(string spriteName, int width, int height, Action<TexturePainter> draw,
        Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(spriteName);
        ArgumentNullException.ThrowIfNull(draw);
        // Padding counts on both sides: with maxSize 64 and padding 2, a width of 60 passes and 61
        // throws. This also ensures that a picture fits in a row of its own.
        if (width <= 0 || height <= 0 || width + 2 * padding > maxSize || height + 2 * padding > maxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{spriteName}' must fit inside {maxSize} pixels.");
        if (!_names.Add(spriteName)) throw new ArgumentException($"The atlas already has a sprite '{spriteName}'.", nameof(spriteName));
        _entries.Add(new Entry(spriteName, width, height, draw, pivot, border, pixelsPerUnit));
        return this;
    }

    public SpriteAtlas Build()
    {
        // With the tallest first, a row's first picture sets its height, and later ones waste
        // little space above them.
        var order = _entries.OrderByDescending(e => e.height).ThenByDescending(e => e.width).ToList();
        var places = new (int x, int y)[order.Count];
        int x = 0, y = 0, rowHeight = 0, usedWidth = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var w = order[i].width + 2 * padding;
            var h = order[i].height + 2 * padding;
            if (x + w > maxSize)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            if (y + h > maxSize) throw new InvalidOperationException($"The sprites do not fit into a {maxSize}x{maxSize} atlas.");
            // The stored place skips the left and bottom padding: with padding 2, pictures 10 and
            // 6 wide start at x = 2 and 16.
            places[i] = (x + padding, y + padding);
            x += w;
            usedWidth = Math.Max(usedWidth, x);
            rowHeight = Math.Max(rowHeight, h);
        }
        // A used width of 300 becomes 512. The cap can give a size that is no power of two, but
        // the rows still fit because they never pass maxSize. Without entries the texture is 1x1.
        var texture = new Texture2D(Math.Min(maxSize, NextPowerOfTwo(usedWidth)), Math.Min(maxSize, NextPowerOfTwo(y + rowHeight)), name);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < order.Count; i++)
        {
            var e = order[i];
            var (px, py) = places[i];
            // The painter is confined to the picture's own rectangle, so its drawing cannot spill
            // into the padding.
            e.draw(new TexturePainter(texture, px, py, e.width, e.height));
            sprites[e.name] = Sprite.Create(texture, new Rect(px, py, e.width, e.height), e.pivot, e.pixelsPerUnit, e.border, e.name);
        }
        texture.Apply();
        return new SpriteAtlas(texture, sprites);
    }

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    private sealed record Entry(string name, int width, int height, Action<TexturePainter> draw, Vector2? pivot,
        Vector4 border, float pixelsPerUnit);
}
