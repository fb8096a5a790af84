namespace Tavrinth.Server;

/// <summary>The game server's side of an Agones fleet, over the SDK sidecar's local HTTP interface.</summary>
public sealed class AgonesSdkOptions
{
    public const string PortVariable = "AGONES_SDK_HTTP_PORT";
    public const int DefaultPort = 9358;

    public bool Enabled { get; set; }

    /// <summary>The sidecar's port; unset: the AGONES_SDK_HTTP_PORT environment variable, else 9358.</summary>
    public int? Port { get; set; }

    /// <summary>Time between health pings; keep it under the fleet's health period.</summary>
    public TimeSpan HealthInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Time between attempts to report ready while the sidecar does not answer yet.</summary>
    public TimeSpan ReadyRetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    public Uri SidecarAddress()
    {
        var port = Port ?? (int.TryParse(Environment.GetEnvironmentVariable(PortVariable), out var fromEnvironment)
            ? fromEnvironment
            : DefaultPort);
        return new Uri($"http://localhost:{port}/");
    }
}
