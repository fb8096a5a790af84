using System.Numerics;
using Raylib_cs;
using Tavrinth.Engine.Raylib.Drawing;

namespace Tavrinth.Engine.Raylib.Text;

/// <summary>
/// One loaded face: glyph lookup, metrics at any size, and glyph quads in any transform.
/// Sizes are the em size in the caller's units; positions are the top-left of the line box.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    const int LookupSize = 0x2800;
    readonly Raylib_cs.Font _font;
    readonly bool _owned;
    readonly short[] _lookup = new short[LookupSize];
    readonly int _fallbackIndex;
    DistanceFieldAtlas? _pixels;

    /// <param name="pixels">The atlas as it was uploaded, for the one who copies it (<see cref="TakePixels"/>).</param>
    public GlyphAtlas(Raylib_cs.Font font, bool owned, bool distanceField = false, DistanceFieldAtlas? pixels = null)
    {
        _font = font;
        _owned = owned;
        _pixels = pixels;
        IsDistanceField = distanceField;
        Array.Fill(_lookup, (short)-1);
        float right = 0, bottom = 0;
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int value = font.Glyphs[i].Value;
                if (value >= 0 && value < LookupSize)
                    _lookup[value] = (short)i;
                right = Math.Max(right, font.Recs[i].X + font.Recs[i].Width + font.GlyphPadding);
                bottom = Math.Max(bottom, font.Recs[i].Y + font.Recs[i].Height + font.GlyphPadding);
            }
        }
        // Two pixels more than the glyphs reach: filtering at their edges reads one beyond.
        UsedSize = (Math.Min((int)MathF.Ceiling(right) + 2, font.Texture.Width), Math.Min((int)MathF.Ceiling(bottom) + 2, font.Texture.Height));
        _fallbackIndex = IndexOf('?');
        if (_fallbackIndex < 0) _fallbackIndex = 0;
    }

    /// <summary>Whether the atlas holds distances to the outline, to be drawn through the distance-field shader.</summary>
    public bool IsDistanceField { get; }

    /// <summary>The atlas texture (a distance-field face's may be copied onto a shared page, see <see cref="Draw(int, Vector2, float, in Matrix3x2, RlColor, in TextureRegion, float)"/>).</summary>
    public Raylib_cs.Texture2D Texture => _font.Texture;

    /// <summary>The part of the atlas, from its top-left corner, that its glyphs are drawn from.</summary>
    public (int Width, int Height) UsedSize { get; }

    /// <summary>The atlas's pixels as they were uploaded, once: they are not kept for the run, a copy is made only once.</summary>
    public DistanceFieldAtlas? TakePixels() => Interlocked.Exchange(ref _pixels, null);

    public bool Has(int codepoint) => codepoint >= 0 && codepoint < LookupSize && _lookup[codepoint] >= 0;

    int IndexOf(int codepoint) => codepoint >= 0 && codepoint < LookupSize ? _lookup[codepoint] : -1;

    int Resolve(int codepoint)
    {
        int index = IndexOf(codepoint);
        return index >= 0 ? index : _fallbackIndex;
    }

    public unsafe float Advance(int codepoint, float size)
    {
        int index = Resolve(codepoint);
        float scale = size / _font.BaseSize;
        var glyph = _font.Glyphs[index];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width) * scale;
    }

    /// <summary>
    /// Emits one glyph. <paramref name="toTarget"/> maps line-box coordinates (y down) to target pixels;
    /// <paramref name="slant"/> shears the glyph for an italic look.
    /// </summary>
    public void Draw(int codepoint, Vector2 pen, float size, in Matrix3x2 toTarget, RlColor color, float slant = 0f) =>
        Draw(codepoint, pen, size, toTarget, color, TextureRegion.Whole(_font.Texture.Id), slant);

    /// <summary>Emits one glyph from a copy of the atlas at <paramref name="atlas"/>.</summary>
    public unsafe void Draw(int codepoint, Vector2 pen, float size, in Matrix3x2 toTarget, RlColor color, in TextureRegion atlas, float slant = 0f)
    {
        if (codepoint == ' ' || codepoint == '\t' || codepoint == '\n' || codepoint == '\r')
            return;
        int index = Resolve(codepoint);
        float scale = size / _font.BaseSize;
        var glyph = _font.Glyphs[index];
        var rec = _font.Recs[index];
        float pad = _font.GlyphPadding;

        float x = pen.X + (glyph.OffsetX - pad) * scale;
        float y = pen.Y + (glyph.OffsetY - pad) * scale;
        float w = (rec.Width + 2 * pad) * scale;
        float h = (rec.Height + 2 * pad) * scale;
        float baseline = pen.Y + size * 0.8f;
        float topShift = (baseline - y) * slant, bottomShift = (baseline - (y + h)) * slant;

        var corners = new QuadCorners(
            Vector2.Transform(new Vector2(x + topShift, y), toTarget),
            Vector2.Transform(new Vector2(x + bottomShift, y + h), toTarget),
            Vector2.Transform(new Vector2(x + w + bottomShift, y + h), toTarget),
            Vector2.Transform(new Vector2(x + w + topShift, y), toTarget));
        var uv = QuadCorners.Uv(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad,
            _font.Texture.Width, _font.Texture.Height);
        Quads.Textured(atlas.Id, corners, atlas.Map(uv), color, IsDistanceField);
    }

    public void Dispose()
    {
        if (_owned)
            Rl.UnloadFont(_font);
    }
}
