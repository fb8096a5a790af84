using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>
/// The level's Escape and I keys ("Cancel" and "Toggle Hints" of the Common map). Escape closes what is on top
/// first (an alert, the options, the pause menu, the hint panel, a close-up) and otherwise opens the pause menu;
/// I opens and closes the hint panel. Both wait for the curtain to open and ignore the fade back to the menu.
/// </summary>
public sealed class LevelInput : Component, ICommonActions
{
    public GameMenuHandler? gameMenu;
    public Hints? hints;
    public LevelSwitcher? levelSwitcher;

    private Controls? _controls;

    protected override void OnEnable()
    {
        _controls ??= new Controls();
        _controls.Common.AddCallbacks(this);
        _controls.Common.Enable();
    }

    protected override void OnDisable()
    {
        if (_controls is not null)
        {
            _controls.Common.RemoveCallbacks(this);
            _controls.Common.Disable();
        }
    }

    private bool Ready => (levelSwitcher is null || levelSwitcher.isLevelVisible) && gameMenu is not { isReturning: true };

    public void Cancel()
    {
        if (TopAlert() is { } alert)
        {
            alert.OnButtonClick();
            return;
        }

        if (!Ready)
        {
            return;
        }

        if (gameMenu is { } menu && menu.options is { activeSelf: true })
        {
            menu.HideOptions();
        }
        else if (gameMenu is { } open && open.menu is { activeSelf: true })
        {
            open.CloseMenu();
        }
        else if (hints is { hintsVisible: true })
        {
            hints.Hide();
        }
        else if (OpenCloseUp() is { } zoom)
        {
            zoom.Hide();
            CursorController.Reset();
        }
        else
        {
            gameMenu?.OpenMenu();
        }
    }

    public void ToggleHints()
    {
        if (!Ready || TopAlert() is not null || gameMenu is { menu.activeSelf: true } or { options.activeSelf: true })
        {
            return;
        }

        hints?.Toggle();
    }

    // The newest alert lies on top.
    private static AlertHandler? TopAlert() =>
        SceneObject.FindObjectsOfType<AlertHandler>(includeInactive: false).LastOrDefault(a => !a.isDestroyed);

    private static ZoomHandler? OpenCloseUp() =>
        SceneObject.FindObjectsOfType<ZoomHandler>(includeInactive: false).LastOrDefault(z => z.sceneObject.activeInHierarchy);

    void ICommonActions.OnCancel(InputActionContext context)
    {
        if (context.started)
        {
            Cancel();
        }
    }

    void ICommonActions.OnToggleHints(InputActionContext context)
    {
        if (context.started)
        {
            ToggleHints();
        }
    }
}
