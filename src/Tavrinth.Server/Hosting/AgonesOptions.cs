namespace Tavrinth.Server;

/// <summary>The two sides of running on an Agones fleet; both off by default.</summary>
public sealed class AgonesOptions
{
    /// <summary>The matchmaker's side: game servers come from the fleet's allocator service.</summary>
    public AgonesAllocatorOptions Allocator { get; set; } = new();

    /// <summary>The game server's side: ready, health and shutdown through the local SDK sidecar.</summary>
    public AgonesSdkOptions Sdk { get; set; } = new();
}
