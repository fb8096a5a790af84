using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>A component that acts when the button it sits on is clicked.</summary>
public abstract class ClickHandler : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => OnClick();

    public abstract void OnClick();
}
