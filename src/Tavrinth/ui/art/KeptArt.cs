using System.Collections.Concurrent;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// Painted sprites kept for the whole run under a name, each also kept in the art cache across runs. Safe to ask
/// for from several threads at once (a scene's preparation paints on pool threads): each is painted or read once.
/// </summary>
public static class KeptArt
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Kept = new(StringComparer.Ordinal);

    /// <summary>The sprite kept under <paramref name="name"/>; painted afresh each time while every pixel is painted, to compare with.</summary>
    public static Sprite Get(string name, Func<Sprite> paint)
    {
        if (Painter.paintEveryPixel)
        {
            return paint();
        }

        return Kept.GetOrAdd(name, static (key, p) => new Lazy<Sprite>(() => ArtCache.Load(key, p)), paint).Value;
    }

    /// <summary>Forgets every kept sprite, so that the next requests paint (or read) them again.</summary>
    internal static void Clear() => Kept.Clear();

    /// <summary>Asks for every sprite of <paramref name="pieces"/> on the thread pool at once and returns when all are there.</summary>
    public static void PaintAll(IEnumerable<Func<object?>> pieces) =>
        Parallel.ForEach(pieces, piece => piece());
}
