/*
 * Filters a fixed table by the monitor's size, gives each entry kept the caller's refresh rate and
 * returns a new list ordered by width, then height.
 */
namespace Tavrinth.Engine.Raylib.Platform;

/// <summary>The window sizes offered for a monitor: common modes that fit it, plus its own size.</summary>
public static class ResolutionCatalog
{
    static readonly (int Width, int Height)[] Common =
    [
        (1024, 576), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050),
        (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (2560, 1600), (3440, 1440), (3840, 2160),
    ];

    public static IReadOnlyList<Resolution> For(int monitorWidth, int monitorHeight, int refreshRate)
    {
        var list = new List<Resolution>();
        foreach (var (width, height) in Common)
        {
            if (width <= monitorWidth && height <= monitorHeight)
                list.Add(new Resolution(width, height, refreshRate));
        }
        // A 1512x982 monitor matches no table entry, so its own size is added here; 1920x1080 is
        // already listed and is not repeated. A zero or negative dimension yields an empty list.
        if (monitorWidth > 0 && monitorHeight > 0 && !list.Exists(r => r.width == monitorWidth && r.height == monitorHeight))
            list.Add(new Resolution(monitorWidth, monitorHeight, refreshRate));
        list.Sort((a, b) => a.width != b.width ? a.width.CompareTo(b.width) : a.height.CompareTo(b.height));
        return list;
    }
}
