using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth;

/// <summary>
/// What every level scene is built from: the scene basics, each detective's half, and (in the other parts of this
/// class) sprites and text placed in the world, close-ups, sounds and speech. Screen interface is <see cref="Ui"/>.
/// </summary>
public static partial class LevelKit
{
    public const int PropsCanvasSortingOrder = 10;
    public const int HintButtonSortingOrder = 640;

    public static readonly Vector2 HintButtonSize = new(320f, 130f);
    public static readonly Vector2 HintButtonPosition = new(1600f, 780f);

    /// <summary>
    /// The camera, the room client and player, the scene services, speech, the hint panel of
    /// <paramref name="hintsLevel"/> with its button, the in-game menu, the drawing control and the curtain.
    /// </summary>
    public static LevelSwitcher SceneBasics(LoadableLevel nextLevel, Color background, string hintsLevel)
    {
        FlowSceneKit.Camera(background);
        FlowSceneKit.NetworkSingletons();
        FlowSceneKit.SceneServices();
        SpeechContent.CreateService();
        HintButton(HintPanel.Build(hintsLevel));
        GameMenuKit.Build();
        DrawingKit.Build();
        if (CommandLineArguments.Get(FlowSceneKit.EndpointOption, Application.GetCommandLineArgs()) is { Length: > 0 })
        {
            // Development aid: two processes started in a level scene meet in the test room.
            new SceneObject("AutoCreateOrJoin").AddComponent<AutoCreateOrJoinOnStart>();
        }

        return FlowSceneKit.LevelSwitcherWithCurtain(nextLevel);
    }

    /// <summary>The corner button that opens the level's hint panel.</summary>
    public static ModalButton HintButton(Hints hints)
    {
        var canvas = Ui.Canvas("Hint Button", HintButtonSortingOrder);
        var button = Ui.Button(canvas, "Hints", "Hints", HintButtonSize, HintButtonPosition, 56f);
        button.clicked += hints.Show;
        return button;
    }

    /// <summary>The root of one detective's half, named <paramref name="name"/>: shown only to that detective's player.</summary>
    public static SceneObject Half(Detective detective, string name)
    {
        var root = SceneObject.CreateUi(name);
        root.AddComponent<VisibliltyHandler>().visibleFor = detective;
        return root;
    }

    /// <summary>An overlay canvas inside a half for the pieces drawn as interface rather than as sprites.</summary>
    public static SceneObject PropsCanvas(SceneObject half)
    {
        var canvas = SceneObject.CreateUi("Props Canvas", half);
        canvas.AddComponent<Canvas>().sortingOrder = PropsCanvasSortingOrder;
        return canvas;
    }
}
