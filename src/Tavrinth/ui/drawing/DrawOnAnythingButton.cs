using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>
/// The in-level drawing control: switches the drawing layer on and off, undoes and clears strokes, by click and
/// by the D, U and R keys of the "Draw On Anything" map, and shows a tutorial hint until the first switch.
/// </summary>
public sealed class DrawOnAnythingButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IDrawOnAnythingActions
{
    public const string HOVERED = "hovered";

    public enum Variant
    {
        Toggle = 0,
        Undo = 1,
        Reset = 2,
    }

    public Variant variant;
    public bool showTutorial;
    public Animator? animator;
    public SceneObject? drawManagerCanvas;
    public DrawManager? drawManager;
    public TransformXAnimation? transformX;
    public TextLabel? textEnable;
    public TextLabel? textDisable;
    public FeedbackSequence? onShowTutorialFeedback;
    public FeedbackSequence? onHideTutorialFeedback;
    public bool tutorialVisible;
    public bool drawModeEnabled;

    /// <summary>Listens to the D, U and R keys while active; set on one control per scene.</summary>
    public bool listenToKeys;

    /// <summary>While this returns true the keys do nothing (a pause menu lies over the level).</summary>
    public Func<bool>? keysBlocked;

    private Controls? _controls;

    protected override void OnEnable()
    {
        if (showTutorial && !tutorialVisible)
        {
            onShowTutorialFeedback?.Play();
            tutorialVisible = true;
        }

        if (listenToKeys)
        {
            _controls ??= new Controls();
            _controls.DrawOnAnything.AddCallbacks(this);
            _controls.DrawOnAnything.Enable();
        }
    }

    protected override void OnDisable()
    {
        if (_controls is not null)
        {
            _controls.DrawOnAnything.RemoveCallbacks(this);
            _controls.DrawOnAnything.Disable();
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => animator?.SetBool(HOVERED, true);

    public void OnPointerExit(PointerEventData eventData) => animator?.SetBool(HOVERED, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        switch (variant)
        {
            case Variant.Toggle:
                Toggle();
                break;
            case Variant.Undo:
                Undo();
                break;
            case Variant.Reset:
                Reset();
                break;
        }
    }

    public void Toggle()
    {
        drawModeEnabled = !drawModeEnabled;
        drawManagerCanvas?.SetActive(drawModeEnabled);
        transformX?.SetToggle(drawModeEnabled);
        textDisable?.sceneObject.SetActive(drawModeEnabled);
        textEnable?.sceneObject.SetActive(!drawModeEnabled);
        CursorController.Reset();
        HideTutorial();
    }

    /// <summary>Hides the tutorial hint for good (the first switch, a click on the hint, or its time running out).</summary>
    public void HideTutorial()
    {
        if (!tutorialVisible)
        {
            return;
        }

        onHideTutorialFeedback?.Play();
        showTutorial = false;
        tutorialVisible = false;
    }

    /// <summary>Hides the tutorial hint <paramref name="seconds"/> from now unless it is gone by then.</summary>
    public void HideTutorialAfter(float seconds) => StartRoutine(HideTutorialLater(seconds));

    private System.Collections.IEnumerator HideTutorialLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        HideTutorial();
    }

    public void Undo()
    {
        if (variant != Variant.Toggle || drawModeEnabled)
        {
            drawManager?.Undo();
        }
    }

    public void Reset()
    {
        if (variant != Variant.Toggle || drawModeEnabled)
        {
            drawManager?.Clear();
        }
    }

    public void TurnOff()
    {
        if (variant == Variant.Toggle && drawModeEnabled)
        {
            Toggle();
        }
    }

    public void InputToggle(InputActionContext context)
    {
        if (context.started && keysBlocked?.Invoke() != true)
        {
            Toggle();
        }
    }

    public void InputUndo(InputActionContext context)
    {
        if (context.started && keysBlocked?.Invoke() != true)
        {
            Undo();
        }
    }

    public void InputReset(InputActionContext context)
    {
        if (context.started && keysBlocked?.Invoke() != true)
        {
            Reset();
        }
    }

    void IDrawOnAnythingActions.OnToggle(InputActionContext context) => InputToggle(context);

    void IDrawOnAnythingActions.OnUndo(InputActionContext context) => InputUndo(context);

    void IDrawOnAnythingActions.OnReset(InputActionContext context) => InputReset(context);
}
