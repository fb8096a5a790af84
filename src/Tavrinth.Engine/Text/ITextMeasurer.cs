namespace Tavrinth.Engine;

/// <summary>Glyph metrics used to lay out text. Implementations must be deterministic for the same input.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character in world units.</summary>
    float GetAdvance(Font? font, char character, float fontSize, bool bold);

    /// <summary>Distance between two baselines in world units.</summary>
    float GetLineHeight(Font? font, float fontSize);
}
