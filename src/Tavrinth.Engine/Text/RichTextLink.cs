namespace Tavrinth.Engine;

/// <summary>A link tag: its id and the visible characters it covers.</summary>
public readonly record struct RichTextLink(string Id, int Start, int Length)
{
    public bool Contains(int characterIndex) => characterIndex >= Start && characterIndex < Start + Length;
}
