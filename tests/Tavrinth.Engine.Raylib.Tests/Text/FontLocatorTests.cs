/*
 * Tests how font files are chosen, with the fontconfig query, the folder list and the file-exists
 * check all passed in, so no installed font matters. The locator tests cover usable answers, the
 * fallback to folders and the case of no font at all. The last test wraps a counting query in a
 * disk cache and calls it twice, to see when a kept answer is reused.
 */
using Tavrinth.Engine.Raylib.Text;

namespace Tavrinth.Engine.Raylib.Tests.Text;

public sealed class FontLocatorTests
{
    static readonly string[] Folders = ["/fonts/a", "/fonts/b"];

    /// <summary>
    /// The paths in existing are the only files the locator can see.
    /// </summary>
    static FontFiles Locate(Func<string, string?> fontconfig, params string[] existing) =>
        new FontLocator(fontconfig, Folders, existing.Contains).Locate();

    [Fact]
    public void Fontconfig_answers_are_used_when_the_files_exist()
    {
        // The query ending in ":bold" gets the bold path. Its answer ends in a newline, which must
        // be stripped before the path can match an existing file.
        var files = Locate(p => p.EndsWith(":bold") ? "/x/Sans-Bold.ttf\n" : "/x/Sans.ttf", "/x/Sans.ttf", "/x/Sans-Bold.ttf");
        Assert.Equal(new FontFiles("/x/Sans.ttf", "/x/Sans-Bold.ttf"), files);
    }

    [Theory]
    [InlineData("/x/missing.ttf")]       // stale fontconfig cache
    [InlineData("/x/fixed.pcf.gz")]      // a bitmap font the rasteriser cannot read
    [InlineData("")]
    [InlineData(null)]                   // no fontconfig on this system
    public void Unusable_fontconfig_answers_fall_back_to_font_folders(string? answer)
    {
        // The .pcf.gz file is listed as existing, so it must be refused for its type. Regular and
        // bold sit in different folders, which shows each is searched for separately.
        var files = Locate(_ => answer, "/x/fixed.pcf.gz", "/fonts/b/DejaVuSans.ttf", "/fonts/a/DejaVuSans-Bold.ttf");
        Assert.Equal(new FontFiles("/fonts/b/DejaVuSans.ttf", "/fonts/a/DejaVuSans-Bold.ttf"), files);
    }

    [Fact]
    public void Bold_falls_back_to_regular_and_nothing_found_gives_nulls()
    {
        Assert.Equal(new FontFiles("/fonts/a/arial.ttf", "/fonts/a/arial.ttf"), Locate(_ => null, "/fonts/a/arial.ttf"));
        Assert.Equal(new FontFiles(null, null), Locate(_ => null));
    }

    // Two starts: the first asks fontconfig and keeps its answer; whether the second asks again.
    [Theory]
    [InlineData("setup 1", true, "/x/Sans.ttf", false)]  // nothing changed: the kept answer
    [InlineData("setup 2", true, "/x/Sans.ttf", true)]   // fonts installed or removed since
    [InlineData("setup 1", false, "/x/Sans.ttf", true)]  // the file it named has gone
    [InlineData("setup 1", true, null, true)]            // fontconfig gave no answer: nothing kept
    public void Fontconfig_answers_are_kept_while_the_font_setup_stays(string secondSetup, bool fileKept, string? answer, bool asksAgain)
    {
        var folder = Directory.CreateTempSubdirectory("tavrinth-fc-").FullName;
        try
        {
            var cache = new DiskCache(folder);
            var files = new HashSet<string> { "/x/Sans.ttf" };
            var asked = 0;
            string? Query(string pattern) { asked++; return answer; }

            var first = FontconfigAnswers.Cached(Query, cache, "setup 1", files.Contains)("DejaVu Sans");
            // Emptying the set changes what the second files.Contains sees, as if the font had
            // been removed between the starts.
            if (!fileKept) files.Clear();
            var second = FontconfigAnswers.Cached(Query, cache, secondSetup, files.Contains)("DejaVu Sans");

            Assert.Equal(answer, first);
            Assert.Equal(answer, second);
            // With the same setup and the file still there, the query runs once. With "setup 2" it
            // runs twice, though both answers are equal, so only the count tells the cases apart.
            Assert.Equal(asksAgain ? 2 : 1, asked);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
