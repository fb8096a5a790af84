namespace Tavrinth.Engine;

/// <summary>
/// Text with its tags removed: the visible characters, the style of each and the links.
/// Recognised tags: color (name or #hex, also the short form &lt;#hex&gt;), b, i, size (N, N%, +N, -N) and link.
/// Anything else that looks like a tag, and a closing tag with nothing open, is kept as visible text.
/// </summary>
public sealed class RichText
{
    private char[] _chars = new char[64];
    private int[] _styleOfChar = new int[64];
    private readonly List<RichTextStyle> _styles = new();
    private readonly List<RichTextLink> _links = new();
    private readonly RichTextParser _parser;
    private string? _plain;

    public RichText() => _parser = new RichTextParser(this);

    public string source { get; private set; } = "";

    /// <summary>Number of visible characters (tags stripped; spaces and line breaks count).</summary>
    public int length { get; private set; }

    public ReadOnlySpan<char> characters => _chars.AsSpan(0, length);

    public IReadOnlyList<RichTextLink> links => _links;

    public string plainText => _plain ??= new string(_chars, 0, length);

    public char this[int index] => (uint)index < (uint)length ? _chars[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public RichTextStyle StyleAt(int index) =>
        (uint)index < (uint)length ? _styles[_styleOfChar[index]] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Parse(string? text, bool richText = true)
    {
        source = text ?? "";
        length = 0;
        _plain = null;
        _styles.Clear();
        _links.Clear();
        _parser.Run(source, richText);
    }

    internal void Append(char c, in RichTextStyle style)
    {
        if (length == _chars.Length)
        {
            Array.Resize(ref _chars, length * 2);
            Array.Resize(ref _styleOfChar, length * 2);
        }
        if (_styles.Count == 0 || _styles[^1] != style) _styles.Add(style);
        _chars[length] = c;
        _styleOfChar[length] = _styles.Count - 1;
        length++;
    }

    internal int OpenLink(string id)
    {
        _links.Add(new RichTextLink(id, length, 0));
        return _links.Count - 1;
    }

    internal void CloseLink(int index)
    {
        var link = _links[index];
        _links[index] = link with { Length = length - link.Start };
    }
}
