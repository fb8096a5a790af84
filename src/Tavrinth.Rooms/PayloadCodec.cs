/*
 * Converts between objects and MessagePack bytes along two routes. Serialize and Deserialize map
 * whole typed objects through the library. Parse instead walks the bytes by hand: it expects a map
 * at the top, and ReadMap, ReadList and ReadValue call each other for nested values, sharing one
 * reader by reference and checking PayloadLimits on the way. Malformed input and exceeded limits
 * surface as PayloadException.
 */
using System.Text;
using MessagePack;
using MessagePack.Resolvers;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

/// <summary>MessagePack encoding of payloads and options, with limits checked while decoding.</summary>
public static class PayloadCodec
{
    internal static readonly ReadOnlyMemory<byte> Nil = new byte[] { MessagePackCode.Nil };

    /// <summary>
    /// The contractless resolver handles plain classes without MessagePack attributes. The security
    /// setting makes deserialized dictionaries use collision-resistant hashing.
    /// </summary>
    private static readonly MessagePackSerializerOptions Options = MessagePackSerializerOptions.Standard
        .WithResolver(ContractlessStandardResolver.Instance)
        .WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>Encodes null as nil, and a dictionary or an object as a map of its public properties.</summary>
    public static byte[] Serialize(object? value) =>
        value is null ? [MessagePackCode.Nil] : MessagePackSerializer.Serialize(value.GetType(), value, Options);

    /// <summary>
    /// PayloadLimits play no part here; only the library's own settings apply.
    /// </summary>
    public static T Deserialize<T>(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            return MessagePackSerializer.Deserialize<T>(bytes, Options);
        }
        catch (MessagePackSerializationException error)
        {
            throw new PayloadException($"Payload does not fit {typeof(T).Name}: {error.Message}");
        }
    }

    /// <summary>Decodes a map (or nil, giving an empty payload); throws <see cref="PayloadException"/> otherwise.</summary>
    public static Payload Parse(ReadOnlyMemory<byte> bytes, PayloadLimits limits) => Parse(bytes, limits, null, false);

    /// <summary>
    /// As <see cref="Parse(ReadOnlyMemory{byte}, PayloadLimits)"/>, for bytes in a buffer that is reused: the
    /// payload keeps a copy (none for nil), and map keys come from <paramref name="keys"/>.
    /// </summary>
    internal static Payload ParseBorrowed(ReadOnlyMemory<byte> bytes, PayloadLimits limits, TextCache keys) =>
        Parse(bytes, limits, keys, true);

    /// <summary>
    /// With copy set, the bytes belong to a buffer that will be reused, so the payload must not
    /// hold on to them. No bytes at all count as an empty payload.
    /// </summary>
    private static Payload Parse(ReadOnlyMemory<byte> bytes, PayloadLimits limits, TextCache? keys, bool copy)
    {
        if (bytes.IsEmpty)
        {
            return Payload.Empty;
        }
        try
        {
            var reader = new MessagePackReader(bytes);
            PayloadMap values;
            if (reader.TryReadNil())
            {
                values = PayloadMap.Empty;
            }
            else if (reader.NextMessagePackType == MessagePackType.Map)
            {
                // The outer map is depth 1.
                values = ReadMap(ref reader, limits, 1, keys);
            }
            else
            {
                throw new PayloadException("A payload must be a map or nil.");
            }
            // Exactly one value may be present, so a valid map followed by even one extra byte is
            // refused.
            if (!reader.End)
            {
                throw new PayloadException("Bytes after the end of the payload.");
            }
            // Saves an allocation for payloads without entries. The shared instance's Raw is the
            // nil byte, even when the input was an empty map.
            if (values.Count == 0 && copy)
            {
                return Payload.Empty;
            }
            // Without copy, Raw shares the caller's memory.
            return new Payload(values, copy ? bytes.ToArray() : bytes);
        }
        catch (Exception error) when (error is MessagePackSerializationException or EndOfStreamException
                                          or InvalidOperationException or OverflowException)
        {
            // Truncated data and mismatched types make the reader throw several exception types;
            // callers see just one.
            throw new PayloadException($"Malformed payload: {error.Message}");
        }
    }

    /// <summary>
    /// Here depth is that of the container holding the value, so nested lists and maps are read at
    /// depth + 1.
    /// </summary>
    private static object? ReadValue(ref MessagePackReader reader, PayloadLimits limits, int depth, TextCache? keys)
    {
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Nil:
                reader.ReadNil();
                return null;
            case MessagePackType.Boolean:
                return reader.ReadBoolean();
            case MessagePackType.Integer:
                // Only the uint64 encoding is read as ulong, because long cannot hold its upper
                // half. The encoding decides, not the size: a 5 written as uint64 also arrives as
                // ulong.
                return reader.NextCode == MessagePackCode.UInt64 ? reader.ReadUInt64() : reader.ReadInt64();
            case MessagePackType.Float:
                return reader.ReadDouble();
            case MessagePackType.String:
                // Text values are read without the cache, so they cannot push out the map keys
                // kept there.
                return ReadString(ref reader, limits);
            case MessagePackType.Array:
                return ReadList(ref reader, limits, depth + 1, keys);
            case MessagePackType.Map:
                return ReadMap(ref reader, limits, depth + 1, keys);
            default:
                throw new PayloadException($"Unsupported payload value of type {reader.NextMessagePackType}.");
        }
    }

    private static string ReadString(ref MessagePackReader reader, PayloadLimits limits, TextCache? cache = null)
    {
        var sequence = reader.ReadStringSequence() ?? throw new PayloadException("Null string.");
        // UTF-8 needs at least one byte per character, so the byte count bounds the work before decoding.
        if (sequence.Length > limits.MaxStringLength * 4L)
        {
            throw new PayloadException($"String longer than {limits.MaxStringLength} characters.");
        }
        // The cache compares one contiguous span, so text split over segments is decoded directly.
        var text = cache is not null && sequence.IsSingleSegment ? cache.Get(sequence.FirstSpan)
            : Encoding.UTF8.GetString(sequence);
        if (text.Length > limits.MaxStringLength)
        {
            throw new PayloadException($"String longer than {limits.MaxStringLength} characters.");
        }
        return text;
    }

    private static List<object?> ReadList(ref MessagePackReader reader, PayloadLimits limits, int depth, TextCache? keys)
    {
        CheckDepth(depth, limits);
        var count = reader.ReadArrayHeader();
        // Must precede the allocation below, which is sized by a count taken from the input.
        CheckCount(count, limits);
        var list = new List<object?>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(ReadValue(ref reader, limits, depth, keys));
        }
        return list;
    }

    private static PayloadMap ReadMap(ref MessagePackReader reader, PayloadLimits limits, int depth, TextCache? keys)
    {
        // Checked before any entry is read, which bounds the recursion. With MaxDepth 2, a map
        // inside the outer map passes and a third level is refused.
        CheckDepth(depth, limits);
        var count = reader.ReadMapHeader();
        CheckCount(count, limits);
        var map = new PayloadMap(count);
        for (var i = 0; i < count; i++)
        {
            if (reader.NextMessagePackType != MessagePackType.String)
            {
                throw new PayloadException("Map keys must be strings.");
            }
            // The key must be read before its value, as both come from the same forward-only
            // reader.
            var key = ReadString(ref reader, limits, keys);
            map.Set(key, ReadValue(ref reader, limits, depth, keys));
        }
        return map;
    }

    private static void CheckDepth(int depth, PayloadLimits limits)
    {
        if (depth > limits.MaxDepth)
        {
            throw new PayloadException($"Payload nested deeper than {limits.MaxDepth}.");
        }
    }

    /// <summary>
    /// For a map, count is the number of key and value pairs.
    /// </summary>
    private static void CheckCount(int count, PayloadLimits limits)
    {
        if (count > limits.MaxListLength)
        {
            throw new PayloadException($"List or map longer than {limits.MaxListLength}.");
        }
    }
}
