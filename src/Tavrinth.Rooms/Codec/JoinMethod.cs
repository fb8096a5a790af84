/*
 * Travels as the second byte of a join frame, so the numbers are wire format.
 */
namespace Tavrinth.Rooms.Codec;

internal enum JoinMethod : byte
{
    Create = 1,
    Join = 2,
    JoinOrCreate = 3,
    JoinById = 4,
    Reconnect = 5,
}
