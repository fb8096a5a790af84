using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// The bottom of the world that has drawn the same for a while, kept as one picture. Each frame the leading world
/// items of the draw list are printed (<see cref="QuadPrint"/>) by their place in the list; the items that kept their
/// print for <see cref="SettleFrames"/> frames form the run that the layer holds, and the frame draws the layer
/// instead of them. The picture is drawn again only when the run differs from what it holds: an item of it drew
/// differently (moved, recoloured, new pixels in its picture), one came or went, the run grew or shrank, the target's
/// size or the background changed. An item that moves ends the run, so everything above it is drawn as usual.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    /// <summary>Frames an item must draw the same before it joins the layer.</summary>
    public const int SettleFrames = 30;

    // Point sampling at texel centres, and copied without blending: the layer shows exactly what it holds.
    readonly RenderTarget _target = new(TextureFilter.Point);

    // By place in the draw list: the last print, the quads behind it, for how many frames it has stayed, and
    // whether it changed the last time it was printed.
    ulong[] _prints = new ulong[64];
    int[] _quads = new int[64];
    int[] _sameFor = new int[64];
    bool[] _changed = new bool[64];
    int _known, _seen;

    // What the picture holds.
    ulong[] _held = new ulong[64];
    int _heldCount;
    (int Width, int Height, uint Background) _heldKey;

    public RenderTarget Target => _target;

    /// <summary>
    /// Starts a frame's prints of at most <paramref name="items"/> items. Room for them is made here, so the arrays grow
    /// when the world does, not in a settled frame in which a run reaches further than before.
    /// </summary>
    public void Begin(int items)
    {
        _seen = 0;
        if (items > _prints.Length)
        {
            int length = Math.Max(items, _prints.Length * 2);
            Array.Resize(ref _prints, length);
            Array.Resize(ref _quads, length);
            Array.Resize(ref _sameFor, length);
            Array.Resize(ref _changed, length);
            Array.Resize(ref _held, length);
        }
    }

    /// <summary>
    /// The next item's print. False when the item changed in this frame and the last one it was printed in: it moves,
    /// and nothing above it can belong to the run while it does, so the items above need not be printed.
    /// </summary>
    public bool Observe(ulong print, int quads)
    {
        int k = _seen++;
        bool known = k < _known;
        bool same = known && _prints[k] == print;
        bool moving = known && !same && _changed[k];
        _prints[k] = print;
        _quads[k] = quads;
        _sameFor[k] = same ? Math.Min(_sameFor[k] + 1, SettleFrames) : 0;
        _changed[k] = known && !same;
        return !moving;
    }

    /// <summary>
    /// Ends a frame's prints. Places above a moving item were not printed: they start settling again, against the
    /// print they had, so that they settle together once it stops.
    /// </summary>
    /// <returns>How many leading items have settled (0 when they would draw fewer than two quads: nothing to gain).</returns>
    public int End()
    {
        for (int k = _seen; k < _known; k++)
        {
            _sameFor[k] = 0;
            _changed[k] = false;
        }
        _known = Math.Max(_known, _seen);
        int run = 0, quads = 0;
        while (run < _seen && _sameFor[run] >= SettleFrames)
            quads += _quads[run++];
        return quads >= 2 ? run : 0;
    }

    /// <summary>Whether the picture holds the first <paramref name="run"/> printed items as they are now.</summary>
    public bool Holds(int run, int width, int height, uint background) =>
        _target.Loaded && run == _heldCount && _heldKey == (width, height, background)
        && _prints.AsSpan(0, run).SequenceEqual(_held.AsSpan(0, run));

    /// <summary>Notes that the picture now holds the first <paramref name="run"/> printed items.</summary>
    public void Held(int run, int width, int height, uint background)
    {
        _prints.AsSpan(0, run).CopyTo(_held);
        _heldCount = run;
        _heldKey = (width, height, background);
    }

    public void Dispose() => _target.Dispose();
}
