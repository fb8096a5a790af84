/*
 * Checks how BuildSettings.Load merges a JSON file with environment variables, and what it does
 * when the file is absent or unreadable. Each test passes its own dictionary as the environment,
 * so the variables of the real process play no part. Write puts the file into a temporary folder
 * that belongs to the test instance, and Dispose removes it.
 */
using Tavrinth.Engine;

namespace Tavrinth.Tests.Core;

public sealed class BuildSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void File_values_are_read_and_the_environment_overrides_them()
    {
        // The comment and the trailing commas are not strict JSON, so reading this text also
        // requires a lenient parser.
        var file = Write("""
            {
              // comments are allowed
              "SlackWebhookUrl": "https://file.example/hook",
              "MatchmakerEndpoints": ["wss://a", "wss://b"],
              "Port": 8080,
              "Nested": { "x": 1 },
            }
            """);
        // A variable counts only with the TAVRINTH_ prefix, and lookup ignores case. The links
        // value ends in a comma yet must give two entries, trimmed and without an empty third.
        var environment = new Dictionary<string, string>
        {
            ["TAVRINTH_SLACKWEBHOOKURL"] = "https://env.example/SECRET",
            ["TAVRINTH_LINKS"] = "https://x, https://y,",
            ["OTHER"] = "ignored",
        };

        var settings = BuildSettings.Load(file, environment);

        Assert.Equal("https://env.example/SECRET", settings.SlackWebhookUrl);
        Assert.Equal(["wss://a", "wss://b"], settings.GetList("matchmakerendpoints"));
        Assert.Equal(["https://x", "https://y"], settings.GetList("Links"));
        Assert.Equal("8080", settings.Get("port"));
        Assert.Null(settings.Get("Nested"));
        Assert.Null(settings.Get("OTHER"));
        Assert.DoesNotContain("SECRET", settings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_file_and_environment_give_no_webhook()
    {
        // The folder exists but the file does not, so the single name, the list and the load
        // itself must all cope with having no source.
        var settings = BuildSettings.Load(Path.Combine(_folder, "absent.json"), new Dictionary<string, string>());

        Assert.Null(settings.SlackWebhookUrl);
        Assert.Empty(settings.GetList("MatchmakerEndpoints"));
    }

    /// <summary>
    /// The first text is cut off before its closing brace; the second is valid JSON, but its root
    /// is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"SlackWebhookUrl\": \"https://SECRET\"")]
    [InlineData("[\"https://SECRET\"]")]
    public void An_unreadable_file_is_reported_without_its_content_and_skipped(string content)
    {
        using var log = EngineLog.Capture();

        // The environment value shows that loading goes on after the file has been rejected.
        var settings = BuildSettings.Load(Write(content), new Dictionary<string, string> { ["TAVRINTH_SUPPORTADDRESS"] = "help@example.org" });

        Assert.Null(settings.SlackWebhookUrl);
        Assert.Equal("help@example.org", settings.Get("SupportAddress"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.DoesNotContain("SECRET", warning.Message, StringComparison.Ordinal);
    }

    private string Write(string content)
    {
        var path = Path.Combine(_folder, BuildSettings.FileName);
        File.WriteAllText(path, content);
        return path;
    }
}
