/*
 * Sends changes of a five-field server record to a client type that knows its first two fields,
 * then checks that those two arrive. The harness takes the server's initial values, the test
 * changes them further, and Sync carries the changes across. Indexes 0 and 1 have the same wire
 * types in both records; that agreement is what makes the shared fields readable.
 */
namespace Tavrinth.Rooms.Tests.Codec;

/// <summary>A client built with an older record meets a server that added fields of every kind.</summary>
public sealed class SchemaVersionTests
{
    [Fact]
    public void Older_client_skips_unknown_fields_and_their_subtrees()
    {
        var harness = new CodecHarness<NewerRecord, OlderRecord>(s =>
        {
            s.name = "a";
            s.extra = new NewerRecord { name = "nested" };
        });

        harness.Server.count = 7;
        harness.Server.note = "ignored";
        harness.Server.ratio = 0.25f;
        // A change inside the nested record, for which the client has neither a field nor an
        // object.
        harness.Server.extra!.count = 3;
        harness.Server.name = "b";
        harness.Sync();

        Assert.Equal("b", harness.Client.name);
        Assert.Equal(7, harness.Client.count);
    }

    public sealed class OlderRecord : Schema
    {
        private string? _name;
        private byte _count;

        [Field(0, "string")] public string? name { get => _name; set => SetField(ref _name, value, 0); }
        [Field(1, "uint8")] public byte count { get => _count; set => SetField(ref _count, value, 1); }
    }

    public sealed class NewerRecord : Schema
    {
        private string? _name;
        private byte _count;
        private string? _note;
        /// <summary>
        /// Starts as null; creating an instance here would recurse without end, because the type
        /// contains itself.
        /// </summary>
        private NewerRecord? _extra;
        private float _ratio;

        [Field(0, "string")] public string? name { get => _name; set => SetField(ref _name, value, 0); }
        [Field(1, "uint8")] public byte count { get => _count; set => SetField(ref _count, value, 1); }
        [Field(2, "string")] public string? note { get => _note; set => SetField(ref _note, value, 2); }
        [Field(3, "ref")] public NewerRecord? extra { get => _extra; set => SetRef(ref _extra, value, 3); }
        [Field(4, "float32")] public float ratio { get => _ratio; set => SetField(ref _ratio, value, 4); }
    }
}
