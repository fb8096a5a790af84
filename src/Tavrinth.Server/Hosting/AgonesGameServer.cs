using System.Text.Json.Serialization;

namespace Tavrinth.Server;

/// <summary>The parts of the sidecar's GameServer object this server reads.</summary>
public sealed record AgonesGameServer(
    [property: JsonPropertyName("object_meta")] AgonesObjectMeta? ObjectMeta,
    AgonesGameServerStatus? Status)
{
    public const string Allocated = "Allocated";

    public bool IsAllocated => Status?.State == Allocated;

    public string? Annotation(string key) => ObjectMeta?.Annotations?.GetValueOrDefault(key);
}

public sealed record AgonesObjectMeta(
    string? Name,
    Dictionary<string, string>? Labels,
    Dictionary<string, string>? Annotations);

public sealed record AgonesGameServerStatus(string? State, string? Address, List<AgonesPort>? Ports);

/// <summary>A named port of a game server, in the SDK's GameServer and in the allocator's answer.</summary>
public sealed record AgonesPort(string? Name, int Port);
