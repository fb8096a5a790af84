/*
 * Fuzzes one server tree with seeded random changes and checks that mirrors joined at different
 * times stay equal to it. For each batch the test mutates the tree, writes one patch, applies the
 * same bytes to the mirrors that are connected, and compares both the trees and the lists rebuilt
 * from events. Joins and drops come after that step, when no change is pending, because a full
 * state must be taken from a flushed tracker. A failing seed replays the same sequence.
 */
using Tavrinth.Rooms.Codec;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Codec;

/// <summary>
/// Random mutation sequences on a server tree; after every patch each client mirror (one that followed from
/// the start, a late joiner and one that dropped and came back with a full state) must equal the server.
/// </summary>
public sealed class MirrorSyncTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_mirror_equals_the_server_after_every_patch(int seed)
    {
        var random = new Random(seed);
        var server = new TestState();
        var tracker = new ChangeTracker(server);
        var follower = Mirror.Join(tracker);
        Mirror? lateJoiner = null;
        // Joins the still empty tree like the follower, leaves after batch 75 and returns after
        // batch 150, so it misses the 75 patches of batches 76 to 150.
        Mirror? reconnecting = Mirror.Join(tracker);
        const int batches = 300;

        for (var batch = 0; batch < batches; batch++)
        {
            // One to four mutations share a patch, so a record may be added, changed and removed
            // before anything is sent.
            for (var i = random.Next(1, 5); i > 0; i--)
            {
                Mutate(server, random);
            }
            var patch = new ByteWriter();
            tracker.WritePatch(patch);
            // OfType drops the null entries, that is, mirrors that have not joined yet or are
            // away.
            var live = new[] { follower, lateJoiner, reconnecting }.OfType<Mirror>().ToList();
            foreach (var mirror in live)
            {
                mirror.Apply(patch.WrittenSpan);
                Assert.Null(TreeComparer.Difference(server, mirror.State));
                mirror.CheckEventShadows();
            }
            // The patch of this batch is already written, so the full state includes it and the
            // first patch this mirror applies is that of batch 101.
            if (batch == batches / 3)
            {
                lateJoiner = Mirror.Join(tracker);
            }
            if (batch == batches / 4)
            {
                reconnecting = null;
            }
            if (batch == batches / 2)
            {
                // Builds a new mirror with an empty tree and a new context; nothing is kept from
                // before the drop.
                reconnecting = Mirror.Join(tracker);
            }
        }
        Assert.NotNull(lateJoiner);
        Assert.NotNull(reconnecting);
    }

    private static void Mutate(TestState state, Random random)
    {
        // Copies the keys into a list so that a random one can be picked by position.
        var players = state.players.Keys.ToList();
        // A case whose guard fails falls through to the default and bumps the puzzle step, so each
        // call still does something. The guards on the two Clear cases make them rare (case 14
        // clears in about 1 of 102 calls), which lets the collections grow in between.
        switch (random.Next(17))
        {
            case 0: state.level = random.Next(4) == 0 ? null : "Level" + random.Next(5); break;
            case 1: state.counter++; break;
            // With eight possible keys this often replaces an existing player, which covers a
            // remove and an add under the same key.
            case 2 or 3: state.players["p" + random.Next(8)] = new TestPlayer { name = "n" + random.Next(99), host = random.Next(2) == 0 }; break;
            case 4 when players.Count > 0: state.players.Remove(players[random.Next(players.Count)]); break;
            case 5 when players.Count > 0: state.players[players[random.Next(players.Count)]]!.score = (byte)random.Next(256); break;
            case 6: state.puzzle = new TestPuzzle { step = (sbyte)random.Next(-8, 9), solved = random.Next(2) == 0 }; break;
            case 7: state.puzzle.last = random.Next(3) == 0 ? null : new TestHit { x = random.NextSingle(), color = "c" + random.Next(3) }; break;
            case 8: state.puzzle.trail.Add(new TestHit { x = random.Next(10) }); break;
            case 9 or 10: state.hits.Add(new TestHit { x = random.NextSingle(), color = random.Next(2) == 0 ? null : "Red" }); break;
            case 11 when state.hits.Count > 0: state.hits.RemoveAt(random.Next(state.hits.Count)); break;
            case 12 when state.hits.Count > 0: state.hits[random.Next(state.hits.Count)] = new TestHit { color = "new" }; break;
            case 13 when state.hits.Count > 0:
                state.hits[random.Next(state.hits.Count)]!.x += random.Next(3) switch { 0 => 1, 1 => 0.001f, _ => -0.0005f };
                break;
            case 14 when random.Next(6) == 0: state.hits.Clear(); break;
            case 15 when random.Next(8) == 0: state.players.Clear(); break;
            case 16:
                // Every hit and trail entry turns a little: sibling records that go out as runs.
                foreach (var hit in state.hits.Concat(state.puzzle.trail))
                {
                    // Mixes tiny steps with jumps of 1000, so siblings changed in one patch need
                    // not share an encoding.
                    hit.x += random.Next(2) == 0 ? 0.001f : 1000;
                }
                break;
            default: state.puzzle.step++; break;
        }
    }

    /// <summary>A client's tree, plus lists rebuilt only from its add and remove events.</summary>
    private sealed class Mirror
    {
        private readonly DecodeContext _context;
        private readonly HashSet<string> _playerKeys = [];
        private readonly List<TestHit> _hits = [];

        private Mirror()
        {
            _context = new DecodeContext(State);
            // Listeners are attached before the first Apply, so the entries of the full state are
            // recorded as adds too. A duplicate add or an unknown remove fails at once.
            State.players.OnAdd((key, _) => Assert.True(_playerKeys.Add(key), $"duplicate add of {key}"));
            State.players.OnRemove((key, _) => Assert.True(_playerKeys.Remove(key), $"remove of unknown {key}"));
            // Insert and RemoveAt replay the indexes as reported, so each index must be right for
            // the list as it stands at that event.
            State.hits.OnAdd((index, hit) => _hits.Insert(index, hit));
            State.hits.OnRemove((index, hit) =>
            {
                Assert.Same(hit, _hits[index]);
                _hits.RemoveAt(index);
            });
        }

        public TestState State { get; } = new();

        /// <summary>Joins as the server does: pending changes go out to the others first, then the full state.</summary>
        public static Mirror Join(ChangeTracker tracker)
        {
            if (tracker.HasChanges)
            {
                // Throws instead of flushing, because a patch written here would not reach the
                // mirrors that already follow.
                throw new InvalidOperationException("Flush the patch before a join.");
            }
            var mirror = new Mirror();
            var full = new ByteWriter();
            tracker.WriteFullState(full);
            mirror.Apply(full.WrittenSpan);
            return mirror;
        }

        public void Apply(ReadOnlySpan<byte> data) => _context.Apply(data);

        public void CheckEventShadows()
        {
            // Keys are sorted because their order is not under test; hits must match position by
            // position.
            Assert.Equal(State.players.Keys.Order(), _playerKeys.Order());
            Assert.Equal(State.hits, _hits);
        }
    }
}
