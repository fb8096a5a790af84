using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Platform;

/// <summary>The window's icon, from an engine texture's CPU pixels.</summary>
public static class WindowIcon
{
    public static unsafe void Set(Texture2D icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        // Engine rows run bottom-up; images top-down.
        var rows = new byte[icon.pixels.Length];
        int stride = icon.width * 4;
        for (int y = 0; y < icon.height; y++)
            icon.pixels.Slice((icon.height - 1 - y) * stride, stride).CopyTo(rows.AsSpan(y * stride, stride));
        fixed (byte* data = rows)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = icon.width,
                Height = icon.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Rl.SetWindowIcon(image);
        }
    }
}
