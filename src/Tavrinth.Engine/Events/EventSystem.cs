/*
 * Process turns the input state into handler calls: it raycasts once, refreshes the data of all
 * buttons, updates hover, then runs press, drag and release for each button. Press records the
 * objects that Drag and Release later act on, so these fields live in the per-button data from
 * press to release. Hover is tracked once for the pointer and reported through the first button's
 * data.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// Sends pointer events each frame to the top-most raycast target under the pointer: enter/exit along the
/// hierarchy, move, down/up, click (down and up over the same click handler), begin-drag/drag/end-drag once the
/// pointer moved <see cref="pixelDragThreshold"/> pixels from the press, and drop on the object under the release.
/// </summary>
public sealed partial class EventSystem
{
    private readonly EngineRuntime _runtime;
    /// <summary>
    /// This array and _pressed are indexed by the numeric value of PointerButton.
    /// </summary>
    private readonly PointerEventData[] _buttons = new PointerEventData[InputState.ButtonCount];
    private readonly bool[] _pressed = new bool[InputState.ButtonCount];
    private SceneObject? _hovered;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    internal EventSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < _buttons.Length; i++) _buttons[i] = new PointerEventData { button = (PointerButton)i };
    }

    public static EventSystem current => EngineRuntime.Current.EventSystem;

    public bool enabled { get; set; } = true;

    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds between presses that count as one multi-click.</summary>
    public float multiClickTime { get; set; } = 0.3f;

    /// <summary>The top-most hit of this frame (invalid when nothing is under the pointer).</summary>
    public RaycastResult currentRaycast { get; private set; }

    public SceneObject? hoveredObject => _hovered;

    /// <summary>
    /// True for a canvas in any render mode, not just overlays.
    /// </summary>
    public bool IsPointerOverUi() => currentRaycast.isValid && currentRaycast.canvas != null;

    public bool IsPointerOverObject() => currentRaycast.isValid;

    /// <summary>Pointer data of a button (the same instance every frame).</summary>
    public PointerEventData GetPointerData(PointerButton button) => _buttons[(int)button];

    internal void Process()
    {
        // While disabled, hover, pressed flags and the last position all stay as they were.
        if (!enabled) return;
        var input = _runtime.Input;
        var position = input.pointerPosition;
        // The first call has no earlier position, so it reports zero movement instead of a jump
        // from the origin.
        var delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hasLastPosition = true;

        // A held button keeps the raycast going even when the pointer is absent, so the release
        // can still find an object for click and drop.
        var hit = input.pointerPresent || AnyPressed() ? RaycastTop(position) : default;
        currentRaycast = hit;
        var over = hit.sceneObject;

        // All buttons are refreshed before any handler runs, so a handler that reads another
        // button's data sees this frame's values.
        for (var b = 0; b < _buttons.Length; b++)
        {
            var data = _buttons[b];
            data.position = position;
            data.delta = delta;
            data.pointerCurrentRaycast = hit;
        }

        var primary = _buttons[0];
        UpdateHover(over, primary);
        if (delta != Vector2.Zero)
            for (var t = over?.transform; t != null; t = t.parent)
                Execute<IPointerMoveHandler>(t.sceneObject, primary, static (h, d) => h.OnPointerMove(d));

        for (var b = 0; b < _buttons.Length; b++)
        {
            var data = _buttons[b];
            var down = input.IsButtonDown((PointerButton)b);
            // The order matters: a new press already reaches Drag in the same frame, and the
            // release frame handles its last movement before the drag ends.
            if (down && !_pressed[b]) Press(b, data, hit);
            if (_pressed[b]) Drag(data);
            if (!down && _pressed[b]) Release(b, data, over);
        }
    }

    private bool AnyPressed()
    {
        for (var i = 0; i < _pressed.Length; i++)
            if (_pressed[i]) return true;
        return false;
    }

    private void UpdateHover(SceneObject? over, PointerEventData data)
    {
        var old = _hovered;
        if (old == over) return;
        // Objects that contain both the old and the new target get neither event. Moving from A to
        // B inside one panel sends exit to A and enter to B, nothing to the panel.
        var common = CommonAncestor(old, over);
        for (var t = old?.transform; t != null && t.sceneObject != common; t = t.parent)
            Execute<IPointerExitHandler>(t.sceneObject, data, static (h, d) => h.OnPointerExit(d));
        // Changed between the two loops, so hoveredObject still gives the old object in exit
        // handlers and the new one in enter handlers.
        _hovered = over;
        data.pointerEnter = over;
        for (var t = over?.transform; t != null && t.sceneObject != common; t = t.parent)
            Execute<IPointerEnterHandler>(t.sceneObject, data, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>
    /// Null when either object is null or they share no ancestor; the loops in UpdateHover then run
    /// up to the root.
    /// </summary>
    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = b.transform; t != null; t = t.parent)
            if (a.transform.IsChildOf(t)) return t.sceneObject;
        return null;
    }

    private void Press(int b, PointerEventData data, RaycastResult hit)
    {
        _pressed[b] = true;
        var over = hit.sceneObject;
        data.Reset();
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;
        data.pressEventCamera = hit.camera ?? Camera.main;
        data.eligibleForClick = true;
        data.dragging = false;
        // Set before the down handlers run, so one of them can clear it to let the drag start on
        // the first movement.
        data.useDragThreshold = true;

        var pressed = ExecuteHierarchy<IPointerDownHandler>(over, data, static (h, d) => h.OnPointerDown(d));
        var clickHandler = GetEventHandler<IPointerClickHandler>(over);
        // An object that handles only clicks still counts as pressed, so multi-clicks work on it.
        pressed ??= clickHandler;

        var now = (float)_runtime.Time.unscaledTime;
        // The gap is measured from the previous press, not the first. With the default 0.3 s,
        // presses on one object at 1.0, 1.2 and 1.4 count 1, 2, 3; another at 1.8 starts again at
        // 1.
        data.clickCount = pressed != null && pressed == data.lastPress && now - data.clickTime < multiClickTime
            ? data.clickCount + 1
            : 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        // Unlike pointerPress, this is not cleared on release, so the next press can be compared
        // with it.
        data.lastPress = pressed;
        data.rawPointerPress = over;
        data.pointerClick = clickHandler;
        data.pointerDrag = GetEventHandler<IDragHandler>(over);
    }

    private void Drag(PointerEventData data)
    {
        var target = data.pointerDrag;
        if (target == null || target.isDestroyed) return;
        var moving = data.delta != Vector2.Zero;
        // Squared lengths avoid a square root: with a threshold of 10, a move of (6, 8) gives 100
        // and begins the drag.
        if (!data.dragging && moving && (!data.useDragThreshold ||
            (data.position - data.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold))
        {
            Execute<IBeginDragHandler>(target, data, static (h, d) => h.OnBeginDrag(d));
            data.dragging = true;
        }
        if (!data.dragging || !moving) return;
        // Dragging a different object cancels the press: the pressed object gets its pointer-up
        // now and no click follows. Clearing pointerPress stops Release from sending a second one.
        // When both are the same object, a click can still follow the drag.
        if (data.pointerPress != null && data.pointerPress != target)
        {
            Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        Execute<IDragHandler>(target, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(int b, PointerEventData data, SceneObject? over)
    {
        _pressed[b] = false;
        if (data.pointerPress != null)
            Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
        // Looked up again from the object under the release, so letting go over a different click
        // handler produces no click.
        var clickHandler = GetEventHandler<IPointerClickHandler>(over);
        if (clickHandler != null && clickHandler == data.pointerClick && data.eligibleForClick)
            Execute<IPointerClickHandler>(clickHandler, data, static (h, d) => h.OnPointerClick(d));
        if (data.pointerDrag != null && data.dragging)
        {
            // Drop goes to the object under the release or its nearest handling ancestor, before
            // end-drag and while pointerDrag is still set.
            ExecuteHierarchy<IDropHandler>(over, data, static (h, d) => h.OnDrop(d));
            Execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerClick = null;
        data.pointerDrag = null;
        data.dragging = false;
    }
}
