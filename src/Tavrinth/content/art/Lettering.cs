using System.Globalization;
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

/// <summary>
/// Hand-lettered capitals and digits for painted signs, plates and papers: each glyph is a few strokes on a grid
/// four units wide and six tall, drawn with the sketch's round pen. Unknown characters paint as a space.
/// </summary>
public static class Lettering
{
    private const float GlyphWidth = 4f;
    private const float GlyphHeight = 6f;
    private const float Advance = 5.4f;

    // Strokes per glyph: polylines separated by '|', points "x,y" separated by spaces (y up).
    private static readonly Dictionary<char, Vector2[][]> Glyphs = Parse(new Dictionary<char, string>
    {
        ['A'] = "0,0 0,4 2,6 4,4 4,0|0,3 4,3",
        ['B'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3|3,3 4,2 4,1 3,0 0,0",
        ['C'] = "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1",
        ['D'] = "0,0 0,6 2.5,6 4,4.5 4,1.5 2.5,0 0,0",
        ['E'] = "4,6 0,6 0,0 4,0|0,3 3,3",
        ['F'] = "4,6 0,6 0,0|0,3 3,3",
        ['G'] = "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1 4,3 2,3",
        ['H'] = "0,0 0,6|4,0 4,6|0,3 4,3",
        ['I'] = "1,6 3,6|2,6 2,0|1,0 3,0",
        ['J'] = "1,6 4,6|3,6 3,1 2,0 1,0 0,1",
        ['K'] = "0,0 0,6|4,6 0,2|1.3,3.3 4,0",
        ['L'] = "0,6 0,0 4,0",
        ['M'] = "0,0 0,6 2,3 4,6 4,0",
        ['N'] = "0,0 0,6 4,0 4,6",
        ['O'] = "1,0 0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0",
        ['P'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3",
        ['Q'] = "1,0 0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0|2.5,1.5 4,-0.5",
        ['R'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3|2,3 4,0",
        ['S'] = "4,5 3,6 1,6 0,5 0,4 1,3 3,3 4,2 4,1 3,0 1,0 0,1",
        ['T'] = "0,6 4,6|2,6 2,0",
        ['U'] = "0,6 0,1 1,0 3,0 4,1 4,6",
        ['V'] = "0,6 2,0 4,6",
        ['W'] = "0,6 1,0 2,3 3,0 4,6",
        ['X'] = "0,6 4,0|0,0 4,6",
        ['Y'] = "0,6 2,3 4,6|2,3 2,0",
        ['Z'] = "0,6 4,6 0,0 4,0",
        ['0'] = "1,0 0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0|0.5,1 3.5,5",
        ['1'] = "0.8,4.8 2,6 2,0|1,0 3,0",
        ['2'] = "0,5 1,6 3,6 4,5 4,4 0,0 4,0",
        ['3'] = "0,5 1,6 3,6 4,5 4,4 3,3 1.5,3|3,3 4,2 4,1 3,0 1,0 0,1",
        ['4'] = "3,0 3,6 0,2 4,2",
        ['5'] = "4,6 0.5,6 0,3 3,3.5 4,2.5 4,1 3,0 1,0 0,1",
        ['6'] = "3.5,6 1.5,6 0,4 0,1 1,0 3,0 4,1 4,2.5 3,3.5 0,3",
        ['7'] = "0,6 4,6 1.5,0",
        ['8'] = "1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3 1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3",
        ['9'] = "4,3 1,2.5 0,3.5 0,5 1,6 3,6 4,5 4,2 2.5,0 0.5,0",
        ['.'] = "1.8,0 2.2,0",
        [','] = "2.2,0.4 1.6,-0.8",
        ['-'] = "1,3 3,3",
        ['/'] = "0.5,0 3.5,6",
        [':'] = "1.8,1 2.2,1|1.8,4 2.2,4",
        ['#'] = "1.3,0 1.8,6|2.7,0 3.2,6|0.3,2 4,2|0.5,4 4.2,4",
        ['&'] = "4,0 1,4.5 1,5.5 1.6,6 2.6,6 3,5.3 3,4.7 0,2 0,0.8 1,0 2.4,0 4,2",
        ['\''] = "2,6 2,4.6",
        ['!'] = "2,6 2,2|1.8,0 2.2,0",
        ['?'] = "0,5 1,6 3,6 4,5 4,4 2,3 2,2|1.8,0 2.2,0",
    });

    /// <summary>Width in texels that <paramref name="text"/> takes at capital height <paramref name="height"/>.</summary>
    public static float WidthOf(string text, float height) =>
        text.Length == 0 ? 0f : ((text.Length - 1) * Advance + GlyphWidth) * height / GlyphHeight;

    /// <summary>
    /// Paints <paramref name="text"/> (upper-cased) with capitals <paramref name="height"/> texels tall, centred on
    /// (<paramref name="x"/>, <paramref name="y"/>), shrunk to <paramref name="maxWidth"/> when given.
    /// </summary>
    public static Sketch Letter(this Sketch s, string text, float x, float y, float height, Color ink, float? maxWidth = null, float? pen = null)
    {
        Strokes(text, x, y, height, maxWidth, pen, (a, b, width) => s.Line(a.X, a.Y, b.X, b.Y, width, ink));
        return s;
    }

    /// <summary>The same lettering with <paramref name="painter"/>'s round pen.</summary>
    public static Painter Letter(this Painter painter, string text, float x, float y, float height, Color ink, float? maxWidth = null, float? pen = null)
    {
        Strokes(text, x, y, height, maxWidth, pen, (a, b, width) =>
        {
            var min = Vector2.Min(a, b) - new Vector2(width + 2f);
            var max = Vector2.Max(a, b) + new Vector2(width + 2f);
            painter.Shape(p => Sdf.Capsule(p, a, b, width / 2f), ink, bounds: new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
        });
        return painter;
    }

    /// <summary>Hands every stroke segment of <paramref name="text"/> (and the pen width) to <paramref name="segment"/>.</summary>
    public static void Strokes(string text, float x, float y, float height, float? maxWidth, float? pen, Action<Vector2, Vector2, float> segment)
    {
        text = text.ToUpperInvariant();
        var width = WidthOf(text, height);
        if (maxWidth is { } limit && width > limit)
        {
            height *= limit / width;
            width = limit;
        }

        var unit = height / GlyphHeight;
        var stroke = pen ?? MathF.Max(1f, height * 0.14f);
        var left = x - width / 2f;
        var bottom = y - height / 2f;
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var strokes)) continue;
            var origin = new Vector2(left + i * Advance * unit, bottom);
            foreach (var line in strokes)
            {
                for (var p = 1; p < line.Length; p++)
                {
                    segment(origin + line[p - 1] * unit, origin + line[p] * unit, stroke);
                }
            }
        }
    }

    /// <summary>The characters that have strokes (the rest paint as spaces).</summary>
    public static bool Has(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    private static Dictionary<char, Vector2[][]> Parse(Dictionary<char, string> source)
    {
        var glyphs = new Dictionary<char, Vector2[][]>();
        foreach (var (c, strokes) in source)
        {
            glyphs[c] = strokes.Split('|').Select(line => line.Split(' ').Select(point =>
            {
                var xy = point.Split(',');
                return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            }).ToArray()).ToArray();
        }

        return glyphs;
    }
}
