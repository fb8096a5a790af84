/*
 * Checks ArtCache against a real DiskCache in a temporary folder. Paint counts its calls, so a
 * test can tell from the counter whether a sprite was painted again or came from the cache, and
 * then compares the pixels. The read-ahead tests follow the order of a program start:
 * ReadAheadRecorded, then the loads, then KeepRecorded, which stores the list for the next start.
 * The last tests skip the disk and convert sprites to bytes and back directly.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level3;

namespace Tavrinth.Tests.Art;

/// <summary>Painted sprites kept in the cache folder come back as they were painted; a stale or damaged entry is repainted.</summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// This just picks a unique name; nothing is created on disk here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavrinth-art-cache-" + Guid.NewGuid().ToString("N"));
    private int _painted;

    public void Dispose()
    {
        // Tests that work on bytes alone open no cache, so the folder may not exist, and deleting
        // a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // A small sprite with every property set away from its default, painted from a counter so each paint differs.
    private Sprite Paint()
    {
        // The counter is also the random seed, so the pixels of the second paint can be rebuilt
        // later with new Random(2).
        _painted++;
        var texture = new Texture2D(7, 5, "badge-texture") { filterMode = FilterMode.Point };
        var random = new Random(_painted);
        random.NextBytes(texture.pixels);
        return Sprite.Create(texture, new Rect(1, 1, 5, 3), new Vector2(0.25f, 0.75f), 2.5f, new Vector4(1, 0, 1, 1), "badge");
    }

    [Fact]
    public void A_kept_sprite_reads_back_equal_without_painting()
    {
        var cache = new DiskCache(_folder);
        var painted = ArtCache.Load("badge", Paint, cache, "build 1");
        var read = ArtCache.Load("badge", Paint, cache, "build 1");

        Assert.Equal(1, _painted);
        AssertSameSprite(painted, read);
    }

    [Fact]
    public void An_entry_of_another_build_is_repainted_and_replaced()
    {
        var cache = new DiskCache(_folder);
        ArtCache.Load("badge", Paint, cache, "build 1");
        var repainted = ArtCache.Load("badge", Paint, cache, "build 2");

        Assert.Equal(2, _painted);
        // The third load has to find the entry of build 2. Had the old entry stayed in place, the
        // counter would reach 3.
        AssertSameSprite(repainted, ArtCache.Load("badge", Paint, cache, "build 2"));
        Assert.Equal(2, _painted);
    }

    [Fact]
    public void A_damaged_entry_is_repainted_never_shown()
    {
        var cache = new DiskCache(_folder);
        ArtCache.Load("badge", Paint, cache, "build 1");
        var file = cache.PathOf("art-badge");
        var bytes = File.ReadAllBytes(file);
        bytes[^3] ^= 0x10; // one pixel byte
        File.WriteAllBytes(file, bytes);

        var shown = ArtCache.Load("badge", Paint, cache, "build 1");

        Assert.Equal(2, _painted);
        // Seed 2 belongs to the second paint, so a match proves that the repainted sprite was
        // returned. The buffer holds 7 by 5 pixels of 4 bytes, 140 in all.
        var fresh = new Random(2);
        var expected = new byte[7 * 5 * 4];
        fresh.NextBytes(expected);
        Assert.Equal(expected, shown.texture.pixels.ToArray());
    }

    [Fact]
    public async Task What_the_last_start_loaded_is_read_ahead_and_taken_without_the_disk()
    {
        var cache = new DiskCache(_folder);
        // Nothing has been kept yet, so there is nothing to read ahead; the loads that follow make
        // up the list for the next start.
        await ArtCache.ReadAheadRecorded("start", cache, "build 1");
        var painted = new[] { ArtCache.Load("badge", Paint, cache, "build 1"), ArtCache.Load("medal", Paint, cache, "build 1") };
        // Loading badge a second time checks that a repeated name in the recorded list does no
        // harm.
        ArtCache.Load("badge", Paint, cache, "build 1");
        ArtCache.KeepRecorded("start", cache, "build 1");

        // The next start: its read-ahead ends before the entries' files go, so the loads can only take what it read.
        await ArtCache.ReadAheadRecorded("start", cache, "build 1");
        File.Delete(cache.PathOf("art-badge"));
        File.Delete(cache.PathOf("art-medal"));
        var taken = new[] { ArtCache.Load("badge", Paint, cache, "build 1"), ArtCache.Load("medal", Paint, cache, "build 1") };
        ArtCache.KeepRecorded("start", cache, "build 1");

        // Both paints come from the first start; a third would mean that a load had missed what
        // was read ahead.
        Assert.Equal(2, _painted);
        AssertSameSprite(painted[0], taken[0]);
        AssertSameSprite(painted[1], taken[1]);
    }

    [Fact]
    public async Task A_damaged_entry_read_ahead_is_repainted()
    {
        var cache = new DiskCache(_folder);
        await ArtCache.ReadAheadRecorded("start", cache, "build 1");
        ArtCache.Load("badge", Paint, cache, "build 1");
        ArtCache.KeepRecorded("start", cache, "build 1");
        var file = cache.PathOf("art-badge");
        var bytes = File.ReadAllBytes(file);
        bytes[^3] ^= 0x10;
        File.WriteAllBytes(file, bytes);

        // The entry is damaged before it is read ahead, so the check on its content has to cover
        // bytes taken from memory as well as those read by the load itself.
        await ArtCache.ReadAheadRecorded("start", cache, "build 1");
        var shown = ArtCache.Load("badge", Paint, cache, "build 1");
        ArtCache.KeepRecorded("start", cache, "build 1");

        Assert.Equal(2, _painted);
        var fresh = new byte[7 * 5 * 4];
        new Random(2).NextBytes(fresh);
        Assert.Equal(fresh, shown.texture.pixels.ToArray());
    }

    [Fact]
    public void The_container_backdrop_reads_back_byte_for_byte()
    {
        var backdrop = ContainerArt.Backdrop(ContainerLayout.Ally);

        AssertSameSprite(backdrop, ArtCache.FromBytes(ArtCache.ToBytes(backdrop))!);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("other format")]
    [InlineData("rect outside the texture")]
    public void Bytes_that_do_not_hold_a_sprite_are_refused(string damage)
    {
        var bytes = ArtCache.ToBytes(Paint());
        switch (damage)
        {
            // Losing a single byte at the end must be enough for a refusal, not just a missing
            // header.
            case "cut short": bytes = bytes[..^1]; break;
            case "other format": bytes[0]++; break;
            // The value 50 is far beyond the 7 by 5 texture, so a rect that uses it cannot fit.
            case "rect outside the texture": BitConverter.TryWriteBytes(bytes.AsSpan(24), 50f); break;
        }

        Assert.Null(ArtCache.FromBytes(bytes));
    }

    private static void AssertSameSprite(Sprite expected, Sprite actual)
    {
        Assert.Equal((expected.name, expected.rect, expected.pivot, expected.pixelsPerUnit, expected.border),
            (actual.name, actual.rect, actual.pivot, actual.pixelsPerUnit, actual.border));
        var (a, b) = (expected.texture, actual.texture);
        Assert.Equal((a.name, a.width, a.height, a.filterMode), (b.name, b.width, b.height, b.filterMode));
        Assert.Equal(a.pixels.ToArray(), b.pixels.ToArray());
        // Equal pixels are not enough: a texture that is not marked dirty would not be sent to the
        // graphics card.
        Assert.True(b.isDirty, "a texture read back must be uploaded");
    }
}
