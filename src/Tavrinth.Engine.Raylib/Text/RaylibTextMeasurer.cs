namespace Tavrinth.Engine.Raylib.Text;

/// <summary>Metrics of the loaded TTF faces, so that layout matches what is drawn.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    public const float LineHeightFactor = 1.2f;
    readonly FontLibrary _fonts;

    public RaylibTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public float GetAdvance(Font? font, char character, float fontSize, bool bold) =>
        character == '\t' ? _fonts.Face(bold).Advance(' ', fontSize) * 4f : _fonts.Face(bold).Advance(character, fontSize);

    public float GetLineHeight(Font? font, float fontSize) => fontSize * LineHeightFactor;
}
