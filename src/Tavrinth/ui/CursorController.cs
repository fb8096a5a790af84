using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The scene's cursor. An element that asked for a cursor owns it until it asks for the default again;
/// requests of other elements wait unless forced. On touch devices every request is ignored.
/// </summary>
public sealed partial class CursorController : Component
{
    public static CursorController? Instance { get; private set; }

    public CursorMode cursorMode = CursorMode.Engine;

    public int? controllingObjectInstanceId { get; private set; }

    public CursorType currentCursor { get; private set; } = CursorType.Default;

    /// <summary>Raised after <see cref="currentCursor"/> changed.</summary>
    public event Action<CursorType>? CursorChanged;

    protected override void Awake()
    {
        if (Instance is { isDestroyed: false } other && other != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        Instance = this;
        BuildCursorImage();
    }

    public void ChangeToCursor(CursorType cursorType, int objectInstanceId, bool force)
    {
        if (Application.isMobilePlatform)
        {
            return;
        }

        if (!force && controllingObjectInstanceId is { } owner && owner != objectInstanceId)
        {
            return;
        }

        controllingObjectInstanceId = objectInstanceId;
        Show(cursorType);
    }

    public void ChangeToDefault(int objectInstanceId, bool force)
    {
        if (Application.isMobilePlatform)
        {
            return;
        }

        if (!force && controllingObjectInstanceId is { } owner && owner != objectInstanceId)
        {
            return;
        }

        controllingObjectInstanceId = null;
        Show(CursorType.Default);
    }

    /// <summary>Back to the default cursor with no owner.</summary>
    public static void Reset()
    {
        if (Instance is not { isDestroyed: false } controller || Application.isMobilePlatform)
        {
            return;
        }

        controller.controllingObjectInstanceId = null;
        controller.Show(CursorType.Default);
    }

    private void Show(CursorType cursorType)
    {
        if (currentCursor == cursorType)
        {
            return;
        }

        currentCursor = cursorType;
        ApplyCursorImage();
        CursorChanged?.Invoke(cursorType);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        ReleaseCursorImage();
    }
}
