namespace Tavrinth.Engine;

/// <summary>
/// CPU pixels in RGBA32, row 0 at the bottom (y up). The game draws into them at load; the back end uploads
/// them when <see cref="isDirty"/> is set and keeps its GPU object in <see cref="backendHandle"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _pixels;

    [ThreadStatic]
    private static long t_pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((long)width * height > 16384L * 16384L)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture may hold at most 16384 x 16384 pixels.");
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new byte[width * height * 4];
        t_pixels += (long)width * height;
    }

    /// <summary>Pixels of the textures created on the calling thread so far (what painting on that thread costs).</summary>
    public static long pixelsCreatedOnThisThread => t_pixels;

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Raw RGBA32 bytes, bottom row first.</summary>
    public Span<byte> pixels => _pixels;

    /// <summary>Increases with every <see cref="Apply"/>.</summary>
    public int version { get; private set; } = 1;

    public bool isDirty { get; private set; } = true;

    public object? backendHandle { get; set; }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        _pixels[i] = ToByte(color.r);
        _pixels[i + 1] = ToByte(color.g);
        _pixels[i + 2] = ToByte(color.b);
        _pixels[i + 3] = ToByte(color.a);
    }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public byte GetAlpha(int x, int y) => _pixels[Offset(x, y) + 3];

    public void Fill(Color color)
    {
        Span<byte> rgba = [ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a)];
        for (var i = 0; i < _pixels.Length; i += 4) rgba.CopyTo(_pixels.AsSpan(i, 4));
    }

    /// <summary>Marks the pixels as changed so that the back end uploads them again.</summary>
    public void Apply()
    {
        version++;
        isDirty = true;
    }

    /// <summary>Called by the back end once the current pixels are on the GPU.</summary>
    public void MarkUploaded() => isDirty = false;

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {width}x{height} texture '{name}'.");
        return (y * width + x) * 4;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
