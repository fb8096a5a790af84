using Raylib_cs;
using EngineTexture = Tavrinth.Engine.Texture2D;
using GpuTextureHandle = Raylib_cs.Texture2D;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// GPU copies of the engine's CPU textures: uploaded on first use, uploaded again when marked dirty,
/// released once the engine texture is gone.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    const int CollectEveryFrames = 300;
    readonly List<Entry> _entries = new();
    int _framesSinceCollect;

    /// <summary>GPU textures created so far: each first upload (or a change of size) allocates its entry.</summary>
    public long Created { get; private set; }

    public uint Resolve(EngineTexture texture)
    {
        if (texture.backendHandle is Entry entry && !texture.isDirty)
            return entry.Gpu.Id;
        return Upload(texture).Gpu.Id;
    }

    unsafe Entry Upload(EngineTexture texture)
    {
        var entry = texture.backendHandle as Entry;
        fixed (byte* data = texture.pixels)
        {
            if (entry != null && entry.Gpu.Width == texture.width && entry.Gpu.Height == texture.height)
            {
                Rl.UpdateTexture(entry.Gpu, data);
            }
            else
            {
                if (entry != null)
                {
                    Rl.UnloadTexture(entry.Gpu);
                    _entries.Remove(entry);
                }
                var image = new Raylib_cs.Image
                {
                    Data = data,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                entry = new Entry(Rl.LoadTextureFromImage(image), new WeakReference<EngineTexture>(texture));
                Created++;
                Rl.SetTextureWrap(entry.Gpu, TextureWrap.Clamp);
                _entries.Add(entry);
                texture.backendHandle = entry;
            }
        }
        var filter = texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;
        Rl.SetTextureFilter(entry.Gpu, filter);
        texture.MarkUploaded();
        return entry;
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
            Rl.UnloadTexture(_entries[i].Gpu);
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries)
        {
            Rl.UnloadTexture(entry.Gpu);
            if (entry.Owner.TryGetTarget(out var texture) && ReferenceEquals(texture.backendHandle, entry))
                texture.backendHandle = null;
        }
        _entries.Clear();
    }

    sealed record Entry(GpuTextureHandle Gpu, WeakReference<EngineTexture> Owner);
}
