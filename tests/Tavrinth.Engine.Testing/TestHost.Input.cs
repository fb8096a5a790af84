using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Engine.Testing;

public sealed partial class TestHost
{
    /// <summary>
    /// The screen point of an object: the centre of its first enabled raycast target (on it, else on its
    /// children), else its world position seen through the main camera.
    /// </summary>
    public Vector2 ScreenPointOf(SceneObject obj)
    {
        IRaycastTarget? target = null;
        foreach (var candidate in obj.GetComponentsInChildren<IRaycastTarget>())
        {
            if (!candidate.raycastTarget || !candidate.isActiveAndEnabled) continue;
            target = candidate;
            break;
        }
        if (target != null)
        {
            var canvas = target.sceneObject.GetComponentInParent<Canvas>();
            var overlay = canvas != null && canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay;
            return target.GetScreenPoint(overlay ? null : Camera.main);
        }
        if (obj.transform is RectTransform rt) return rt.GetScreenCenter(Camera.main);
        var camera = Camera.main ?? throw new InvalidOperationException(
            $"Cannot find '{obj.name}' on screen: it has no raycast target and there is no camera.");
        var p = obj.transform.position;
        return camera.WorldToScreenPoint(new Vector2(p.X, p.Y));
    }

    /// <summary>Screen point of a world position through the main camera.</summary>
    public Vector2 WorldToScreen(Vector2 world) =>
        (Camera.main ?? throw new InvalidOperationException("There is no enabled camera.")).WorldToScreenPoint(world);

    public void PointerMove(Vector2 screenPoint)
    {
        InputSource.SetPointer(screenPoint);
        Step();
    }

    public void PointerMove(SceneObject obj) => PointerMove(ScreenPointOf(obj));

    public void PointerDown(Vector2 screenPoint, PointerButton button = PointerButton.Left)
    {
        InputSource.SetPointer(screenPoint);
        InputSource.SetButton(button, true);
        Step();
    }

    public void PointerDown(SceneObject obj, PointerButton button = PointerButton.Left) => PointerDown(ScreenPointOf(obj), button);

    public void PointerUp(PointerButton button = PointerButton.Left)
    {
        InputSource.SetButton(button, false);
        Step();
    }

    public void PointerUp(Vector2 screenPoint, PointerButton button = PointerButton.Left)
    {
        InputSource.SetPointer(screenPoint);
        PointerUp(button);
    }

    /// <summary>Moves to the point, presses and releases there (one frame each).</summary>
    public void Click(Vector2 screenPoint, PointerButton button = PointerButton.Left)
    {
        PointerMove(screenPoint);
        PointerDown(screenPoint, button);
        PointerUp(button);
    }

    public void Click(SceneObject obj, PointerButton button = PointerButton.Left) => Click(ScreenPointOf(obj), button);

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, PointerButton button = PointerButton.Left)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        PointerMove(from);
        PointerDown(from, button);
        for (var i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(button);
    }

    public void Drag(SceneObject from, SceneObject to, int steps = 10) => Drag(ScreenPointOf(from), ScreenPointOf(to), steps);

    public void Drag(SceneObject from, Vector2 to, int steps = 10) => Drag(ScreenPointOf(from), to, steps);

    /// <summary>Holds the key down from the next frame on (runs that frame).</summary>
    public void PressKey(Key key)
    {
        InputSource.SetKey(key, true);
        Step();
    }

    public void ReleaseKey(Key key)
    {
        InputSource.SetKey(key, false);
        Step();
    }

    /// <summary>Presses for one frame, then releases.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Holds the key for <paramref name="seconds"/> of frames, then releases.</summary>
    public void HoldKey(Key key, double seconds)
    {
        PressKey(key);
        RunFor(seconds);
        ReleaseKey(key);
    }

    public void TypeText(string text)
    {
        InputSource.Type(text);
        Step();
    }
}
