/*
 * Checks small rules by table: the ball counter with its upper limit, the slot that belongs to a
 * character, and the words that stand for wall colours and ball shapes.
 */
namespace Tavrinth.Server.Tests.Rules;

public class PuzzleRuleTests
{
    [Theory]
    [InlineData((ushort)0, (ushort)1)]
    [InlineData((ushort)41, (ushort)42)]
    [InlineData(ushort.MaxValue, ushort.MaxValue)]
    public void Ball_counters_grow_and_stop_at_the_top(ushort before, ushort after)
    {
        // The counter saturates: 65535 stays 65535 instead of wrapping round to 0.
        Assert.Equal(after, PipeCounter.Increment(before));
    }

    [Theory]
    [InlineData("OldDog", 1)]
    [InlineData("Ally", 2)]
    [InlineData("olddog", 2)]
    [InlineData(null, 2)]
    public void Player_slot_follows_the_character(string? character, int slot)
    {
        // The exact spelling OldDog gives slot 1; the same name in lower case, and null, give 2.
        Assert.Equal(slot, PlayerSlot.Of(character));
    }

    [Theory]
    [InlineData(WallColor.Red, "red")]
    [InlineData(WallColor.Blue, "blue")]
    [InlineData(WallColor.Green, "green")]
    [InlineData(WallColor.Yellow, "yellow")]
    [InlineData((WallColor)7, null)]
    public void Wall_words_round_trip(WallColor color, string? word)
    {
        Assert.Equal(word, WireWords.Wall(color));
        // The undefined colour 7 has no word, so its row also checks that parsing null is refused.
        Assert.Equal(word is not null, WireWords.TryParseWall(word, out var parsed));
        if (word is not null)
        {
            Assert.Equal(color, parsed);
        }
    }

    [Theory]
    [InlineData("circle", BallType.Circle)]
    [InlineData("star", BallType.Star)]
    [InlineData("Star", null)]
    [InlineData("hexagon", null)]
    [InlineData(null, null)]
    public void Ball_words_parse_only_known_shapes(string? word, BallType? expected)
    {
        var known = WireWords.TryParseBall(word, out var ball);

        Assert.Equal(expected.HasValue, known);
        // After a refused word the out value is not compared, since only the result false counts.
        if (expected.HasValue)
        {
            Assert.Equal(expected.Value, ball);
        }
    }
}
