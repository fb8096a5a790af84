namespace Tavrinth.Rooms.Server;

/// <summary>A received frame lies in the connection's receive buffer and stays valid until the next receive.</summary>
internal readonly record struct ReceiveResult(ReceiveStatus Status, ReadOnlyMemory<byte> Frame = default, int? CloseCode = null);
