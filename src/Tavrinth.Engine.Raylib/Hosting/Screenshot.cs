/*
 * Reads a render target's texture back into an image, turns it upright and writes it as a PNG,
 * reporting failure through the log and a false result.
 */
using Tavrinth.Engine.Raylib.Drawing;

namespace Tavrinth.Engine.Raylib.Hosting;

/// <summary>Saves what a target holds as a PNG file.</summary>
internal static class Screenshot
{
    public static bool Save(RenderTarget target, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            // The extension is added, not swapped: "shot.jpg" becomes "shot.jpg.png".
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                full += ".png";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Rl.LoadImageFromTexture(target.Texture.Texture);
            // OpenGL keeps a render texture's bottom row first, so without the flip the picture
            // would be upside down.
            Rl.ImageFlipVertical(ref image);
            // Dropping the alpha channel keeps translucent drawing from leaving see-through pixels
            // in the PNG.
            Rl.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8);
            bool saved = Rl.ExportImage(image, full);
            Rl.UnloadImage(image);
            if (saved)
                EngineLog.Info($"Screenshot saved: {full}");
            else
                EngineLog.Error($"Screenshot could not be written: {full}");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
