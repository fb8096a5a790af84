/*
 * Tells the receiver how to parse a frame: the values below 0x10 are for the client's frames, the
 * others for the server's.
 */
namespace Tavrinth.Rooms.Codec;

/// <summary>The first byte of every binary WebSocket message.</summary>
internal static class FrameKind
{
    public const byte Join = 0x01;
    public const byte Message = 0x02;
    public const byte Voice = 0x03;

    public const byte Joined = 0x10;
    public const byte State = 0x11;
    public const byte Patch = 0x12;
    public const byte ServerMessage = 0x13;
    public const byte Error = 0x14;
    public const byte ServerVoice = 0x15;
}
