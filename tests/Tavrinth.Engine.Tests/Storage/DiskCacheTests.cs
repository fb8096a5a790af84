/*
 * Checks that the disk cache returns content only for a matching name and key, and treats damage
 * or an unusable folder as a missing entry instead of throwing. Each test works in its own
 * temporary folder and compares what was written with what is read back.
 */
namespace Tavrinth.Engine.Tests.Storage;

public sealed class DiskCacheTests : IDisposable
{
    /// <summary>
    /// The cast wraps at 256, so index 37 gives 259 and is stored as 3.
    /// </summary>
    private static readonly byte[] Content = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Gives_back_what_was_kept_for_the_same_key_only()
    {
        var cache = new DiskCache(_folder.Path);
        Assert.True(cache.Write("container-OldDog", "v1", Content));

        Assert.Equal(Content, cache.TryRead("container-OldDog", "v1"));
        // A new instance on the same folder shows that the entry comes from disk and not from
        // memory.
        Assert.Equal(Content, new DiskCache(_folder.Path).TryRead("container-OldDog", "v1"));
        Assert.Null(cache.TryRead("container-OldDog", "v2"));
        Assert.Null(cache.TryRead("container-Ally", "v1"));

        // A name holds one entry, so writing v2 replaces v1.
        cache.Write("container-OldDog", "v2", [1, 2, 3]);
        Assert.Equal([1, 2, 3], cache.TryRead("container-OldDog", "v2"));
        Assert.Null(cache.TryRead("container-OldDog", "v1"));
    }

    public static TheoryData<string> Damages => new("empty", "cut short", "one content byte changed", "one key byte changed",
        "longer than written", "not a cache file");

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_reads_as_missing_and_can_be_written_again(string damage)
    {
        var cache = new DiskCache(_folder.Path);
        cache.Write("font", "key", Content);
        var path = cache.PathOf("font");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "cut short": bytes = bytes[..^100]; break;
            // Flipping one bit keeps the length, so a size check alone would miss it.
            case "one content byte changed": bytes[^10] ^= 0x40; break;
            case "one key byte changed": bytes[52] ^= 0x01; break;
            case "longer than written": bytes = [.. bytes, 0]; break;
            case "not a cache file": bytes = "{\"json\": true}"u8.ToArray(); break;
        }

        File.WriteAllBytes(path, bytes);

        Assert.Null(cache.TryRead("font", "key"));
        Assert.True(cache.Write("font", "key", Content));
        Assert.Equal(Content, cache.TryRead("font", "key"));
    }

    [Theory]
    [InlineData("../../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b:c*?")]
    public void Every_name_stays_a_plain_file_inside_the_folder(string name)
    {
        var cache = new DiskCache(_folder.Path);
        cache.Write(name, "k", Content);

        // Separators and parent steps in a name must not lead to another directory, so the parent
        // has to be the cache folder itself.
        Assert.Equal(_folder.Path, Path.GetDirectoryName(cache.PathOf(name)));
        Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Equal(Content, cache.TryRead(name, "k"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_nothing_and_does_not_throw()
    {
        var blocked = _folder.File("blocked");
        // A file occupies the folder's path, so the directory cannot be created there.
        File.WriteAllText(blocked, "a file where the folder should be");
        var cache = new DiskCache(blocked);

        Assert.False(cache.Write("art", "k", Content));
        Assert.Null(cache.TryRead("art", "k"));
    }
}
