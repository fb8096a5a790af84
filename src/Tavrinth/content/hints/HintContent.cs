namespace Tavrinth;

/// <summary>The hint pages of a level from the shipped hint table.</summary>
public static class HintContent
{
    public const string TableName = "Hints";

    public sealed record Page(string ally, string oldDog);

    /// <summary>The introduction and the hints of a level ("L1", "L2", "L3"), in order.</summary>
    public static (Page intro, IReadOnlyList<Page> hints) For(string level)
    {
        ContentTables.EnsureRegistered(TableName);
        var table = Engine.Localization.GetTable(TableName)
            ?? throw new InvalidOperationException("The hint table is missing.");
        var intro = new Page(table.Get(level + "_INTRO_ALLY") ?? "", table.Get(level + "_INTRO_OLDDOG") ?? "");
        var hints = new List<Page>();
        for (var i = 1; table.Get($"{level}_{i}_ALLY") is { } ally; i++)
        {
            hints.Add(new Page(ally, table.Get($"{level}_{i}_OLDDOG") ?? ally));
        }

        return (intro, hints);
    }
}
