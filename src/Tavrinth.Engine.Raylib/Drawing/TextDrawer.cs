using System.Numerics;
using Tavrinth.Engine.Raylib.Text;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// Draws a label's laid-out glyphs, up to its visible-character limit. Glyphs are ordinary quads of the scene
/// shader (distance-field faces flag theirs), so labels share raylib's batch with the sprites around them.
/// </summary>
internal static class TextDrawer
{
    const float ItalicSlant = 0.2f;
    static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1f, -1f);

    /// <param name="regular">Where the regular face's atlas lies (its own texture or a shared page); <paramref name="bold"/> likewise.</param>
    public static void Draw(TextLabel label, in Matrix3x2 toTarget, float alpha, FontLibrary fonts, in TextureRegion regular, in TextureRegion bold)
    {
        var layout = label.layout;
        var glyphs = layout.glyphs;
        int visible = label.visibleGlyphCount;
        // Glyph boxes are y up; the atlas lays glyphs out y down from the top of the em box.
        var glyphSpace = FlipY * toTarget;
        var labelColor = label.color;
        for (int i = 0; i < visible; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.IsWhiteSpace)
                continue;
            var face = fonts.Face(g.bold);
            float emTop = g.y + g.height - (g.height - g.fontSize) / 2f;
            var color = g.ResolveColor(labelColor).ToRl(alpha);
            face.Draw(g.character, new Vector2(g.x, -emTop), g.fontSize, glyphSpace, color, g.bold ? bold : regular,
                g.italic ? ItalicSlant : 0f);
        }
    }
}
