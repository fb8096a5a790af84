using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

/// <summary>The pictures of every cutscene, painted on demand at 960 x 540 texels (4 screen units each).</summary>
public static partial class StoryPictures
{
    public const int Width = 960;
    public const int Height = 540;
    public const float PixelsPerUnit = 0.25f;

    /// <summary>The paintings of a cutscene, in order.</summary>
    public static IReadOnlyList<Func<Sketch>> For(LoadableLevel cutscene) => cutscene switch
    {
        LoadableLevel.CutsceneIntro => [IntroHarbour, IntroBackDoor, IntroCorridor, IntroLockedIn],
        LoadableLevel.CutsceneWalkieTalkie => [RadioContact, RadioFaxes, RadioCassetteAndBox],
        LoadableLevel.CutsceneBeforeWarehouse => [WarehouseBoxOpen, WarehouseDocks, WarehouseForklift, WarehouseGuardRoom],
        LoadableLevel.CutsceneBeforeContainer => [ContainerYard, ContainerInside, ContainerLifted],
        LoadableLevel.CutsceneOutro => [OutroHatch, OutroArrest, OutroCoffee, OutroSunrise],
        _ => [],
    };

    private static Sketch New(string name) => new(Width, Height, name);
}
