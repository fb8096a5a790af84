/*
 * Tests the run section, which carries the same field changes for many records under one header.
 * Some tests let the tracker produce runs and check their number, size, events and the resulting
 * trees; others feed handwritten bytes to a joined client. A run body is a field count, the
 * operation bytes, then for each record an id step from the previous id followed by its values.
 * The helpers at the end build the trees, frame the handwritten runs and count run sections.
 */
using Tavrinth.Rooms.Codec;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Codec;

/// <summary>
/// Records whose scalar fields changed the same way go out as one run: a client that applied the patch must
/// equal the server and a client that takes a full state afterwards; a bad run is refused before it changes
/// anything.
/// </summary>
public sealed class RecordRunTests
{
    /// <summary>
    /// Each row holds a name, the setup done before the client joins, the changes, each sent as its
    /// own patch, and the number of runs expected in the last patch.
    /// </summary>
    public static TheoryData<string, Action<TestState>, Action<TestState>[], int> Changes => new()
    {
        {
            "fifty siblings turned a little",
            s => AddHits(s.hits, 50),
            [s => Nudge(s.hits)],
            1
        },
        {
            "siblings under three parents of the same type, and a map's records",
            s =>
            {
                AddHits(s.hits, 3);
                AddHits(s.puzzle.trail, 3);
                s.puzzle.last = new TestHit { x = 7 };
                for (var i = 0; i < 3; i++)
                {
                    s.players["p" + i] = new TestPlayer { name = "n" + i };
                }
            },
            [s =>
            {
                // The seven hits share a type and a changed field, so one run covers them across
                // three parents; the players' scores make the second.
                Nudge(s.hits);
                Nudge(s.puzzle.trail);
                s.puzzle.last!.x += 0.001f;
                foreach (var player in s.players.Values)
                {
                    player.score++;
                }
            }],
            2
        },
        {
            "removal and re-add in the same patch",
            s => AddHits(s.hits, 6),
            [s =>
            {
                // Four of the six hits survive and form a run of steps; the two new ones send x
                // and color in a second run.
                s.hits.RemoveAt(1);
                s.hits[2] = new TestHit { x = 40, color = "Red" };
                s.hits.Add(new TestHit { x = 41, color = "Red" });
                Nudge(s.hits);
            }],
            2
        },
        {
            "ids of removed records reused by new ones beside changed ones",
            s => AddHits(s.hits, 8),
            [
                s =>
                {
                    // Goes from the back so that the remaining indexes stay valid; four of the
                    // eight hits are left, and their ids are free for the next patch.
                    for (var i = 6; i >= 0; i -= 2)
                    {
                        s.hits.RemoveAt(i);
                    }
                },
                s =>
                {
                    s.hits.Add(new TestHit { x = 1, color = "Blue" });
                    s.hits.Add(new TestHit { x = 2, color = "Blue" });
                    s.hits.Add(new TestHit { x = 3, color = "Blue" });
                    Nudge(s.hits);
                },
            ],
            2
        },
        {
            "steps and jumps among siblings form two runs",
            s => AddHits(s.hits, 6),
            [s =>
            {
                for (var i = 0; i < 6; i++)
                {
                    // Even hits take a small step, while odd ones change sign (to -101, -103,
                    // -105) and so need the plain value: same field, different operation, hence
                    // two runs.
                    s.hits[i]!.x = i % 2 == 0 ? s.hits[i]!.x + 0.001f : -100 - i;
                }
            }],
            2
        },
        {
            "more different field sets than are searched one by one",
            s =>
            {
                AddHits(s.hits, 6);
                for (var i = 0; i < 21; i++)
                {
                    s.players["p" + i] = new TestPlayer();
                }
            },
            [s =>
            {
                // Seven field sets of the players, three records each, and the hits' steps and jumps: nine keys.
                for (var i = 0; i < 21; i++)
                {
                    var player = s.players["p" + i]!;
                    // The bits of fields select host (1), name (2) and score (4), and clear bits
                    // write the value the player already has. Player 10 gets 10 / 3 + 1 = 4, so
                    // just its score changes, to 10.
                    var fields = i / 3 + 1;
                    player.host = (fields & 1) != 0;
                    player.name = (fields & 2) != 0 ? "n" + i : null;
                    player.score = (byte)((fields & 4) != 0 ? i : 0);
                }
                for (var i = 0; i < 6; i++)
                {
                    s.hits[i]!.x = i % 2 == 0 ? s.hits[i]!.x + 0.001f : -100 - i;
                }
            }],
            9
        },
        {
            "cleared and refilled",
            s => AddHits(s.hits, 5),
            [s =>
            {
                // The five removed hits add no run; the five new ones share theirs.
                s.hits.Clear();
                AddHits(s.hits, 5);
            }],
            1
        },
        {
            "a record that sets a child stays in its own section",
            s => AddHits(s.puzzle.trail, 4),
            [s =>
            {
                // The puzzle changes a ref along with step, so it cannot join a run; the one run
                // is that of the four trail hits.
                s.puzzle.step = 3;
                s.puzzle.last = new TestHit { x = 5 };
                Nudge(s.puzzle.trail);
            }],
            1
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_client_that_applies_the_patches_equals_one_that_takes_a_full_state(
        string _, Action<TestState> setup, Action<TestState>[] changes, int expectedRuns)
    {
        var server = new TestState();
        setup(server);
        var tracker = new ChangeTracker(server);
        var follower = new TestState();
        var context = new DecodeContext(follower);
        PatchFlow.Send(tracker, context, full: true);
        byte[] patch = [];

        foreach (var change in changes)
        {
            change(server);
            patch = PatchFlow.Send(tracker, context, full: false);
            // Compares after each patch, so a fault in an early change is not hidden by a later
            // one.
            Assert.Null(TreeComparer.Difference(server, follower));
        }

        Assert.Equal(expectedRuns, RunSections(patch));
        // A fresh client built from the full state must equal the one that got there by patches.
        var snapshot = new TestState();
        PatchFlow.Send(tracker, new DecodeContext(snapshot), full: true);
        Assert.Null(TreeComparer.Difference(snapshot, follower));
    }

    [Fact]
    public void Fifty_turned_siblings_cost_one_header_and_an_id_step_with_the_values_each()
    {
        var server = new TestState();
        AddHits(server.hits, 50);
        var tracker = new ChangeTracker(server);
        var context = new DecodeContext(new TestState());
        PatchFlow.Send(tracker, context, full: true);

        Nudge(server.hits);
        var patch = PatchFlow.Send(tracker, context, full: false);

        // x moves by 0.001 from 0.5, 1.5 (steps of 3 bytes) and 2.5 to 49.5 (2 bytes): 102 bytes of steps.
        // Run: 00, length 154 (2 bytes), one field, its operation, then per hit an id step (1) and its step.
        // As a section each it would be 50 x (id, length, operation) + 102 = 252.
        Assert.Equal(1 + 2 + 1 + 1 + 50 + 102, patch.Length);
    }

    [Fact]
    public void A_run_raises_each_records_change_and_its_collections_but_new_records_only_their_add()
    {
        var server = new TestState();
        AddHits(server.hits, 4);
        var tracker = new ChangeTracker(server);
        var client = new TestState();
        var context = new DecodeContext(client);
        PatchFlow.Send(tracker, context, full: true);
        var events = new List<string>();
        // Listeners are attached after the join, so the first four hits raise no add here.
        client.hits.OnChange((index, _) => events.Add("change " + index));
        client.hits.OnAdd((index, _) => events.Add("add " + index));
        var firstHitChanges = new List<DataChange>();
        client.hits[0]!.OnChange(firstHitChanges.AddRange);
        var before = client.hits[0]!.x;

        Nudge(server.hits);
        AddHits(server.hits, 3);
        var patch = PatchFlow.Send(tracker, context, full: false);

        Assert.Equal(2, RunSections(patch));
        // Sorting puts adds before changes, so the test fixes which events are raised but not
        // their order. The new hits 4 to 6 must not appear as changes.
        Assert.Equal(["add 4", "add 5", "add 6", "change 0", "change 1", "change 2", "change 3"], events.Order());
        Assert.Equal([new DataChange("x", server.hits[0]!.x, before)], firstHitChanges);
    }

    [Fact]
    public void Values_of_an_id_the_client_does_not_know_are_skipped()
    {
        var (server, client, context) = Joined();
        var first = server.hits[0]!;
        // One step up in the bit pattern, which zigzag encodes as 02.
        var expected = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(first.x) + 1);

        // One field, operation A0 (category 5, index 0: a step of x). The first hit gets +1; then
        // the id step 64 leads 100 ids further, to a record the client lacks, whose value must be
        // read past without an error.
        context.Apply(Run($"01 A0 {first.RefId:X2} 02 64 02"));

        Assert.Equal(expected, client.hits[0]!.x);
    }

    /// <summary>
    /// {0} stands for the id of the first hit and {1} for that of the hits collection. 40 is a
    /// plain x, A0 a step of x, 80 a ref and C0 category 6; 21 asks for 33 fields. In "an id named
    /// twice" the second id step is 0. In "ids past the largest" the first id is 2,147,483,647, so
    /// a step of 1 overflows.
    /// </summary>
    public static TheoryData<string, string> BadRuns => new()
    {
        { "no fields", "00" },
        { "more fields than a record can have", "21" },
        { "fields out of order", "02 01 00 {0} 00 00" },
        { "a field twice", "02 40 40 {0} 00 00 00 00 00 00 00 00" },
        { "a child id", "01 80 {0} 04" },
        { "an unknown category", "01 C0 {0} 00" },
        { "a truncated value", "01 40 {0} 00 00" },
        { "a good record before a truncated one", "01 A0 {0} 02 01" },
        { "an id named twice", "01 A0 {0} 02 00 02" },
        { "ids past the largest", "01 A0 FF FF FF FF 07 02 01 02" },
        { "an id of a collection", "01 A0 {1} 02" },
        { "a truncated header", "02 A0" },
    };

    [Theory]
    [MemberData(nameof(BadRuns))]
    public void A_bad_run_is_refused_and_changes_nothing(string _, string body)
    {
        var (server, client, context) = Joined();

        var run = Run(string.Format(body, $"{server.hits[0]!.RefId:X2}", $"{server.hits.RefId:X2}"));

        Assert.Throws<InvalidDataException>(() => context.Apply(run));
        // The server has not changed since the join, so the trees are equal just if the client
        // applied nothing, including the good record ahead of a truncated one.
        Assert.Null(TreeComparer.Difference(server, client));
    }

    /// <summary>
    /// Returns no tracker, since its callers write their own bytes; they take ids from the server
    /// tree, which match those the client learned from the full state.
    /// </summary>
    private static (TestState Server, TestState Client, DecodeContext Context) Joined()
    {
        var server = new TestState();
        AddHits(server.hits, 3);
        var tracker = new ChangeTracker(server);
        var client = new TestState();
        var context = new DecodeContext(client);
        PatchFlow.Send(tracker, context, full: true);
        return (server, client, context);
    }

    /// <summary>A patch of one run section with the given body (hex).</summary>
    private static byte[] Run(string body)
    {
        var bytes = Convert.FromHexString(body.Replace(" ", ""));
        // The length is written as a single byte, which is a valid varuint up to 127, so longer
        // bodies would need a real encoding.
        return [0, (byte)bytes.Length, .. bytes];
    }

    private static void AddHits(ArraySchema<TestHit> hits, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Count is read again for each hit, so values go on from the present end: 0.5, 1.5,
            // and 4.5 after four hits. Starting at 0 would make Nudge move the bit pattern by
            // nearly a billion, not a small step.
            hits.Add(new TestHit { x = hits.Count + 0.5f, color = "Red" });
        }
    }

    private static void Nudge(ArraySchema<TestHit> hits)
    {
        foreach (var hit in hits)
        {
            // The same 0.001 is about 16,777 bit steps at 0.5 but about 262 at 49.5, so larger
            // values cost fewer bytes.
            hit.x += 0.001f;
        }
    }

    /// <summary>The number of run sections (id 0) of a patch.</summary>
    private static int RunSections(byte[] patch)
    {
        var reader = new ByteReader(patch);
        var runs = 0;
        while (!reader.End)
        {
            var refId = reader.ReadLength();
            // The inner call reads the section length and the slice skips that many bytes, which
            // puts the reader at the next section's id without decoding operations.
            reader.ReadSlice(reader.ReadLength());
            runs += refId == ChangeTracker.RunSectionId ? 1 : 0;
        }
        return runs;
    }
}
