namespace Tavrinth.Engine;

/// <summary>A typeface by name; the back end maps the name to a real font file.</summary>
public sealed class Font
{
    public static readonly Font Default = new("Default");

    public Font(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        this.name = name;
    }

    public string name { get; }

    /// <summary>Set by the back end once it has loaded the font.</summary>
    public object? backendHandle { get; set; }

    public override string ToString() => name;
}
