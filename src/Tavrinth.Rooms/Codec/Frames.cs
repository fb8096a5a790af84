/*
 * Defines the byte layout of join, message, voice, joined and error frames, pairing builders with
 * parsers. Each frame starts with its kind byte, followed by fields in a fixed order with no names
 * or tags, so a builder and its parser must change together. Of the parsers, only ParseJoin checks
 * the kind; the others skip it, so the caller must have picked the parser by that byte.
 */
namespace Tavrinth.Rooms.Codec;

/// <summary>Builds and parses the frames that are not state.</summary>
internal static class Frames
{
    public static byte[] Join(JoinRequest request)
    {
        var writer = new ByteWriter();
        writer.WriteByte(FrameKind.Join);
        writer.WriteByte((byte)request.Method);
        writer.WriteString(request.Target);
        writer.WriteString(request.SessionId);
        writer.WriteString(request.Token);
        // The options go last without a length, because they run to the end of the frame.
        writer.WriteBytes(request.Options.Span);
        return writer.ToArray();
    }

    public static JoinRequest ParseJoin(ReadOnlyMemory<byte> frame)
    {
        var reader = new ByteReader(frame.Span);
        if (reader.ReadByte() != FrameKind.Join)
        {
            throw new InvalidDataException("The first frame must be a join request.");
        }
        var method = (JoinMethod)reader.ReadByte();
        // The cast accepts any byte, so values such as 0 or 6 are refused here.
        if (!Enum.IsDefined(method))
        {
            throw new InvalidDataException("Unknown join method.");
        }
        var target = reader.ReadString() ?? throw new InvalidDataException("Join target missing.");
        var sessionId = reader.ReadString();
        var token = reader.ReadString();
        // The options are a slice of the frame, not a copy, and stay valid only as long as its
        // buffer is left unchanged.
        return new JoinRequest(method, target, sessionId, token, frame[reader.Position..]);
    }

    public static byte[] Message(byte kind, string type, ReadOnlySpan<byte> payload)
    {
        // The spare 8 bytes cover the kind byte and a length prefix of up to five, so an ASCII
        // type needs no regrowth.
        var writer = new ByteWriter(payload.Length + type.Length + 8);
        writer.WriteByte(kind);
        writer.WriteString(type);
        writer.WriteBytes(payload);
        return writer.ToArray();
    }

    public static (string Type, ReadOnlyMemory<byte> Payload) ParseMessage(ReadOnlyMemory<byte> frame, int maxTypeLength,
        TextCache? types = null)
    {
        var reader = new ByteReader(frame.Span);
        reader.ReadByte();
        var type = reader.ReadString(types) ?? throw new InvalidDataException("Message type missing.");
        // Counts characters of the decoded text, not bytes on the wire.
        if (type.Length > maxTypeLength)
        {
            throw new InvalidDataException("Message type too long.");
        }
        // The payload shares the frame's memory, so a caller that reuses the buffer must copy it
        // first.
        return (type, frame[reader.Position..]);
    }

    /// <summary>A client's voice frame: <c>03</c> then the packet.</summary>
    public static byte[] Voice(ReadOnlySpan<byte> packet)
    {
        var frame = new byte[packet.Length + 1];
        frame[0] = FrameKind.Voice;
        packet.CopyTo(frame.AsSpan(1));
        return frame;
    }

    /// <summary>A relayed voice frame, <c>15</c> <c>sessionId:str</c> then the packet: laid out like a message.</summary>
    public static byte[] RelayedVoice(string sessionId, ReadOnlySpan<byte> packet) =>
        Message(FrameKind.ServerVoice, sessionId, packet);

    /// <summary>
    /// Works because a relayed frame is laid out like a message, with the session id in the type's
    /// place; int.MaxValue leaves its length unrestricted.
    /// </summary>
    public static (string SessionId, ReadOnlyMemory<byte> Packet) ParseRelayedVoice(ReadOnlyMemory<byte> frame) =>
        ParseMessage(frame, int.MaxValue);

    public static byte[] Joined(string roomId, string sessionId, string token)
    {
        var writer = new ByteWriter();
        writer.WriteByte(FrameKind.Joined);
        writer.WriteString(roomId);
        writer.WriteString(sessionId);
        writer.WriteString(token);
        return writer.ToArray();
    }

    public static (string RoomId, string SessionId, string Token) ParseJoined(ReadOnlySpan<byte> frame)
    {
        var reader = new ByteReader(frame);
        reader.ReadByte();
        // Tuple elements are evaluated left to right, which matches the order Joined writes them
        // in. A null field becomes an empty string.
        return (reader.ReadString() ?? "", reader.ReadString() ?? "", reader.ReadString() ?? "");
    }

    public static byte[] Error(int code, string message)
    {
        var writer = new ByteWriter();
        writer.WriteByte(FrameKind.Error);
        // The code takes two bytes for values such as 4212, sent as F4 20.
        writer.WriteVarUInt((uint)code);
        writer.WriteString(message);
        return writer.ToArray();
    }

    public static (int Code, string Message) ParseError(ReadOnlySpan<byte> frame)
    {
        var reader = new ByteReader(frame);
        reader.ReadByte();
        return (reader.ReadLength(), reader.ReadString() ?? "");
    }
}
