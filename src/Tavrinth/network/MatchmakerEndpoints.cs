namespace Tavrinth;

/// <summary>The matchmaker addresses of this build: the "MatchmakerEndpoints" setting, else the local server.</summary>
public static class MatchmakerEndpoints
{
    public const string SettingKey = "MatchmakerEndpoints";
    public const int LocalPort = 3011;
    public static readonly string LocalEndpoint = "ws://127.0.0.1:" + LocalPort;

    public static IReadOnlyList<string> Configured()
    {
        var list = BuildSettings.Current.GetList(SettingKey);
        return list.Count > 0 ? list : [LocalEndpoint];
    }

    /// <summary>True when every configured endpoint is on this machine (so an embedded server can stand in).</summary>
    public static bool IsLoopback(string endpoint) =>
        Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) && (uri.IsLoopback || uri.Host == "localhost");
}
