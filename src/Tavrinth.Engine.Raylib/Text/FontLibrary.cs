using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Text;

/// <summary>
/// The regular and bold faces, loaded once after the window opens from the files the locator found,
/// or the built-in bitmap font when there are none.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 96;

    public GlyphAtlas Regular { get; }
    public GlyphAtlas Bold { get; }
    public bool UsesSystemFont { get; }

    FontLibrary(GlyphAtlas regular, GlyphAtlas bold, bool usesSystemFont)
    {
        Regular = regular;
        Bold = bold;
        UsesSystemFont = usesSystemFont;
    }

    public static FontLibrary Load(FontFiles files)
    {
        var codepoints = Codepoints();
        var regular = TryLoad(files.Regular, codepoints);
        if (regular is null)
        {
            var builtIn = new GlyphAtlas(Rl.GetFontDefault(), owned: false);
            return new FontLibrary(builtIn, builtIn, usesSystemFont: false);
        }
        var bold = TryLoad(files.Bold, codepoints) ?? regular;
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

    public GlyphAtlas Face(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular))
            Bold.Dispose();
    }
}
