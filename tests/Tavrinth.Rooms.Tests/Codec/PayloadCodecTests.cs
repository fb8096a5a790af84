/*
 * Checks how untyped message payloads are written, read back and refused. Accepted maps come back
 * as plain values with typed getters, and a payload parsed from a borrowed buffer must survive
 * that buffer being overwritten. Input that breaks a limit or the format must end in a
 * PayloadException. The text cache used by the borrowed path is tested on its own for returning
 * the right string.
 */
using MessagePack;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Tests.Codec;

public sealed class PayloadCodecTests
{
    /// <summary>
    /// Small enough for tiny inputs to exceed: 9 characters against 8, 4 entries against 3, and a
    /// map holding a list in a list, three levels, against 2.
    /// </summary>
    private static readonly PayloadLimits Limits = new() { MaxStringLength = 8, MaxListLength = 3, MaxDepth = 2 };

    [Fact]
    public void Map_round_trips_with_plain_value_types()
    {
        var bytes = PayloadCodec.Serialize(new Dictionary<string, object?>
        {
            ["s"] = "text",
            ["i"] = 5,
            ["f"] = 0.5f,
            ["b"] = true,
            ["n"] = null,
            ["l"] = new[] { 1, 2 },
        });

        // Uses the default limits because six entries would break the small ones.
        var payload = PayloadCodec.Parse(bytes, new PayloadLimits());

        Assert.Equal("text", payload.GetString("s"));
        Assert.Equal(5, payload.GetInt("i"));
        Assert.Equal(0.5f, payload.GetFloat("f"));
        Assert.True(payload.GetBool("b"));
        Assert.Null(payload["n"]);
        // Integers in an untyped list come back as long, though they went in as int; GetInt
        // converts on request.
        Assert.Equal([1L, 2L], Assert.IsType<List<object?>>(payload["l"]));
        Assert.Throws<PayloadException>(() => payload.GetInt("s"));
        // A serialized null reads as an empty payload, not as an error.
        Assert.Empty(PayloadCodec.Parse(PayloadCodec.Serialize(null), Limits));
    }

    [Fact]
    public void Payload_read_from_a_reused_buffer_keeps_its_own_bytes_and_the_last_of_a_repeated_key()
    {
        // {"k": 1, "m": {"x": "a"}, "k": 2}: a repeated key, and a nested map.
        byte[] encoded = [0x83, 0xA1, (byte)'k', 0x01, 0xA1, (byte)'m', 0x81, 0xA1, (byte)'x', 0xA1, (byte)'a', 0xA1, (byte)'k', 0x02];
        // Parses a copy, so that encoded stays intact for the comparison with Raw.
        var buffer = encoded.ToArray();
        var texts = new TextCache();

        var payload = PayloadCodec.ParseBorrowed(buffer, new PayloadLimits(), texts);
        // Overwrites the buffer with nil bytes; a value still read from it afterwards would come
        // out wrong.
        Array.Fill(buffer, (byte)0xC0);

        // The map header announces three entries, but the repeated "k" collapses to one with the
        // last value, while Raw keeps the bytes as sent.
        Assert.Equal(2, payload.Count);
        Assert.Equal(2, payload.GetInt("k"));
        var nested = Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(payload["m"]);
        Assert.Equal("a", nested["x"]);
        Assert.Equal(encoded, payload.Raw.ToArray());
        Assert.Empty(PayloadCodec.ParseBorrowed(new byte[] { 0xC0 }, new PayloadLimits(), texts));
    }

    [Fact]
    public void Text_cache_gives_the_same_string_for_the_same_bytes_only()
    {
        var cache = new TextCache();
        var first = cache.Get("MovedToLevel"u8);

        // Same checks for one shared instance; the next two texts, a prefix and an extension, must
        // not be taken for it.
        Assert.Same(first, cache.Get("MovedToLevel"u8));
        Assert.Equal("MovedToLeve", cache.Get("MovedToLeve"u8));
        Assert.Equal("MovedToLevel2", cache.Get("MovedToLevel2"u8));
        Assert.Equal("", cache.Get([]));
        for (var i = 0; i < 40; i++)
        {
            Assert.Equal($"type{i}", cache.Get(System.Text.Encoding.UTF8.GetBytes($"type{i}")));
        }
        // Asks for an equal string, not the same instance, so the forty texts in between may have
        // displaced the first one.
        Assert.Equal("MovedToLevel", cache.Get("MovedToLevel"u8));
    }

    /// <summary>
    /// In the handwritten rows, 80 is an empty map followed by a stray byte, and 81 A1 61 is a map
    /// of one entry that ends after its key "a".
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "long string", PayloadCodec.Serialize(new Dictionary<string, object> { ["s"] = "123456789" }) },
        { "long list", PayloadCodec.Serialize(new Dictionary<string, object> { ["l"] = new[] { 1, 2, 3, 4 } }) },
        { "long map", PayloadCodec.Serialize(new Dictionary<string, object> { ["a"] = 1, ["b"] = 2, ["c"] = 3, ["d"] = 4 }) },
        { "deep", PayloadCodec.Serialize(new Dictionary<string, object> { ["a"] = new[] { new[] { 1 } } }) },
        { "not a map", MessagePackSerializer.Serialize(42) },
        { "integer key", MessagePackSerializer.Serialize(new Dictionary<int, int> { [1] = 1 }) },
        { "trailing bytes", [0x80, 0x01] },
        { "truncated", [0x81, 0xA1, 0x61] },
        { "binary value", MessagePackSerializer.Serialize(new Dictionary<string, byte[]> { ["b"] = [1] }) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Payloads_breaking_a_limit_or_the_format_are_refused(string _, byte[] bytes)
    {
        Assert.Throws<PayloadException>(() => PayloadCodec.Parse(bytes, Limits));
    }
}
