using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Platform;

/// <summary>The window's icon, from an engine texture's CPU pixels.</summary>
public static class WindowIcon
{
    public static void Set(Texture2D icon) => WithImage(icon, image =>
    {
        Rl.SetWindowIcon(image);
        return true;
    });

    /// <summary>Writes the icon as a PNG file (for the macOS bundle); needs no window.</summary>
    public static bool Export(Texture2D icon, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return WithImage(icon, image => Rl.ExportImage(image, full));
    }

    static unsafe bool WithImage(Texture2D icon, Func<Raylib_cs.Image, bool> use)
    {
        ArgumentNullException.ThrowIfNull(icon);
        // Engine rows run bottom-up; images top-down.
        var rows = new byte[icon.pixels.Length];
        int stride = icon.width * 4;
        for (int y = 0; y < icon.height; y++)
            icon.pixels.Slice((icon.height - 1 - y) * stride, stride).CopyTo(rows.AsSpan(y * stride, stride));
        fixed (byte* data = rows)
        {
            return use(new Raylib_cs.Image
            {
                Data = data,
                Width = icon.width,
                Height = icon.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
