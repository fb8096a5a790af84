/*
 * Checks where user data and cache files go on each platform, and how the command line or an
 * override moves them. The default folders are worked out from a platform, an environment lookup
 * and a home path passed in, so those tests don't depend on the machine. The preferences test
 * changes static state, which it restores at the end, and the collection keeps the class from
 * running in parallel with others in it.
 */
using Tavrinth.Engine.Tests.Platform;

namespace Tavrinth.Engine.Tests.Storage;

[Collection(ServiceStaticsCollection.Name)]
public sealed class UserDataFolderTests
{
    /// <summary>
    /// The columns are platform, XDG_DATA_HOME, APPDATA and the expected folder. A relative XDG
    /// path is ignored in favour of the home folder, and macOS ignores the variable altogether.
    /// </summary>
    public static TheoryData<RuntimePlatform, string?, string?, string> Defaults => new()
    {
        { RuntimePlatform.LinuxPlayer, "/data/xdg", null, "/data/xdg/tavrinth" },
        { RuntimePlatform.LinuxPlayer, null, null, "/home/u/.local/share/tavrinth" },
        { RuntimePlatform.LinuxPlayer, "relative/xdg", null, "/home/u/.local/share/tavrinth" },
        { RuntimePlatform.WindowsPlayer, null, "/roaming", "/roaming/Tavrinth" },
        { RuntimePlatform.OSXPlayer, "/data/xdg", null, "/home/u/Library/Application Support/Tavrinth" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Default_folder_per_platform(RuntimePlatform platform, string? xdg, string? appData, string expected)
    {
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "APPDATA" => appData,
            _ => null,
        };

        Assert.Equal(expected, UserDataFolder.DefaultFor(platform, Env, "/home/u"));
    }

    /// <summary>
    /// The same rules hold for the cache, but Windows uses LOCALAPPDATA and a Cache subfolder.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "/cache/xdg", null, "/cache/xdg/tavrinth")]
    [InlineData(RuntimePlatform.LinuxPlayer, null, null, "/home/u/.cache/tavrinth")]
    [InlineData(RuntimePlatform.LinuxPlayer, "relative/xdg", null, "/home/u/.cache/tavrinth")]
    [InlineData(RuntimePlatform.WindowsPlayer, null, "/local", "/local/Tavrinth/Cache")]
    [InlineData(RuntimePlatform.OSXPlayer, "/cache/xdg", null, "/home/u/Library/Caches/Tavrinth")]
    public void Default_cache_folder_per_platform(RuntimePlatform platform, string? xdg, string? localAppData, string expected)
    {
        string? Env(string name) => name switch
        {
            "XDG_CACHE_HOME" => xdg,
            "LOCALAPPDATA" => localAppData,
            _ => null,
        };

        Assert.Equal(expected, UserDataFolder.DefaultCacheFor(platform, Env, "/home/u"));
    }

    /// <summary>
    /// A -profile at the end, or followed by another option, counts as having no value, so "-scene"
    /// is not taken as a path.
    /// </summary>
    [Theory]
    [InlineData(new[] { "game", "-scene", "Level1", "-profile", "/tmp/p2" }, "/tmp/p2")]
    [InlineData(new[] { "game", "-profile" }, null)]
    [InlineData(new[] { "game", "-profile", "-scene", "Level1" }, null)]
    [InlineData(new[] { "game" }, null)]
    public void Profile_option_is_read_from_the_command_line(string[] args, string? expected)
    {
        Assert.Equal(expected, UserDataFolder.FindProfileOption(args));
    }

    [Fact]
    public void The_profile_option_and_the_override_move_the_preferences_file()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        try
        {
            Application.SetCommandLineArgs(["game", "-profile", first.Path]);
            // The override must be empty here, because it would win over the profile option.
            UserDataFolder.Override = null;
            Preferences.SetString("who", "first");
            Preferences.Save();

            // The option is still set, so this shows that the override takes precedence. The
            // missing key shows that values from the first folder are not carried over.
            UserDataFolder.Override = second.Path;
            Assert.False(Preferences.HasKey("who"));
            Preferences.SetString("who", "second");
            Preferences.Save();

            Assert.Contains("first", File.ReadAllText(first.File(Preferences.FileName)), StringComparison.Ordinal);
            Assert.Contains("second", File.ReadAllText(second.File(Preferences.FileName)), StringComparison.Ordinal);
        }
        finally
        {
            // Both settings are static and would otherwise point later tests at deleted folders.
            UserDataFolder.Override = null;
            Application.SetCommandLineArgs(null);
        }
    }

    /// <summary>
    /// Even a subfolder is refused, so a name has to be a plain file name.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/file.json")]
    [InlineData("..")]
    public void File_names_must_stay_inside_the_folder(string name)
    {
        Assert.Throws<ArgumentException>(() => UserDataFolder.GetFilePath(name));
    }
}
