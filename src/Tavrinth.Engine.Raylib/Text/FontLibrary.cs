using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Text;

/// <summary>
/// The regular and bold faces, loaded once after the window opens from the files the locator found,
/// or the built-in bitmap font when there are none.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>What <see cref="Prepare"/> made: the files, the glyph set and the atlases that could be read or built.</summary>
    internal sealed record FontData(FontFiles Files, int[] Codepoints, DistanceFieldAtlas? Regular, DistanceFieldAtlas? Bold);

    /// <summary>Em size of the bitmap atlas, used when the distance-field one cannot be built.</summary>
    public const int BaseSize = 96;

    /// <summary>Em size of the distance-field atlas; it stays sharp far above this size.</summary>
    public const int DistanceFieldSize = 64;

    public GlyphAtlas Regular { get; }
    public GlyphAtlas Bold { get; }
    public bool UsesSystemFont { get; }

    FontLibrary(GlyphAtlas regular, GlyphAtlas bold, bool usesSystemFont)
    {
        Regular = regular;
        Bold = bold;
        UsesSystemFont = usesSystemFont;
    }

    /// <summary>
    /// Loads both faces; distance-field atlases are read from <paramref name="cache"/> when it holds them for the
    /// same font files, else built and kept there.
    /// </summary>
    public static FontLibrary Load(FontFiles files, bool distanceField = true, DiskCache? cache = null) =>
        Load(Prepare(files, distanceField, cache));

    /// <summary>
    /// The part of loading that needs no GL context, so it may run on any thread while the window opens: the
    /// distance-field atlases read from <paramref name="cache"/> or built.
    /// </summary>
    public static FontData Prepare(FontFiles files, bool distanceField = true, DiskCache? cache = null)
    {
        var codepoints = Codepoints();
        var regular = distanceField ? TryReadDistanceField(files.Regular, codepoints, cache) : null;
        var bold = regular is null ? null : TryReadDistanceField(files.Bold, codepoints, cache);
        return new FontData(files, codepoints, regular, bold);
    }

    /// <summary>Uploads the prepared faces (on the window's thread); bitmap faces where no atlas could be made.</summary>
    public static FontLibrary Load(FontData data)
    {
        var (files, codepoints) = (data.Files, data.Codepoints);
        var regular = ToGlyphAtlas(data.Regular) ?? TryLoad(files.Regular, codepoints);
        if (regular is null)
        {
            var builtIn = new GlyphAtlas(Rl.GetFontDefault(), owned: false);
            return new FontLibrary(builtIn, builtIn, usesSystemFont: false);
        }
        var bold = (regular.IsDistanceField ? ToGlyphAtlas(data.Bold) : null)
            ?? TryLoad(files.Bold, codepoints) ?? regular;
        return new FontLibrary(regular, bold, usesSystemFont: true);
    }

    /// <summary>Latin-1 and general punctuation, plus the euro sign and a few typographic marks.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        for (int c = 0x2030; c <= 0x203A; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2122, 0x2190, 0x2192, 0x2713, 0x2715, 0x25B6, 0x25C0]);
        return list.ToArray();
    }

    static GlyphAtlas? TryLoad(string? path, int[] codepoints)
    {
        if (path is null || !File.Exists(path))
            return null;
        var font = Rl.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
            return null;
        Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GlyphAtlas(font, owned: true);
    }

    static DistanceFieldAtlas? TryReadDistanceField(string? path, int[] codepoints, DiskCache? cache)
    {
        if (path is null || !File.Exists(path))
            return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        return LoadOrBuildAtlas(data, codepoints, cache, "font-" + Path.GetFileNameWithoutExtension(path));
    }

    static GlyphAtlas? ToGlyphAtlas(DistanceFieldAtlas? atlas)
    {
        if (atlas == null)
            return null;
        var font = atlas.ToFont(DistanceFieldSize);
        if (font.Texture.Id == 0)
        {
            Rl.UnloadFont(font);
            return null;
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new GlyphAtlas(font, owned: true, distanceField: true, pixels: atlas);
    }

    /// <summary>The face's atlas from the cache when it holds one for this font file, else built (and kept there).</summary>
    internal static DistanceFieldAtlas? LoadOrBuildAtlas(byte[] fontFile, int[] codepoints, DiskCache? cache, string name)
    {
        var key = DistanceFieldAtlas.CacheKey(fontFile, codepoints, DistanceFieldSize);
        if (cache?.TryRead(name, key) is { } kept && DistanceFieldAtlas.FromBytes(kept, codepoints.Length) is { } cached)
            return cached;
        var built = DistanceFieldAtlas.Build(fontFile, codepoints, DistanceFieldSize);
        if (built != null)
            cache?.Write(name, key, built.ToBytes());
        return built;
    }

    /// <summary>
    /// The distance-field glyphs of <paramref name="codepoints"/>, in their order, rendered in slices on several
    /// cores (each glyph is rendered on its own, so slicing changes no pixel) and joined into one block that
    /// <see cref="Rl.UnloadFont"/> frees as it frees a single call's. Null when any slice fails.
    /// </summary>
    internal static unsafe GlyphInfo* LoadDistanceFieldGlyphs(byte[] data, int[] codepoints, int slices = 0)
    {
        if (codepoints.Length == 0)
            return null;
        if (slices <= 0)
            slices = Math.Clamp(Environment.ProcessorCount, 1, 16);
        slices = Math.Clamp(slices, 1, Math.Max(codepoints.Length, 1));
        var parts = new nint[slices];
        Parallel.For(0, slices, i =>
        {
            var (start, count) = Slice(codepoints.Length, slices, i);
            fixed (byte* file = data)
            fixed (int* wanted = &codepoints[start])
                parts[i] = (nint)Rl.LoadFontData(file, data.Length, DistanceFieldSize, wanted, count, FontType.Sdf);
        });

        if (parts.Any(part => part == 0))
        {
            for (int i = 0; i < slices; i++)
                if (parts[i] != 0)
                    Rl.UnloadFontData((GlyphInfo*)parts[i], Slice(codepoints.Length, slices, i).count);
            return null;
        }
        if (slices == 1)
            return (GlyphInfo*)parts[0];

        var joined = (GlyphInfo*)Rl.MemAlloc((uint)(sizeof(GlyphInfo) * codepoints.Length));
        for (int i = 0; i < slices; i++)
        {
            var (start, count) = Slice(codepoints.Length, slices, i);
            Buffer.MemoryCopy((void*)parts[i], joined + start, (long)sizeof(GlyphInfo) * count, (long)sizeof(GlyphInfo) * count);
            Rl.MemFree((void*)parts[i]); // the glyph images now belong to the joined block
        }
        return joined;
    }

    static (int start, int count) Slice(int length, int slices, int i)
    {
        int start = (int)((long)length * i / slices);
        return (start, (int)((long)length * (i + 1) / slices) - start);
    }

    public GlyphAtlas Face(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular))
            Bold.Dispose();
    }
}
