/*
 * Checks that a settings record survives saving and loading, and that a missing or corrupt file
 * gives the defaults. Only the corrupt file causes a warning.
 */
namespace Tavrinth.Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The field initialisers are the defaults that the tests expect back.
    /// </summary>
    public sealed class WindowSettings
    {
        public int width = 1280;
        public int height = 720;
        public FullScreenMode mode = FullScreenMode.Windowed;
    }

    [Fact]
    public void A_saved_record_loads_back_and_a_missing_file_gives_defaults()
    {
        var file = new SettingsFile<WindowSettings>(_folder.File("window.json"), _warnings.Add);
        // Nothing has been saved yet, and the empty warning list at the end covers this load too.
        Assert.Equal(1280, file.Load().width);

        file.Save(new WindowSettings { width = 2560, height = 1440, mode = FullScreenMode.FullScreenWindow });
        var loaded = file.Load();

        Assert.Equal((2560, 1440, FullScreenMode.FullScreenWindow), (loaded.width, loaded.height, loaded.mode));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The first case is valid JSON with a wrong value type, the second cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": \"wide\"}")]
    [InlineData("{{{")]
    public void A_corrupt_file_gives_defaults_and_a_warning(string contents)
    {
        string path = _folder.File("window.json");
        File.WriteAllText(path, contents);

        var loaded = new SettingsFile<WindowSettings>(path, _warnings.Add).Load();

        Assert.Equal(1280, loaded.width);
        Assert.Single(_warnings);
    }
}
