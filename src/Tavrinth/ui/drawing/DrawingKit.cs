using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth;

/// <summary>Builds the drawing layer and its control panel (draw, undo, reset and the tutorial hint) for a scene.</summary>
public static class DrawingKit
{
    // Above close-ups, so a player can draw on them; below the hints, the game menu, the curtain and modals.
    public const int LayerSortingOrder = 700;
    public const int TutorialSortingOrder = 520;
    public const string TutorialText = "Press D to draw on anything. U undoes a stroke, R wipes them all.";

    /// <summary>How long the tutorial hint stays once the level is shown.</summary>
    public const float TutorialSeconds = 12f;

    public static readonly Vector2 TutorialSize = new(1500f, 150f);

    /// <summary>One stroke: a line of two points drawn with the drawing layer's canvas, above close-ups and hint panels.</summary>
    public static Template StrokeTemplate() => new("Stroke", parent =>
    {
        var obj = new SceneObject("Stroke", parent);
        var line = obj.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = line.endWidth = 30f;
        line.drawOnCanvas = true;
        return obj;
    });

    /// <summary>The hidden drawing layer and a control at the left edge; returns the draw-mode switch.</summary>
    public static DrawOnAnythingButton Build(bool showTutorial = true)
    {
        var layer = Ui.Canvas("DrawOnAnything", LayerSortingOrder);
        Ui.Image(layer, null, Color.Clear, raycastTarget: true);
        var manager = layer.AddComponent<DrawManager>(m =>
        {
            m.DrawTemplate = StrokeTemplate();
            m.LineColor = Palette.AmberPale;
        });

        var controls = Ui.Canvas("DrawControls", LayerSortingOrder + 10);
        var toggleObj = LeftEdge(controls, "Toggle", new Vector2(520f, 150f), new Vector2(60f, 420f));
        var look = PaintButton(toggleObj);
        var enable = Ui.Text(Ui.Element(toggleObj, "Enable", new Vector2(500f, 140f)), "Draw (D)", 58f, look.Caption);
        var disable = Ui.Text(Ui.Element(toggleObj, "Disable", new Vector2(500f, 140f)), "Stop (D)", 58f, look.Caption);
        disable.sceneObject.SetActive(false);
        toggleObj.AddComponent<ChangeCursorOnHover>();

        // Undo and reset slide in from the left edge while draw mode is on.
        var panel = LeftEdge(controls, "Panel", new Vector2(560f, 380f), new Vector2(-640f, 130f));
        Ui.Image(panel, ModalArt.Panel, Color.White, sliced: true, raycastTarget: true);
        var slide = panel.AddComponent<TransformXAnimation>(t =>
        {
            t.duration = 0.25f;
            t.distance = 680f;
        });

        // The hint sits below close-ups and hint panels so that it never covers them, and along the top edge
        // between the badge and the hint button, where little lies beneath. It takes no pointer input: a press on it
        // closes it and still reaches what lies under it (the upper edge of the warehouse tray, for one).
        var tutorialCanvas = Ui.Canvas("DrawTutorial", TutorialSortingOrder);
        var tutorial = Ui.Element(tutorialCanvas, "Tutorial", TutorialSize);
        var rect = tutorial.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -40f);
        Ui.Image(tutorial, ModalArt.Panel, Color.White, sliced: true);
        Ui.Text(Ui.Element(tutorial, "Text", TutorialSize - new Vector2(80f, 30f)), TutorialText, 50f, Palette.Cream);
        var dismiss = tutorial.AddComponent<CloseOnPress>();
        tutorial.SetActive(false);

        var toggle = toggleObj.AddComponent<DrawOnAnythingButton>(b =>
        {
            b.variant = DrawOnAnythingButton.Variant.Toggle;
            b.listenToKeys = true;
            b.showTutorial = showTutorial;
            b.drawManager = manager;
            b.drawManagerCanvas = layer;
            b.transformX = slide;
            b.textEnable = enable;
            b.textDisable = disable;
            b.onShowTutorialFeedback = Switch(controls, "ShowTutorial", tutorial, true);
            b.onHideTutorialFeedback = Switch(controls, "HideTutorial", tutorial, false);
        });

        dismiss.pressed.AddListener(toggle.HideTutorial);
        SmallButton(panel, "Undo (U)", new Vector2(0f, 85f), DrawOnAnythingButton.Variant.Undo, manager);
        SmallButton(panel, "Reset (R)", new Vector2(0f, -85f), DrawOnAnythingButton.Variant.Reset, manager);
        layer.SetActive(false);
        return toggle;
    }

    private static SceneObject LeftEdge(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var obj = Ui.Element(parent, name, size);
        var rect = obj.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
        rect.pivot = new Vector2(0f, 0.5f);
        rect.anchoredPosition = position;
        return obj;
    }

    // The drawing tools are secondary buttons of the theme, painted like every other button.
    private static UI.ButtonLook PaintButton(SceneObject obj)
    {
        var look = UI.Theme.Look(UI.ButtonStyle.Secondary);
        UI.ThemeKit.Image(obj, UI.ThemeArt.Button, look.Fill, raycastTarget: true);
        if (look.Rim) UI.ThemeKit.Image(Ui.Stretched(obj, "Rim"), UI.ThemeArt.ButtonOutline, UI.Theme.Amber.WithAlpha(0.55f));
        return look;
    }

    private static void SmallButton(SceneObject panel, string caption, Vector2 position, DrawOnAnythingButton.Variant variant, DrawManager manager)
    {
        var obj = Ui.Element(panel, caption, new Vector2(500f, 150f), position);
        var look = PaintButton(obj);
        Ui.Text(Ui.Element(obj, "Caption", new Vector2(480f, 140f)), caption, 58f, look.Caption);
        obj.AddComponent<ChangeCursorOnHover>();
        obj.AddComponent<DrawOnAnythingButton>(b =>
        {
            b.variant = variant;
            b.drawManager = manager;
        });
    }

    private static FeedbackSequence Switch(SceneObject parent, string name, SceneObject target, bool active)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new SetActiveEffect { target = target, activeOnPlay = active });
        return sequence;
    }
}
