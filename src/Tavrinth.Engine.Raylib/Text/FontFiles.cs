namespace Tavrinth.Engine.Raylib.Text;

/// <summary>The TTF files found for the regular and bold faces; null where none was found.</summary>
public sealed record FontFiles(string? Regular, string? Bold);
