using Tavrinth.Engine;

namespace Tavrinth.Engine.Tests.Text;

/// <summary>Every character is half the font size wide (bold one more unit); a line is one font size tall.</summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public float GetAdvance(Font? font, char character, float fontSize, bool bold) => fontSize / 2f + (bold ? 1f : 0f);

    public float GetLineHeight(Font? font, float fontSize) => fontSize;
}
