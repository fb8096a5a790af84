using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>One laid-out character. Its box starts at (x, y), bottom-left, y up, in the label's local space.</summary>
public struct TextGlyph
{
    public char character;

    /// <summary>Index among the visible characters (tags stripped).</summary>
    public int index;

    public float x;
    public float y;
    public float width;
    public float height;
    public float fontSize;
    public bool bold;
    public bool italic;

    /// <summary>Index into the text's links, or -1.</summary>
    public int link;

    public int line;
    public bool hasTagColor;
    public Color tagColor;

    public readonly bool Contains(Vector2 point) =>
        point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>The colour to draw with: the tag's colour (alpha scaled by the label's) or the label's.</summary>
    public readonly Color ResolveColor(Color labelColor) =>
        hasTagColor ? new Color(tagColor.r, tagColor.g, tagColor.b, tagColor.a * labelColor.a) : labelColor;

    public readonly bool IsWhiteSpace => char.IsWhiteSpace(character);
}
