namespace Tavrinth.Server;

/// <summary>
/// Where and how the matchmaker asks the Agones allocator service for a game server. The client certificate
/// authenticates the matchmaker (mutual TLS); the allocator's own certificate is checked against
/// <see cref="CaCertificatePath"/> when it is set, else against the system's roots.
/// </summary>
public sealed record AgonesAllocatorOptions
{
    /// <summary>The allocator service, such as https://agones-allocator.agones-system.svc:443. Empty: not used.</summary>
    public string? Endpoint { get; set; }

    public string Namespace { get; set; } = "default";

    /// <summary>The fleet to allocate from (the selector's agones.dev/fleet label).</summary>
    public string Fleet { get; set; } = "tavrinth-game";

    /// <summary>Further labels a game server must carry to be chosen.</summary>
    public Dictionary<string, string> MatchLabels { get; set; } = [];

    /// <summary>"Packed" (fill nodes first) or "Distributed".</summary>
    public string Scheduling { get; set; } = "Packed";

    /// <summary>The name of the game server's port that players connect to.</summary>
    public string PortName { get; set; } = "default";

    /// <summary>Client certificate: PKCS#12, or PEM with <see cref="ClientKeyPath"/>.</summary>
    public string? ClientCertificatePath { get; set; }

    public string? ClientKeyPath { get; set; }

    /// <summary>Password of the client certificate or key; never logged.</summary>
    public string? ClientCertificatePassword { get; set; }

    /// <summary>PEM bundle of the certificates that may sign the allocator's certificate.</summary>
    public string? CaCertificatePath { get; set; }

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    public bool Enabled => !string.IsNullOrWhiteSpace(Endpoint);
}
