namespace Tavrinth.Engine;

/// <summary>The measurer every text label lays out with; the back end replaces the approximate default.</summary>
public static class TextMeasurer
{
    private static readonly ITextMeasurer _approximate = new ApproximateTextMeasurer();
    private static ITextMeasurer _current = _approximate;

    public static ITextMeasurer Approximate => _approximate;

    public static ITextMeasurer Current
    {
        get => _current;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_current, value)) return;
            _current = value;
            version++;
        }
    }

    /// <summary>Changes whenever the measurer is replaced, so cached layouts know to rebuild.</summary>
    public static int version { get; private set; }
}
