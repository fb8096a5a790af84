using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Tests.Codec;

/// <summary>
/// One patch per wire type, compared with bytes written by hand from the format in docs/protocol.md (not
/// captured from the encoder). Tree: root refId 1; its map (index 7) gets refId 2 and its array (index 8)
/// refId 3 when the root is attached; the first new child record gets refId 4. Each section is
/// [refId varuint][length varuint][operations]; a field operation byte is category &lt;&lt; 5 | index.
/// </summary>
public sealed class GoldenBytesTests
{
    public static TheoryData<string, string> Patches => new()
    {
        { "boolean", "01 02 00 01" },
        { "string", "01 04 61 03 48 69" },
        { "null string", "01 02 61 00" },
        { "int8", "01 02 02 FE" },
        { "uint8", "01 02 03 C8" },
        { "uint16", "01 03 24 01 02" },
        { "float32", "01 05 45 00 00 C0 3F" },
        // 1.5 down by three steps of its bit pattern: category 5, zigzag(-3) = 5.
        { "float32 step", "01 02 A5 05" },
        { "ref", "01 02 86 04 04 02 00 01" },
        { "map add", "02 04 01 02 6B 04 04 02 00 00" },
        { "map delete", "02 03 02 02 6B" },
        { "array add", "03 03 01 00 04 04 02 00 00" },
        { "array delete", "03 02 02 00" },
        { "array clear", "03 01 03" },
        // Three array entries (refIds 4, 5, 6) set their flag: one run of field 0, id steps 4, 1, 1.
        { "record run", "00 08 01 00 04 01 01 01 01 01" },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void Patch_bytes_match_the_documented_format_and_decode_back(string change, string expectedHex)
    {
        var server = new GoldenRecord();
        var tracker = new ChangeTracker(server);
        if (change is "map delete")
        {
            server.map["k"] = new GoldenChild();
        }
        if (change is "array delete" or "array clear")
        {
            server.array.Add(new GoldenChild());
        }
        if (change is "record run")
        {
            for (var i = 0; i < 3; i++)
            {
                server.array.Add(new GoldenChild());
            }
        }
        if (change is "null string")
        {
            server.text = "x";
        }
        if (change is "float32 step")
        {
            server.real = 1.5f;
        }
        var mirror = new GoldenRecord();
        var context = new DecodeContext(mirror);
        var full = new ByteWriter();
        tracker.ClearPending();
        tracker.WriteFullState(full);
        context.Apply(full.WrittenSpan);

        Apply(server, change);
        var patch = new ByteWriter();
        tracker.WritePatch(patch);

        Assert.Equal(expectedHex, Convert.ToHexString(patch.WrittenSpan).Chunk(2).Select(c => new string(c))
            .Aggregate((a, b) => a + " " + b));
        context.Apply(patch.WrittenSpan);
        Assert.Null(Fixtures.TreeComparer.Difference(server, mirror));
    }

    [Fact]
    public void Full_state_lists_every_node_top_down()
    {
        var server = new GoldenRecord { flag = true };
        server.map["k"] = new GoldenChild { flag = true };
        var tracker = new ChangeTracker(server);
        var full = new ByteWriter();

        tracker.WriteFullState(full);

        // Ids are given depth-first when the tree is attached: map 2, its entry 3, array 4. Root: all nine
        // fields, the empty ref as refId 0; then the map with its entry, the entry, the empty array.
        Assert.Equal(
            "01 16 00 01 61 00 02 00 03 00 24 00 00 45 00 00 00 00 86 00 87 02 88 04" +
            " 02 04 01 02 6B 03" + " 03 02 00 01" + " 04 00",
            Convert.ToHexString(full.WrittenSpan).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + " " + b));
    }

    [Fact]
    public void Join_request_matches_the_documented_example()
    {
        var options = PayloadCodec.Serialize(new Dictionary<string, object?> { ["name"] = "Kim" });

        var frame = Frames.Join(new JoinRequest(JoinMethod.JoinById, "AB12CD", null, null, options));

        Assert.Equal("0104074142313243440000" + "81A46E616D65A34B696D", Convert.ToHexString(frame));
        Assert.Equal("AB12CD", Frames.ParseJoin(frame).Target);
    }

    [Fact]
    public void Relayed_voice_frame_matches_the_documented_example()
    {
        var frame = Frames.RelayedVoice("k3JxQ2aBc", [0x07, 0x00, 0xF8, 0xFF, 0xFE]);

        Assert.Equal("150A6B334A7851326142630700F8FFFE", Convert.ToHexString(frame));
        var (sessionId, packet) = Frames.ParseRelayedVoice(frame);
        Assert.Equal(("k3JxQ2aBc", "0700F8FFFE"), (sessionId, Convert.ToHexString(packet.Span)));
    }

    private static void Apply(GoldenRecord record, string change)
    {
        switch (change)
        {
            case "boolean": record.flag = true; break;
            case "string": record.text = "Hi"; break;
            case "null string": record.text = null; break;
            case "int8": record.small = -2; break;
            case "uint8": record.octet = 200; break;
            case "uint16": record.word = 513; break;
            case "float32": record.real = 1.5f; break;
            case "float32 step": record.real = BitConverter.Int32BitsToSingle(0x3FC00000 - 3); break;
            case "ref": record.child = new GoldenChild { flag = true }; break;
            case "map add": record.map["k"] = new GoldenChild(); break;
            case "map delete": record.map.Remove("k"); break;
            case "array add": record.array.Add(new GoldenChild()); break;
            case "array delete": record.array.RemoveAt(0); break;
            case "record run":
                foreach (var child in record.array)
                {
                    child.flag = true;
                }
                break;
            default: record.array.Clear(); break;
        }
    }
}
