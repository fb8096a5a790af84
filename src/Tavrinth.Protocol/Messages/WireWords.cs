/*
 * Converts wall colours and ball shapes to payload words and back. Parsing tries each enum member
 * through the forward method, so each word is written just once.
 */
namespace Tavrinth;

/// <summary>The lower-case words that stand for gates, balls and turn directions in payloads.</summary>
public static class WireWords
{
    public const string Left = "left";
    public const string Right = "right";

    /// <summary>
    /// A number outside the enum gives null instead of an exception.
    /// </summary>
    public static string? Wall(WallColor color) => color switch
    {
        WallColor.Red => "red",
        WallColor.Blue => "blue",
        WallColor.Green => "green",
        WallColor.Yellow => "yellow",
        _ => null,
    };

    public static string? Ball(BallType ball) => ball switch
    {
        BallType.Circle => "circle",
        BallType.Triangle => "triangle",
        BallType.Square => "square",
        BallType.Star => "star",
        _ => null,
    };

    /// <summary>
    /// Matching is exact, so "Red" fails. Null fails as long as every member has a word above. On
    /// failure color is Red, the zero value, so check the result first.
    /// </summary>
    public static bool TryParseWall(string? word, out WallColor color)
    {
        foreach (var candidate in Enum.GetValues<WallColor>())
        {
            if (Wall(candidate) == word)
            {
                color = candidate;
                return true;
            }
        }
        color = default;
        return false;
    }

    /// <summary>
    /// Works like TryParseWall; on failure ball is Circle.
    /// </summary>
    public static bool TryParseBall(string? word, out BallType ball)
    {
        foreach (var candidate in Enum.GetValues<BallType>())
        {
            if (Ball(candidate) == word)
            {
                ball = candidate;
                return true;
            }
        }
        ball = default;
        return false;
    }
}
