using Tavrinth.Engine;

namespace Tavrinth.Cutscenes;

/// <summary>Raises <see cref="onClick"/> when its object's raycast target is clicked.</summary>
public sealed class ClickTarget : Component, IPointerClickHandler
{
    public readonly SceneEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke();
}
