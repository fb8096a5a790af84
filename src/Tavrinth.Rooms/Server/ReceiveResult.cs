namespace Tavrinth.Rooms.Server;

internal readonly record struct ReceiveResult(ReceiveStatus Status, byte[]? Frame = null, int? CloseCode = null);
