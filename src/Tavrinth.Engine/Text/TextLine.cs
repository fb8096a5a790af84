namespace Tavrinth.Engine;

/// <summary>One line of laid-out text; y is the bottom of the line box.</summary>
public struct TextLine
{
    public int firstGlyph;
    public int glyphCount;
    public float x;
    public float y;
    public float width;
    public float height;
}
