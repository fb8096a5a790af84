namespace Tavrinth.Rooms.Codec;

/// <summary>The first frame a client sends: what to join, and the options (MessagePack) or the seat to reclaim.</summary>
internal sealed record JoinRequest(JoinMethod Method, string Target, string? SessionId, string? Token, ReadOnlyMemory<byte> Options);
