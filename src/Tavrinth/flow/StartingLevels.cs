namespace Tavrinth;

/// <summary>
/// The three places a game can start, in order: the save point that unlocks each, the scene it loads and its label.
/// The lobby carries the choice as the scene's name.
/// </summary>
public static class StartingLevels
{
    public sealed record Entry(SavePoint SavePoint, LoadableLevel Scene, string Label);

    public static readonly IReadOnlyList<Entry> All =
    [
        new(SavePoint.CutsceneIntro, LoadableLevel.CutsceneIntro, "Level 1"),
        new(SavePoint.CutsceneWarehouse, LoadableLevel.CutsceneBeforeWarehouse, "Level 2"),
        new(SavePoint.CutsceneContainer, LoadableLevel.CutsceneBeforeContainer, "Level 3"),
    ];

    /// <summary>The start the lobby's <c>startingLevel</c> names; empty or any other value is the normal start.</summary>
    public static Entry FromLobby(string? startingLevel) =>
        All.FirstOrDefault(e => e.Scene.ToString() == startingLevel) ?? All[0];

    /// <summary>The level a start's cutscene leads into.</summary>
    public static LoadableLevel LevelAfter(Entry entry) => entry.SavePoint switch
    {
        SavePoint.CutsceneWarehouse => LoadableLevel.Level2,
        SavePoint.CutsceneContainer => LoadableLevel.Level3,
        _ => LoadableLevel.Level1,
    };

    /// <summary>Whether the chooser offers a start: reached, and both its cutscene and its level exist in this build.</summary>
    public static bool Offers(Entry entry, SavePoint reached) =>
        entry.SavePoint <= reached && SceneCatalog.Exists(entry.Scene) && SceneCatalog.Exists(LevelAfter(entry));

    /// <summary>The furthest start that <paramref name="reached"/> unlocks.</summary>
    public static Entry Reached(SavePoint reached) => All.FirstOrDefault(e => e.SavePoint == reached) ?? All[0];
}
