/*
 * Estimates character widths from a fixed table without looking at the font, so the result depends
 * only on character, size and bold.
 */
namespace Tavrinth.Engine;

/// <summary>Proportional metrics close to a common sans-serif face; used when no real font is loaded.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float LineHeightFactor = 1.2f;
    private const float BoldFactor = 1.06f;

    public float GetAdvance(Font? font, char character, float fontSize, bool bold)
    {
        // An 'a' at size 10 is 5.4 wide, or about 5.72 in bold.
        var width = WidthFactor(character) * fontSize;
        return bold ? width * BoldFactor : width;
    }

    public float GetLineHeight(Font? font, float fontSize) => fontSize * LineHeightFactor;

    /// <summary>
    /// The first matching arm wins, so 'I', 'M' and 'W' must stay above the A to Z range, and tab
    /// above the white-space test.
    /// </summary>
    private static float WidthFactor(char c) => c switch
    {
        '\t' => 2.0f,
        ' ' => 0.32f,
        'i' or 'j' or 'l' or '!' or '|' or '.' or ',' or ':' or ';' or '\'' => 0.28f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '"' or '-' => 0.38f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.86f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.56f,
        _ when char.IsWhiteSpace(c) => 0.32f,
        _ => 0.54f,
    };
}
