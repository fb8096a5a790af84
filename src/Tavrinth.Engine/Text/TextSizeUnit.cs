namespace Tavrinth.Engine;

/// <summary>How a size tag's value relates to the label's font size.</summary>
public enum TextSizeUnit
{
    Inherit,
    Absolute,
    Percent,
    Delta,
}
