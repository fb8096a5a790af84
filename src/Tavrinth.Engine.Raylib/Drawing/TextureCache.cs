using System.Numerics;
using Raylib_cs;
using Tavrinth.Engine.Raylib.Text;
using EngineTexture = Tavrinth.Engine.Texture2D;
using GpuTextureHandle = Raylib_cs.Texture2D;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// GPU copies of the engine's CPU textures: uploaded on first use, uploaded again when marked dirty,
/// released once the engine texture is gone. Small pictures share pages (one per filter mode), each with a
/// border of its own edge pixels so that filtering at its edges reads what a texture of its own would, and
/// consecutive quads of different small pictures then stay one draw call.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    const int CollectEveryFrames = 300;
    /// <summary>Pictures up to this size on either side go on a shared page.</summary>
    public const int MaxShared = 1024;
    // Pictures go to their page in bands of at most this many bytes.
    const int BandBytes = 256 * 1024;
    readonly int _maxShared;
    readonly List<Entry> _entries = new();
    readonly List<Page> _pages = new();
    byte[] _bordered = [];
    int _framesSinceCollect;

    /// <param name="maxShared">Pictures up to this size share pages; 0: every picture gets a texture of its own.</param>
    public TextureCache(int maxShared = MaxShared) => _maxShared = maxShared;

    /// <summary>GPU textures created so far: each first upload (or a change of size) allocates its entry.</summary>
    public long Created { get; private set; }

    /// <summary>Shared pages in use.</summary>
    public int Pages => _pages.Count;

    public TextureRegion Resolve(EngineTexture texture)
    {
        if (QuadPrint.Taking)
            QuadPrint.Texture(texture);
        if (texture.backendHandle is Entry entry && !texture.isDirty)
            return entry.Region;
        return Upload(texture).Region;
    }

    /// <summary>
    /// A copy of a font atlas on a shared page, kept as long as the cache; the atlas's own texture when it does not fit a
    /// page. Only the part its glyphs cover is copied (a distance-field atlas is mostly empty below its last row of
    /// glyphs), so that both faces and the scene's small pictures fit one page. The pixels come from the atlas as it
    /// was loaded when it still holds them, else they are read back from its texture.
    /// </summary>
    public unsafe TextureRegion Share(GlyphAtlas face)
    {
        var texture = face.Texture;
        var (usedWidth, usedHeight) = face.UsedSize;
        int w = usedWidth + 2 * Page.Border, h = usedHeight + 2 * Page.Border;
        if (w > Page.Size || h > Page.Size || _maxShared <= 0)
            return TextureRegion.Whole(texture.Id);
        if (face.TakePixels() is { } loaded && Layout(loaded.Format) is { } layout && loaded.Width == texture.Width)
            return ShareAtlas(loaded.Pixels, layout, texture, usedWidth, usedHeight);

        var image = Rl.LoadImageFromTexture(texture);
        try
        {
            if (image.Data == null)
                return TextureRegion.Whole(texture.Id);
            if (Layout(image.Format) is not { } readLayout)
            {
                Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                readLayout = PixelLayout.Rgba;
            }
            var pixels = new ReadOnlySpan<byte>(image.Data, Rl.GetPixelDataSize(image.Width, image.Height, image.Format));
            return ShareAtlas(pixels, readLayout, texture, usedWidth, usedHeight);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    TextureRegion ShareAtlas(ReadOnlySpan<byte> pixels, PixelLayout layout, GpuTextureHandle texture, int usedWidth, int usedHeight)
    {
        int w = usedWidth + 2 * Page.Border, h = usedHeight + 2 * Page.Border;
        PixelRect slot = default;
        var page = _pages.Find(p => p.Filter == FilterMode.Bilinear && p.TryReserve(w, h, out slot));
        if (page == null)
        {
            page = AddPage(FilterMode.Bilinear);
            page.TryReserve(w, h, out slot);
        }
        WriteBordered(page, slot, pixels, texture.Width, usedWidth, usedHeight, layout);
        // Mapped as the whole atlas: the glyphs' coordinates stay those of the atlas texture.
        return page.RegionOf(slot, texture.Width, texture.Height);
    }

    static PixelLayout? Layout(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => PixelLayout.Rgba,
        PixelFormat.UncompressedGrayAlpha => PixelLayout.GrayAlpha,
        PixelFormat.UncompressedGrayscale => PixelLayout.Gray,
        _ => null,
    };

    /// <summary>Plain white on a page, for untextured quads drawn between pictures of that page.</summary>
    public TextureRegion White => (_pages.Find(p => p.Filter == FilterMode.Bilinear) ?? AddPage(FilterMode.Bilinear)).White;

    unsafe Entry Upload(EngineTexture texture)
    {
        var entry = texture.backendHandle as Entry;
        var filter = texture.filterMode == FilterMode.Point ? FilterMode.Point : FilterMode.Bilinear;
        bool shared = texture.width <= _maxShared && texture.height <= _maxShared;
        if (entry != null && (entry.Width != texture.width || entry.Height != texture.height
            || (entry.Page != null && entry.Page.Filter != filter) || (entry.Page == null) == shared))
        {
            Release(entry);
            entry = null;
        }

        if (entry == null)
        {
            entry = shared ? Place(texture, filter) : Own(texture);
            Created++;
            _entries.Add(entry);
            texture.backendHandle = entry;
        }
        else if (entry.Page is { } page)
        {
            WriteBordered(page, entry.Slot, texture.pixels, texture.width, texture.width, texture.height);
        }
        else
        {
            fixed (byte* data = texture.pixels)
                Rl.UpdateTexture(entry.Gpu, data);
        }
        if (entry.Page == null)
            Rl.SetTextureFilter(entry.Gpu, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        texture.MarkUploaded();
        return entry;
    }

    static unsafe Entry Own(EngineTexture texture)
    {
        GpuTextureHandle gpu;
        fixed (byte* data = texture.pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        return new Entry(new WeakReference<EngineTexture>(texture), texture.width, texture.height)
        {
            Gpu = gpu,
            Region = TextureRegion.Whole(gpu.Id),
        };
    }

    Entry Place(EngineTexture texture, FilterMode filter)
    {
        int w = texture.width + 2 * Page.Border, h = texture.height + 2 * Page.Border;
        PixelRect slot = default;
        var page = _pages.Find(p => p.Filter == filter && p.TryReserve(w, h, out slot));
        if (page == null)
        {
            page = AddPage(filter);
            if (!page.TryReserve(w, h, out slot))
                throw new InvalidOperationException($"A {texture.width} x {texture.height} picture does not fit an empty page.");
        }
        WriteBordered(page, slot, texture.pixels, texture.width, texture.width, texture.height);
        return new Entry(new WeakReference<EngineTexture>(texture), texture.width, texture.height)
        {
            Page = page,
            Slot = slot,
            Region = page.RegionOf(slot, texture.width, texture.height),
        };
    }

    Page AddPage(FilterMode filter)
    {
        var page = new Page(filter);
        _pages.Add(page);
        Span<byte> white = stackalloc byte[Page.WhiteSize * Page.WhiteSize * 4];
        white.Fill(255);
        page.TryReserve(Page.WhiteSize + 2 * Page.Border, Page.WhiteSize + 2 * Page.Border, out var slot);
        WriteBordered(page, slot, white, Page.WhiteSize, Page.WhiteSize, Page.WhiteSize);
        page.White = page.RegionOf(slot, Page.WhiteSize, Page.WhiteSize);
        return page;
    }

    // The picture (the first width x height pixels of rows stride pixels long) into its slot with its edge pixels
    // repeated around it (the clamp a texture of its own has), in bands of rows, so that the buffer stays small.
    unsafe void WriteBordered(Page page, PixelRect slot, ReadOnlySpan<byte> pixels, int stride, int width, int height,
        PixelLayout layout = PixelLayout.Rgba)
    {
        const int b = Page.Border;
        int w = width + 2 * b, h = height + 2 * b;
        int bandRows = Math.Clamp(BandBytes / (w * 4), 1, h);
        if (_bordered.Length < bandRows * w * 4)
            _bordered = new byte[bandRows * w * 4];
        int bytesPerPixel = layout switch { PixelLayout.Rgba => 4, PixelLayout.GrayAlpha => 2, _ => 1 };
        for (int top = 0; top < h; top += bandRows)
        {
            int rows = Math.Min(bandRows, h - top);
            var rgba = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(_bordered.AsSpan(0, rows * w * 4));
            for (int r = 0; r < rows; r++)
            {
                int y = Math.Clamp(top + r - b, 0, height - 1);
                var target = rgba.Slice(r * w, w);
                ToRgba(pixels.Slice(y * stride * bytesPerPixel, width * bytesPerPixel), layout, target.Slice(b, width));
                target[..b].Fill(target[b]);
                target[(b + width)..].Fill(target[b + width - 1]);
            }
            fixed (byte* data = _bordered)
                Rl.UpdateTextureRec(page.Gpu, new Rectangle(slot.X, slot.Y + top, w, rows), data);
        }
    }

    // One row into RGBA, as raylib converts: grey into all three colours, no alpha as opaque. Compiled optimised at
    // once: the first page gets two atlases' worth of rows before the first frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static void ToRgba(ReadOnlySpan<byte> row, PixelLayout layout, Span<uint> target)
    {
        switch (layout)
        {
            case PixelLayout.Rgba:
                System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(row).CopyTo(target);
                break;
            case PixelLayout.GrayAlpha:
                for (int i = 0; i < target.Length; i++)
                {
                    uint grey = row[2 * i];
                    target[i] = grey | grey << 8 | grey << 16 | (uint)row[2 * i + 1] << 24;
                }
                break;
            default:
                for (int i = 0; i < target.Length; i++)
                {
                    uint grey = row[i];
                    target[i] = grey | grey << 8 | grey << 16 | 0xFF000000u;
                }
                break;
        }
    }

    void Release(Entry entry)
    {
        _entries.Remove(entry);
        if (entry.Page is not { } page)
        {
            Rl.UnloadTexture(entry.Gpu);
            return;
        }
        page.Free(entry.Slot);
        if (page.Empty)
        {
            page.Dispose();
            _pages.Remove(page);
        }
    }

    /// <summary>Called once per frame; now and then frees textures whose engine side was collected.</summary>
    public void EndFrame()
    {
        if (++_framesSinceCollect < CollectEveryFrames)
            return;
        _framesSinceCollect = 0;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Owner.TryGetTarget(out _))
                continue;
            Release(_entries[i]);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries)
        {
            if (entry.Page == null)
                Rl.UnloadTexture(entry.Gpu);
            if (entry.Owner.TryGetTarget(out var texture) && ReferenceEquals(texture.backendHandle, entry))
                texture.backendHandle = null;
        }
        _entries.Clear();
        foreach (var page in _pages)
            page.Dispose();
        _pages.Clear();
    }

    enum PixelLayout { Rgba, GrayAlpha, Gray }

    sealed record Entry(WeakReference<EngineTexture> Owner, int Width, int Height)
    {
        public GpuTextureHandle Gpu { get; init; }
        public Page? Page { get; init; }
        public PixelRect Slot { get; init; }
        public TextureRegion Region { get; init; }
    }

    /// <summary>
    /// One shared texture, filled shelf by shelf (rows as tall as their first picture, each picture on the lowest
    /// shelf it fits); slots of released pictures are taken again by pictures that fit in them. Holds its own small
    /// white square.
    /// </summary>
    sealed class Page : IDisposable
    {
        public const int Size = 2048;
        public const int Border = 2;
        public const int WhiteSize = 4;
        readonly List<(int y, int height, int x)> _shelves = new();
        readonly List<PixelRect> _free = new();
        int _top;
        int _live;

        public Page(FilterMode filter)
        {
            Filter = filter;
            uint id;
            unsafe { id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1); }
            Gpu = new GpuTextureHandle { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Rl.SetTextureWrap(Gpu, TextureWrap.Clamp);
            Rl.SetTextureFilter(Gpu, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }

        public FilterMode Filter { get; }
        public GpuTextureHandle Gpu { get; }
        public TextureRegion White { get; set; }
        // The white square is the one slot that never goes.
        public bool Empty => _live <= 1;

        public TextureRegion RegionOf(PixelRect slot, int width, int height) => new(Gpu.Id,
            new Vector2((slot.X + Border) / (float)Size, (slot.Y + Border) / (float)Size),
            new Vector2(width / (float)Size, height / (float)Size));

        public bool TryReserve(int width, int height, out PixelRect slot)
        {
            int best = -1;
            for (int i = 0; i < _free.Count; i++)
                if (_free[i].Width >= width && _free[i].Height >= height
                    && (best < 0 || _free[i].Width * _free[i].Height < _free[best].Width * _free[best].Height))
                    best = i;
            if (best >= 0)
            {
                slot = _free[best];
                _free.RemoveAt(best);
                _live++;
                return true;
            }
            // The lowest shelf that is tall enough and has room; fewer pages mean fewer changes of texture.
            int shelf = -1;
            for (int i = 0; i < _shelves.Count; i++)
            {
                var (_, shelfHeight, x) = _shelves[i];
                if (height <= shelfHeight && x + width <= Size && (shelf < 0 || shelfHeight < _shelves[shelf].height))
                    shelf = i;
            }
            if (shelf >= 0)
            {
                var (y, shelfHeight, x) = _shelves[shelf];
                _shelves[shelf] = (y, shelfHeight, x + width);
                slot = new PixelRect(x, y, width, shelfHeight);
                _live++;
                return true;
            }
            if (_top + height <= Size && width <= Size)
            {
                _shelves.Add((_top, height, width));
                slot = new PixelRect(0, _top, width, height);
                _top += height;
                _live++;
                return true;
            }
            slot = default;
            return false;
        }

        public void Free(PixelRect slot)
        {
            _free.Add(slot);
            _live--;
        }

        public void Dispose() => Rlgl.UnloadTexture(Gpu.Id);
    }
}
