/*
 * Checks that an atomic write replaces the whole file, and that a failed one leaves the target as
 * it was and no stray file behind.
 */
namespace Tavrinth.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Overwrites_the_whole_file()
    {
        string path = _folder.File("settings.json");
        // The first text is longer, so a leftover tail would show.
        AtomicFile.WriteAllText(path, new string('x', 10_000));

        AtomicFile.WriteAllText(path, "short");

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void A_failed_rename_keeps_the_target_and_removes_the_temporary_file()
    {
        string target = _folder.File("occupied");
        // A directory at the target path makes the write fail; GetFiles doesn't list it.
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "keep");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "new"));

        Assert.Empty(Directory.GetFiles(_folder.Path));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(target, "inside.txt")));
    }
}
