namespace Tavrinth.Rooms.Server;

internal enum ReceiveStatus
{
    Frame,
    Closed,
    TooLarge,
    NotBinary,
}

internal readonly record struct ReceiveResult(ReceiveStatus Status, byte[]? Frame = null, int? CloseCode = null);
