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

    // Pictures painted (or read) ahead for one scene, until its build takes them; not kept after that.
    private static readonly ConcurrentDictionary<string, Sprite> AheadPictures = new(StringComparer.Ordinal);

    /// <summary>Paints or reads the picture kept in the art cache under <paramref name="name"/> for a build that will <see cref="Take"/> it.</summary>
    public static Sprite Ahead(string name, Func<Sprite> paint) => AheadPictures[name] = ArtCache.Load(name, paint);

    /// <summary>The picture prepared under <paramref name="name"/>, or the art cache's; the run does not keep it.</summary>
    public static Sprite Take(string name, Func<Sprite> paint)
    {
        if (Painter.paintEveryPixel)
        {
            return paint();
        }

        return AheadPictures.TryRemove(name, out var sprite) ? sprite : ArtCache.Load(name, paint);
    }

    /// <summary>Forgets every kept sprite, so that the next requests paint (or read) them again.</summary>
    internal static void Clear()
    {
        Kept.Clear();
        AheadPictures.Clear();
    }

    /// <summary>Asks for every sprite of <paramref name="pieces"/> on the thread pool at once and returns when all are there.</summary>
    public static void PaintAll(IEnumerable<Func<object?>> pieces) =>
        Parallel.ForEach(pieces, piece => piece());
}
