namespace Tavrinth.Engine;

/// <summary>What a layout depends on besides the text; the box is (x, y) bottom-left with the given size.</summary>
public record struct TextLayoutSettings(
    Font? Font,
    float FontSize,
    TextAlignment Alignment,
    bool Wrap,
    float X,
    float Y,
    float Width,
    float Height,
    float LineSpacing = 1f);
