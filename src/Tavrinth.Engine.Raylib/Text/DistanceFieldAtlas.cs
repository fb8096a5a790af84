using System.Buffers.Binary;
using System.IO.Hashing;
using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Text;

/// <summary>
/// A distance-field face as plain data: the atlas pixels and each glyph's metrics and place in it. Built from a
/// font file (the slow part of start-up) or read back from the cache folder, where it is kept keyed by the font
/// file's content, the em size and the codepoints.
/// </summary>
internal sealed class DistanceFieldAtlas
{
    const int FormatVersion = 2;

    public required int Width { get; init; }
    public required int Height { get; init; }
    public required PixelFormat Format { get; init; }
    public required byte[] Pixels { get; init; }
    public required Glyph[] Glyphs { get; init; }

    public readonly record struct Glyph(int Value, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rec);

    /// <summary>The cache key of a face: what the atlas is made from, so a changed font file or glyph set misses.</summary>
    public static string CacheKey(byte[] fontFile, int[] codepoints, int size)
    {
        var points = new byte[codepoints.Length * 4];
        for (int i = 0; i < codepoints.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(points.AsSpan(i * 4), codepoints[i]);
        return $"distance-field atlas {FormatVersion}, size {size}, font {Convert.ToHexStringLower(XxHash128.Hash(fontFile))}, "
            + $"codepoints {Convert.ToHexStringLower(XxHash128.Hash(points))}";
    }

    /// <summary>Renders the glyphs and packs them; null when the font cannot be read.</summary>
    public static unsafe DistanceFieldAtlas? Build(byte[] fontFile, int[] codepoints, int size)
    {
        var glyphs = FontLibrary.LoadDistanceFieldGlyphs(fontFile, codepoints);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var image = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, 0, 1);
        try
        {
            var bytes = Rl.GetPixelDataSize(image.Width, image.Height, image.Format);
            var result = new DistanceFieldAtlas
            {
                Width = image.Width,
                Height = image.Height,
                Format = image.Format,
                Pixels = new ReadOnlySpan<byte>(image.Data, bytes).ToArray(),
                Glyphs = new Glyph[codepoints.Length],
            };
            for (int i = 0; i < codepoints.Length; i++)
                result.Glyphs[i] = new Glyph(glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX, recs[i]);
            return result;
        }
        finally
        {
            Rl.UnloadImage(image);
            Rl.UnloadFontData(glyphs, codepoints.Length);
            Rl.MemFree(recs);
        }
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[16 + Glyphs.Length * 32 + Pixels.Length];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Height);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], (int)Format);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], Glyphs.Length);
        for (int i = 0; i < Glyphs.Length; i++)
        {
            var g = Glyphs[i];
            var at = span[(16 + i * 32)..];
            BinaryPrimitives.WriteInt32LittleEndian(at, g.Value);
            BinaryPrimitives.WriteInt32LittleEndian(at[4..], g.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(at[8..], g.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(at[12..], g.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(at[16..], g.Rec.X);
            BinaryPrimitives.WriteSingleLittleEndian(at[20..], g.Rec.Y);
            BinaryPrimitives.WriteSingleLittleEndian(at[24..], g.Rec.Width);
            BinaryPrimitives.WriteSingleLittleEndian(at[28..], g.Rec.Height);
        }
        Pixels.CopyTo(span[(16 + Glyphs.Length * 32)..]);
        return bytes;
    }

    /// <summary>The atlas read back from <see cref="ToBytes"/>; null when the bytes do not describe one of <paramref name="glyphCount"/> glyphs.</summary>
    public static DistanceFieldAtlas? FromBytes(ReadOnlySpan<byte> bytes, int glyphCount)
    {
        if (bytes.Length < 16)
            return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes), height = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        var format = (PixelFormat)BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        if (count != glyphCount || width is <= 0 or > 16384 || height is <= 0 or > 16384 || !Enum.IsDefined(format)
            || (long)bytes.Length != 16L + count * 32L + Rl.GetPixelDataSize(width, height, format))
            return null;
        var glyphs = new Glyph[count];
        for (int i = 0; i < count; i++)
        {
            var at = bytes[(16 + i * 32)..];
            var rec = new Rectangle(BinaryPrimitives.ReadSingleLittleEndian(at[16..]), BinaryPrimitives.ReadSingleLittleEndian(at[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(at[24..]), BinaryPrimitives.ReadSingleLittleEndian(at[28..]));
            if (!(rec.X >= 0 && rec.Y >= 0 && rec.Width >= 0 && rec.Height >= 0 && rec.X + rec.Width <= width && rec.Y + rec.Height <= height))
                return null;
            glyphs[i] = new Glyph(BinaryPrimitives.ReadInt32LittleEndian(at), BinaryPrimitives.ReadInt32LittleEndian(at[4..]),
                BinaryPrimitives.ReadInt32LittleEndian(at[8..]), BinaryPrimitives.ReadInt32LittleEndian(at[12..]), rec);
        }
        return new DistanceFieldAtlas
        {
            Width = width,
            Height = height,
            Format = format,
            Pixels = bytes[(16 + count * 32)..].ToArray(),
            Glyphs = glyphs,
        };
    }

    /// <summary>
    /// A raylib font over this atlas: the glyph table and rectangles in raylib's own memory (freed by
    /// <see cref="Rl.UnloadFont"/>) and the atlas uploaded as its texture. Needs the GL context.
    /// </summary>
    public unsafe Raylib_cs.Font ToFont(int size)
    {
        var glyphs = (GlyphInfo*)Rl.MemAlloc((uint)(sizeof(GlyphInfo) * Glyphs.Length));
        var recs = (Rectangle*)Rl.MemAlloc((uint)(sizeof(Rectangle) * Glyphs.Length));
        for (int i = 0; i < Glyphs.Length; i++)
        {
            var g = Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
            recs[i] = g.Rec;
        }
        Raylib_cs.Texture2D texture;
        fixed (byte* pixels = Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = Width, Height = Height, Mipmaps = 1, Format = Format };
            texture = Rl.LoadTextureFromImage(image);
        }
        return new Raylib_cs.Font
        {
            BaseSize = size,
            GlyphCount = Glyphs.Length,
            GlyphPadding = 0,
            Glyphs = glyphs,
            Recs = recs,
            Texture = texture,
        };
    }
}
