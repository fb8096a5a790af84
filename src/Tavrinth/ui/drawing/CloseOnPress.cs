using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// Raises <see cref="pressed"/> at a press inside this rectangle without being a pointer target, so the press still
/// reaches whatever lies beneath.
/// </summary>
public sealed class CloseOnPress : Component
{
    public readonly SceneEvent pressed = new();

    protected override void Update()
    {
        var touching = Input.touchCount > 0;
        var began = (touching && Input.GetTouch(0).phase == TouchPhase.Began) || Input.GetMouseButtonDown(0);
        if (!began || sceneObject.rectTransform is not { } rect)
        {
            return;
        }

        var at = touching ? Input.GetTouch(0).position : new System.Numerics.Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (rect.ContainsScreenPoint(at, null))
        {
            pressed.Invoke();
        }
    }
}
