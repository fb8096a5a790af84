/*
 * Measures patch lengths through PatchFlow.Send, which hands back the bytes it applied to the
 * client. One test moves a single float and expects either a short step or the plain value; the
 * other replaces records for 2,000 rounds and expects a constant size. Both also compare the
 * mirror with the server, so a small but wrong patch fails.
 */
using Tavrinth.Rooms.Codec;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Codec;

/// <summary>Patches stay small: a moved number costs its step, and replacing records does not grow ids over a session.</summary>
public sealed class PatchSizeTests
{
    /// <summary>
    /// A step is the zigzag varuint of the difference between bit patterns. From 100 (0x42C80000)
    /// to 100.25 (0x42C88000) it is 32768, zigzag 65536, 3 bytes: 2 + 1 + 3 = 6. From the largest
    /// float to infinity it is 1, so 4 in all.
    /// </summary>
    public static TheoryData<string, float, float, int> Moves => new()
    {
        // name, from, to, patch length: section header 2 + operation 1 + value.
        { "one step of the bit pattern", 1.5f, BitConverter.Int32BitsToSingle(0x3FC00001), 4 },
        { "a quarter at 100", 100f, 100.25f, 6 },
        { "a slow turn of a direction", MathF.Cos(0.6f), MathF.Cos(0.61f), 6 },
        { "a jump: plain value", 0f, 1.5f, 7 },
        { "a sign change: plain value", 1f, -1f, 7 },
        { "out of NaN: plain value", float.NaN, 2f, 7 },
        { "into infinity", float.MaxValue, float.PositiveInfinity, 4 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_moved_number_costs_its_step_or_the_plain_value_and_decodes_to_the_same_bits(
        string _, float from, float to, int expectedLength)
    {
        var server = new TestState();
        server.hits.Add(new TestHit { x = from });
        var tracker = new ChangeTracker(server);
        var mirror = new TestState();
        var context = new DecodeContext(mirror);
        PatchFlow.Send(tracker, context, full: true);

        server.hits[0]!.x = to;
        var patch = PatchFlow.Send(tracker, context, full: false);

        Assert.Equal(expectedLength, patch.Length);
        // Compares bit patterns, so 0 and -0 would count as different.
        Assert.Equal(BitConverter.SingleToInt32Bits(to), BitConverter.SingleToInt32Bits(mirror.hits[0]!.x));
    }

    [Fact]
    public void Replacing_records_for_a_whole_session_keeps_the_patch_size_and_every_mirror_in_step()
    {
        var server = new TestState();
        var tracker = new ChangeTracker(server);
        var follower = new TestState();
        var context = new DecodeContext(follower);
        PatchFlow.Send(tracker, context, full: true);
        var sizes = new List<int>();

        // Each round creates six records. Without reuse, ids would soon pass 127 and need a second
        // varuint byte, and the patches would grow.
        for (var round = 0; round < 2_000; round++)
        {
            server.hits.Clear();
            server.puzzle.last = new TestHit { x = round };
            for (var i = 0; i < 5; i++)
            {
                server.hits.Add(new TestHit { x = i + round, color = "Red" });
            }
            sizes.Add(PatchFlow.Send(tracker, context, full: false).Length);
        }

        // The first round is left out because it had no earlier hits to clear.
        Assert.Single(sizes.Skip(1).Distinct());
        Assert.Null(TreeComparer.Difference(server, follower));
        var lateJoiner = new TestState();
        PatchFlow.Send(tracker, new DecodeContext(lateJoiner), full: true);
        Assert.Null(TreeComparer.Difference(server, lateJoiner));
    }
}
