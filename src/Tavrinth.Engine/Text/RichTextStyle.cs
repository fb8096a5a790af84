/*
 * Value equality lets RichText.Append store one style for a run of equal ones.
 */
namespace Tavrinth.Engine;

/// <summary>The formatting that tags give to a run of characters.</summary>
public readonly record struct RichTextStyle(
    Color? Color,
    bool Bold,
    bool Italic,
    float Size,
    TextSizeUnit SizeUnit,
    int Link)
{
    /// <summary>
    /// Link is -1 because 0 is the index of the first link.
    /// </summary>
    public static readonly RichTextStyle Plain = new(null, false, false, 0f, TextSizeUnit.Inherit, -1);

    /// <summary>
    /// For fontSize 20, Percent 150 gives 30 and Delta -30 stops at 0.
    /// </summary>
    public float ResolveSize(float fontSize) => SizeUnit switch
    {
        TextSizeUnit.Absolute => Size,
        TextSizeUnit.Percent => fontSize * Size / 100f,
        TextSizeUnit.Delta => MathF.Max(0f, fontSize + Size),
        _ => fontSize,
    };
}
