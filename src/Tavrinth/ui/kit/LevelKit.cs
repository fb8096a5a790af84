using System.Collections;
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

    // Above the drawing layer (700) and its control (710), so that they stay usable in draw mode; below the
    // curtain (800) and alerts (900). The pause menu's scrim covers the drawing control.
    public const int HintButtonSortingOrder = 720;
    public const int HintPanelSortingOrder = 730;

    public static readonly Vector2 HintButtonSize = new(320f, 130f);
    public static readonly Vector2 HintButtonPosition = new(1600f, 780f);

    /// <summary>
    /// The camera, the room client and player, the scene services, speech, the hint panel of
    /// <paramref name="hintsLevel"/> with its button, the in-game menu, the drawing control and the curtain.
    /// </summary>
    public static LevelSwitcher SceneBasics(LoadableLevel nextLevel, Color background, string hintsLevel)
    {
        var basics = new Basics();
        SceneSteps.RunAll(SceneBasicsSteps(nextLevel, background, hintsLevel, basics));
        return basics.switcher!;
    }

    /// <summary>What <see cref="SceneBasicsSteps"/> has built: the switcher, once its last step has run.</summary>
    public sealed class Basics
    {
        public LevelSwitcher? switcher;
    }

    /// <summary><see cref="SceneBasics"/> in four slices (services, hints, menu, drawing and curtain), for a level built in steps.</summary>
    public static IEnumerable SceneBasicsSteps(LoadableLevel nextLevel, Color background, string hintsLevel, Basics basics)
    {
        FlowSceneKit.Camera(background);
        FlowSceneKit.NetworkSingletons();
        FlowSceneKit.SceneServices();
        SpeechContent.CreateService();
        yield return null;
        var hints = HintPanel.Build(hintsLevel, HintPanelSortingOrder);
        HintButton(hints);
        yield return null;
        var menu = GameMenuKit.Build();
        yield return null;
        var draw = DrawingKit.Build();
        if (CommandLineArguments.Get(FlowSceneKit.EndpointOption, Application.GetCommandLineArgs()) is { Length: > 0 })
        {
            // Development aid: two processes started in a level scene meet in the test room.
            new SceneObject("AutoCreateOrJoin").AddComponent<AutoCreateOrJoinOnStart>();
        }

        var switcher = FlowSceneKit.LevelSwitcherWithCurtain(nextLevel);
        Keys(menu, hints, draw, switcher);
        basics.switcher = switcher;
    }

    /// <summary>Escape and I, and drawing that gives way to the pause menu.</summary>
    public static LevelInput Keys(GameMenuHandler menu, Hints hints, DrawOnAnythingButton draw, LevelSwitcher switcher)
    {
        menu.MenuOpened += draw.TurnOff;
        switcher.OnShowLevelCompletedCallback += () => draw.HideTutorialAfter(DrawingKit.TutorialSeconds);
        draw.keysBlocked = () => menu.menu is { activeSelf: true } || menu.options is { activeSelf: true } || menu.isReturning;
        return new SceneObject("Level Input").AddComponent<LevelInput>(i =>
        {
            i.gameMenu = menu;
            i.hints = hints;
            i.levelSwitcher = switcher;
        });
    }

    /// <summary>The corner button that opens the level's hint panel.</summary>
    public static ModalButton HintButton(Hints hints)
    {
        var canvas = Ui.Canvas("Hint Button", HintButtonSortingOrder);
        var button = Ui.Button(canvas, "Hints", "Hints", HintButtonSize, HintButtonPosition, 56f, ButtonStyle.Secondary);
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

    /// <summary>For a half with nothing that ends the level: moves on once the partner has reached the next scene.</summary>
    public static FollowPartnerToNextLevel FollowPartner(SceneObject half, LevelSwitcher switcher)
    {
        var follow = new SceneObject("Follow Partner", half).AddComponent<FollowPartnerToNextLevel>();
        follow.levelSwitcher = switcher;
        return follow;
    }

    /// <summary>An overlay canvas inside a half for the pieces drawn as interface rather than as sprites.</summary>
    public static SceneObject PropsCanvas(SceneObject half)
    {
        var canvas = SceneObject.CreateUi("Props Canvas", half);
        canvas.AddComponent<Canvas>().sortingOrder = PropsCanvasSortingOrder;
        return canvas;
    }
}
