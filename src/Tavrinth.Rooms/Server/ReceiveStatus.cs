/*
 * Tells ReceiveAsync's caller how a read ended; only Frame carries data.
 */
namespace Tavrinth.Rooms.Server;

internal enum ReceiveStatus
{
    Frame,
    Closed,
    TooLarge,
    NotBinary,
}
