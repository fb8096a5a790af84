/*
 * Checks which addresses and folders the application agrees to open, how the system launcher's
 * command is built, and the quit request and version text. The launcher is static state, so the
 * constructor swaps in one that records what it is given and Dispose puts the previous one back.
 * Refusals are seen in three places: a false result, an empty launcher record and one captured
 * warning. Nothing is really opened, as CreateStartInfo is merely inspected.
 */
namespace Tavrinth.Engine.Tests.Platform;

[Collection(ServiceStaticsCollection.Name)]
public sealed class ApplicationTests : IDisposable
{
    private readonly RecordingLauncher _launcher = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the launcher that was
    /// set before the recording one replaces it.
    /// </summary>
    private readonly IUrlLauncher _previousLauncher = Application.urlLauncher;
    private readonly CapturedWarnings _warnings = new();

    public ApplicationTests() => Application.urlLauncher = _launcher;

    public void Dispose()
    {
        Application.urlLauncher = _previousLauncher;
        _warnings.Dispose();
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Opened { get; } = [];

        public Exception? Failure { get; set; }

        public void Open(Uri url)
        {
            // Throws before recording, so a failed call leaves Opened empty.
            if (Failure is not null)
            {
                throw Failure;
            }

            Opened.Add(url);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/page.html")]
    [InlineData("/absolute/path")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://")]
    [InlineData("https://example.com/\nsecond-line")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenUrl_refuses_anything_but_absolute_web_addresses(string? url)
    {
        // Being absolute is not enough: the scheme must be http or https and a host must be
        // present. A line break is refused even in an otherwise good web address.
        Assert.False(Application.OpenUrl(url));

        Assert.Empty(_launcher.Opened);
        Assert.Single(_warnings.Messages);
    }

    [Theory]
    [InlineData("https://example.com/games?from=menu", "https://example.com/games?from=menu")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    public void OpenUrl_hands_web_addresses_to_the_launcher(string url, string expected)
    {
        Assert.True(Application.OpenUrl(url));

        // The launcher gets a parsed Uri, which lower-cases the scheme and host and adds the root
        // slash.
        Assert.Equal(expected, Assert.Single(_launcher.Opened).AbsoluteUri);
        Assert.Empty(_warnings.Messages);
    }

    [Fact]
    public void A_launcher_failure_is_reported_not_thrown()
    {
        // The exception type Process.Start throws when a program can't be started.
        _launcher.Failure = new System.ComponentModel.Win32Exception("no browser");

        Assert.False(Application.OpenUrl("https://example.com"));
        Assert.Single(_warnings.Messages);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "xdg-open")]
    [InlineData(RuntimePlatform.OSXPlayer, "open")]
    public void The_system_launcher_passes_the_address_as_one_argument_without_a_shell(RuntimePlatform platform, string program)
    {
        // The address is full of characters a shell would act on. They must end up unsplit in one
        // entry of the argument list.
        Assert.True(Application.TryParseWebUrl("https://example.com/a;b&c|d$(e)`f`", out var uri));

        var info = SystemUrlLauncher.CreateStartInfo(uri, platform);

        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([uri.AbsoluteUri], info.ArgumentList);
    }

    [Fact]
    public void OpenFolder_hands_an_existing_folder_to_the_launcher_as_one_path_argument()
    {
        // Spaces and shell characters test the quoting, and the GUID keeps the name unique between
        // runs.
        string folder = Path.Combine(Path.GetTempPath(), "tavrinth logs; $(x) & y " + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.True(Application.OpenFolder(folder));

            var opened = Assert.Single(_launcher.Opened);
            // The folder travels as a file address, a scheme that OpenUrl refuses, so OpenFolder
            // has its own way to the launcher.
            Assert.True(opened.IsFile);
            var info = SystemUrlLauncher.CreateStartInfo(opened, RuntimePlatform.LinuxPlayer);
            Assert.False(info.UseShellExecute);
            // The argument is the plain path again: a space in the name must not arrive as %20.
            Assert.Equal([Path.GetFullPath(folder)], info.ArgumentList);
        }
        finally
        {
            // This overload deletes empty folders only, which is enough because nothing is written
            // into it.
            Directory.Delete(folder);
        }
    }

    [Theory]
    [InlineData("relative/logs")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("/no/such/folder/anywhere")]
    [InlineData("/tmp\nsecond-line")]
    public void OpenFolder_refuses_anything_but_the_full_path_of_an_existing_folder(string? path)
    {
        // The path must be full and the folder must exist: the fourth case is a full path that
        // fails on the second condition.
        Assert.False(Application.OpenFolder(path));

        Assert.Empty(_launcher.Opened);
        Assert.Single(_warnings.Messages);
    }

    [Fact]
    public void OpenFolder_refuses_a_file()
    {
        string file = Path.GetTempFileName();
        try
        {
            Assert.False(Application.OpenFolder(file));
            Assert.Empty(_launcher.Opened);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Quit_raises_the_request_for_the_host()
    {
        int requests = 0;
        void OnQuit() => requests++;
        Application.QuitRequested += OnQuit;
        try
        {
            Application.Quit();
            Assert.True(Application.isQuitRequested);
            Assert.Equal(1, requests);
        }
        finally
        {
            Application.QuitRequested -= OnQuit;
            // The request is static and would otherwise still be set for tests that run later.
            Application.ResetQuitRequest();
        }
    }

    [Fact]
    public void Version_has_no_build_metadata()
    {
        Assert.False(string.IsNullOrEmpty(Application.version));
        // In semantic versioning a '+' starts the build metadata.
        Assert.DoesNotContain('+', Application.version);
    }
}
