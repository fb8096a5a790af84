/*
 * Carries one beam hit as plain numbers and texts, which From builds from typed values and ToMap
 * lays out under the GameMessages keys.
 */
using System.Numerics;

namespace Tavrinth;

/// <summary>One beam hit of "SetBeamHitsLevel3Command"; colour and hole are enumeration names.</summary>
public sealed record BeamHitPayload(float yOffset, float directionX, float directionY, float remainingLength, string color, string hitHole) : IMessagePayload
{
    /// <summary>
    /// ToString gives member names with their capitals, such as "Red" and "HoleAAlly", unlike the
    /// lower-case words of WireWords.
    /// </summary>
    public static BeamHitPayload From(float yOffset, Vector2 direction, float remainingLength, BeamColor color, BeamerType hitHole) =>
        new(yOffset, direction.X, direction.Y, remainingLength, color.ToString(), hitHole.ToString());

    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.YOffsetKey] = yOffset,
        [GameMessages.DirectionXKey] = directionX,
        [GameMessages.DirectionYKey] = directionY,
        [GameMessages.RemainingLengthKey] = remainingLength,
        [GameMessages.ColorKey] = color,
        [GameMessages.HitHoleKey] = hitHole,
    };
}
