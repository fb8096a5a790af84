using MessagePack;

namespace Tavrinth.Rooms.Tests.Codec;

public sealed class PayloadCodecTests
{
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

        var payload = PayloadCodec.Parse(bytes, new PayloadLimits());

        Assert.Equal("text", payload.GetString("s"));
        Assert.Equal(5, payload.GetInt("i"));
        Assert.Equal(0.5f, payload.GetFloat("f"));
        Assert.True(payload.GetBool("b"));
        Assert.Null(payload["n"]);
        Assert.Equal([1L, 2L], Assert.IsType<List<object?>>(payload["l"]));
        Assert.Throws<PayloadException>(() => payload.GetInt("s"));
        Assert.Empty(PayloadCodec.Parse(PayloadCodec.Serialize(null), Limits));
    }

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
