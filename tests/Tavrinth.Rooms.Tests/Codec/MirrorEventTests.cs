/*
 * Checks which events a client mirror raises when a patch arrives, in what order, and what a
 * listener can read at that moment. Tests change the harness's server tree, call Sync and compare
 * what the client listeners recorded. Nothing reaches the client before Sync, so changes made
 * between two calls arrive as one patch.
 */
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Codec;

public sealed class MirrorEventTests
{
    [Fact]
    public void Callbacks_run_after_the_whole_patch_is_applied()
    {
        var harness = new CodecHarness<TestState, TestState>();
        string? nameSeenOnAdd = null;
        // Starts at a value the server does not send, so a callback that never ran cannot pass.
        var counterSeenOnAdd = -1;
        harness.Client.players.OnAdd((_, player) =>
        {
            nameSeenOnAdd = player.name;
            counterSeenOnAdd = harness.Client.counter;
        });

        // The player is added before the counter changes, yet the add callback must already see 9:
        // callbacks wait until the patch is fully applied.
        harness.Server.players["a"] = new TestPlayer { name = "Ann" };
        harness.Server.counter = 9;
        harness.Sync();

        Assert.Equal("Ann", nameSeenOnAdd);
        Assert.Equal(9, counterSeenOnAdd);
    }

    [Fact]
    public void Record_change_lists_each_field_with_its_value_and_previous_value()
    {
        var harness = new CodecHarness<TestState, TestState>(s => s.puzzle.step = 2);
        IReadOnlyList<DataChange>? changes = null;
        harness.Client.puzzle.OnChange(list => changes = list);

        harness.Server.puzzle.step = 5;
        harness.Server.puzzle.solved = true;
        harness.Sync();

        // solved comes first although step was set first, so the list does not follow the order of
        // assignment. The sbyte casts matter because a boxed int 5 does not equal a boxed sbyte 5.
        Assert.Equal([new DataChange("solved", true, false), new DataChange("step", (sbyte)5, (sbyte)2)], changes);
    }

    [Fact]
    public void Map_and_array_report_changes_of_their_records_but_not_of_records_new_in_the_patch()
    {
        var harness = new CodecHarness<TestState, TestState>(s =>
        {
            s.players["a"] = new TestPlayer();
            s.hits.Add(new TestHit());
        });
        var events = new List<string>();
        harness.Client.players.OnChange((key, _) => events.Add("player " + key));
        harness.Client.hits.OnChange((index, _) => events.Add("hit " + index));

        harness.Server.players["a"]!.score = 3;
        harness.Server.hits[0]!.x = 2;
        // These two records also have values set, but being new in this patch they must raise no
        // change event.
        harness.Server.players["b"] = new TestPlayer { score = 1 };
        harness.Server.hits.Add(new TestHit { x = 1 });
        harness.Sync();

        Assert.Equal(["player a", "hit 0"], events);
    }

    [Fact]
    public void Replacing_a_record_under_a_key_is_a_remove_then_an_add_and_a_disposed_listener_is_silent()
    {
        var harness = new CodecHarness<TestState, TestState>(s => s.players["a"] = new TestPlayer { name = "old" });
        var events = new List<string>();
        harness.Client.players.OnRemove((key, player) => events.Add($"remove {key} {player.name}"));
        var adds = harness.Client.players.OnAdd((key, player) => events.Add($"add {key} {player.name}"));

        harness.Server.players["a"] = new TestPlayer { name = "new" };
        harness.Sync();
        // From here adds are not logged, so the second replacement leaves just "remove a new",
        // while the mirror itself still takes the new record.
        adds.Dispose();
        harness.Server.players["a"] = new TestPlayer { name = "newer" };
        harness.Sync();

        Assert.Equal(["remove a old", "add a new", "remove a new"], events);
        Assert.Equal("newer", harness.Client.players["a"]!.name);
        // An unknown key and an index past the end read as null instead of throwing.
        Assert.Null(harness.Client.players["missing"]);
        Assert.Null(harness.Client.hits[5]);
    }

    [Fact]
    public void Replacing_a_nested_record_drops_the_old_subtree_from_the_mirror()
    {
        var harness = new CodecHarness<TestState, TestState>(s => s.puzzle.trail.Add(new TestHit { x = 1 }));
        // Keeps the replaced instance, to prove that the later step change reaches the new record
        // and not this one.
        var oldPuzzle = harness.Client.puzzle;
        var oldChanges = 0;
        oldPuzzle.OnChange(_ => oldChanges++);

        harness.Server.puzzle = new TestPuzzle { step = 4 };
        harness.Sync();
        harness.Server.puzzle.step = 6;
        harness.Sync();

        Assert.NotSame(oldPuzzle, harness.Client.puzzle);
        Assert.Equal(6, harness.Client.puzzle.step);
        // The old trail held one hit; the new puzzle starts with its own empty trail.
        Assert.Empty(harness.Client.puzzle.trail);
        Assert.Equal(0, oldChanges);
    }

    [Fact]
    public void A_record_cannot_sit_in_two_places_of_a_tree()
    {
        var harness = new CodecHarness<TestState, TestState>();
        var player = new TestPlayer();
        harness.Server.players["a"] = player;

        // The second assignment itself throws, before any Sync, because the player is already
        // attached under "a".
        Assert.Throws<InvalidOperationException>(() => harness.Server.players["b"] = player);
    }
}
