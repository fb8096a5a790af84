using System.Globalization;
using Tavrinth.Server;

namespace Tavrinth.Desktop;

/// <summary>
/// What the background server is started with. A window reads it from the build settings and hands it over on
/// the command line, so both sides agree on the ports whatever the server process's own environment says.
/// </summary>
public sealed record BackgroundServerSettings
{
    public const string BindAddressSetting = "EmbeddedServerBindAddress";
    public const string GamePortSetting = "EmbeddedGamePort";
    public const string PublicGameHostSetting = "EmbeddedPublicGameHost";
    public const string IdleSecondsSetting = "EmbeddedServerIdleSeconds";
    public static readonly TimeSpan DefaultIdleTime = TimeSpan.FromMinutes(5);

    public required int LobbyPort { get; init; }

    public string BindAddress { get; init; } = "127.0.0.1";

    public int GamePort { get; init; }

    public string? PublicGameHost { get; init; }

    /// <summary>How long the server runs on with no live room and no window checking in.</summary>
    public TimeSpan IdleTime { get; init; } = DefaultIdleTime;

    /// <summary>User data folder for the server's log; null for the default.</summary>
    public string? Profile { get; init; }

    public static BackgroundServerSettings FromBuildSettings(int lobbyPort, string? profile)
    {
        var settings = BuildSettings.Current;
        return new BackgroundServerSettings
        {
            LobbyPort = lobbyPort,
            BindAddress = settings.Get(BindAddressSetting) ?? "127.0.0.1",
            GamePort = int.TryParse(settings.Get(GamePortSetting), CultureInfo.InvariantCulture, out int port) ? port : 0,
            PublicGameHost = settings.Get(PublicGameHostSetting),
            IdleTime = Seconds(settings.Get(IdleSecondsSetting)) ?? DefaultIdleTime,
            Profile = profile,
        };
    }

    public ServerOptions ToServerOptions() => new()
    {
        BindAddress = BindAddress,
        LobbyPort = LobbyPort,
        GamePort = GamePort,
        PublicGameHost = PublicGameHost,
    };

    public IReadOnlyList<string> ToArguments()
    {
        var args = new List<string>
        {
            BackgroundServer.ModeOption,
            "-lobbyPort", LobbyPort.ToString(CultureInfo.InvariantCulture),
            "-gamePort", GamePort.ToString(CultureInfo.InvariantCulture),
            "-bindAddress", BindAddress,
            "-idleSeconds", IdleTime.TotalSeconds.ToString(CultureInfo.InvariantCulture),
        };
        if (PublicGameHost is { Length: > 0 } host) args.AddRange(["-publicGameHost", host]);
        if (Profile is { Length: > 0 } profile) args.AddRange(["-profile", profile]);
        return args;
    }

    /// <summary>Reads what <see cref="ToArguments"/> wrote; null when the lobby port is missing or not a port.</summary>
    public static BackgroundServerSettings? FromArguments(IReadOnlyList<string> args)
    {
        var options = CommandLineArguments.Parse(args);
        string? Value(string name) => options.TryGetValue(name, out var v) && v.Length > 0 ? v : null;
        if (!int.TryParse(Value("-lobbyPort"), CultureInfo.InvariantCulture, out int lobbyPort) || lobbyPort is < 1 or > 65535)
            return null;
        return new BackgroundServerSettings
        {
            LobbyPort = lobbyPort,
            GamePort = int.TryParse(Value("-gamePort"), CultureInfo.InvariantCulture, out int gamePort) ? gamePort : 0,
            BindAddress = Value("-bindAddress") ?? "127.0.0.1",
            PublicGameHost = Value("-publicGameHost"),
            IdleTime = Seconds(Value("-idleSeconds")) ?? DefaultIdleTime,
            Profile = Value("-profile"),
        };
    }

    static TimeSpan? Seconds(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds > 0
            ? TimeSpan.FromSeconds(seconds)
            : null;
}
