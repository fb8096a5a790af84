using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>State of one pointer button, passed to every pointer handler. Reused from frame to frame.</summary>
public sealed class PointerEventData
{
    public PointerButton button { get; internal set; }

    /// <summary>Current screen position (pixels, origin bottom-left).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Screen movement since the last frame.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>
    /// Camera that received the press: the camera of a world hit, or for overlay UI the main camera whose view the
    /// canvas covers (null only when there is no camera).
    /// </summary>
    public Camera? pressEventCamera { get; internal set; }

    /// <summary>Camera of the current hit; null for overlay UI.</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.camera;

    public RaycastResult pointerCurrentRaycast { get; internal set; }

    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>Object that received the down (or, with no down handler, would receive the click).</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>Object that was hit by the press, handler or not.</summary>
    public SceneObject? rawPointerPress { get; internal set; }

    public SceneObject? pointerDrag { get; internal set; }

    public SceneObject? pointerEnter { get; internal set; }

    internal SceneObject? pointerClick;
    internal SceneObject? lastPress;

    public bool dragging { get; internal set; }

    /// <summary>A down handler may clear this so that a drag begins with the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool eligibleForClick { get; internal set; }

    public int clickCount { get; internal set; }

    public float clickTime { get; internal set; }

    /// <summary>A handler sets this to stop the event going further up the hierarchy.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}
