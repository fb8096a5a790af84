using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// UI or world text with rich-text tags. On a rect transform it lays out inside the rect; without one it lays
/// out around the object's origin by its alignment, without wrapping. Parsing and layout are cached and redone
/// only when something they depend on changes.
/// </summary>
public sealed class TextLabel : Graphic
{
    private readonly RichText _rich = new();
    private readonly TextLayout _layout = new();
    private string _text = "";
    private bool _parsedRich;
    private bool _parsed;
    private LayoutKey _layoutKey;
    private bool _laidOut;
    private float _resolvedFontSize;

    public float fontSize = 36f;
    public Font? font;
    public TextAlignment alignment = TextAlignment.TopLeft;
    public bool wrapping = true;
    public bool richText = true;
    public float lineSpacing = 1f;

    /// <summary>When set on a rect transform, the size is the largest from min to max at which the text fits.</summary>
    public bool enableAutoSizing;
    public float fontSizeMin = 18f;
    public float fontSizeMax = 72f;

    /// <summary>Characters beyond this index (tags not counted) are laid out but not drawn.</summary>
    public int maxVisibleCharacters = int.MaxValue;

    public TextLabel() => raycastTarget = false;

    public override DrawKind drawKind => DrawKind.Text;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Number of characters after stripping tags (spaces and line breaks included).</summary>
    public int characterCount => Parsed().length;

    /// <summary>The text without its tags.</summary>
    public string parsedText => Parsed().plainText;

    public RichText parsed => Parsed();

    public TextLayout layout => Layout();

    /// <summary>Glyphs to draw: the first ones of <see cref="layout"/> within <see cref="maxVisibleCharacters"/>.</summary>
    public int visibleGlyphCount => Layout().CountGlyphsBelow(maxVisibleCharacters);

    /// <summary>The font size the layout used: <see cref="fontSize"/>, or the fitted size when auto-sizing.</summary>
    public float resolvedFontSize
    {
        get
        {
            Layout();
            return _resolvedFontSize;
        }
    }

    public float preferredWidth => Layout().preferredWidth;

    public float preferredHeight => Layout().preferredHeight;

    /// <summary>Rebuilds the layout now if anything changed (the render queue calls this each frame).</summary>
    public void ForceMeshUpdate() => Layout();

    public override Rect GetLocalRect()
    {
        if (rectTransform != null) return rectTransform.rect;
        var l = Layout();
        if (l.lineCount == 0) return default;
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var line in l.lines)
        {
            minX = MathF.Min(minX, line.x);
            maxX = MathF.Max(maxX, line.x + line.width);
        }
        var bottom = l.lines[^1].y;
        return new Rect(minX, bottom, maxX - minX, l.preferredHeight);
    }

    /// <summary>The id of the link under a screen point, or null.</summary>
    public string? FindLinkAt(Vector2 screenPoint, Camera? camera) =>
        FindLinkAtLocal(ScreenToLocal(screenPoint, camera));

    /// <summary>The id of the link under a point of this label's local space, or null.</summary>
    public string? FindLinkAtLocal(Vector2 localPoint)
    {
        var l = Layout();
        var glyphs = l.glyphs;
        var visible = visibleGlyphCount;
        for (var i = 0; i < visible; i++)
        {
            if (glyphs[i].link >= 0 && glyphs[i].Contains(localPoint)) return _rich.links[glyphs[i].link].Id;
        }
        return null;
    }

    private RichText Parsed()
    {
        if (!_parsed || _parsedRich != richText || !ReferenceEquals(_rich.source, _text) && _rich.source != _text)
        {
            _rich.Parse(_text, richText);
            _parsedRich = richText;
            _parsed = true;
            _laidOut = false;
        }
        return _rich;
    }

    private TextLayout Layout()
    {
        var rich = Parsed();
        var box = rectTransform?.rect ?? default;
        var settings = new TextLayoutSettings(font, fontSize, alignment, wrapping && rectTransform != null,
            box.x, box.y, box.width, box.height, lineSpacing);
        var measurer = TextMeasurer.Current;
        var fit = enableAutoSizing && rectTransform != null;
        var key = new LayoutKey(settings, measurer, TextMeasurer.version, fit, fontSizeMin, fontSizeMax);
        if (!_laidOut || key != _layoutKey)
        {
            if (fit) FitInto(rich, settings, measurer);
            else
            {
                _layout.Build(rich, settings, measurer);
                _resolvedFontSize = fontSize;
            }
            _layoutKey = key;
            _laidOut = true;
        }
        return _layout;
    }

    // The largest size in [fontSizeMin, fontSizeMax] (to a tenth of a unit) whose layout fits the rect.
    private void FitInto(RichText rich, TextLayoutSettings settings, ITextMeasurer measurer)
    {
        var lo = MathF.Max(0.1f, MathF.Min(fontSizeMin, fontSizeMax));
        var hi = MathF.Max(lo, fontSizeMax);
        if (Fits(rich, settings with { FontSize = hi }, measurer)) lo = hi;
        else
        {
            while (hi - lo > 0.1f)
            {
                var mid = (lo + hi) / 2f;
                if (Fits(rich, settings with { FontSize = mid }, measurer)) lo = mid;
                else hi = mid;
            }
        }
        _resolvedFontSize = lo;
        _layout.Build(rich, settings with { FontSize = lo }, measurer);
    }

    private bool Fits(RichText rich, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        _layout.Build(rich, settings, measurer);
        if (_layout.preferredHeight > settings.Height) return false;
        foreach (var line in _layout.lines)
            if (line.width > settings.Width) return false;
        return true;
    }

    private readonly record struct LayoutKey(
        TextLayoutSettings Settings, ITextMeasurer Measurer, int MeasurerVersion, bool Fit, float Min, float Max);
}
