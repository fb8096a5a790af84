using Tavrinth;
using Tavrinth.Engine;

/// <summary>Test aid: a click moves the local player to the warehouse level.</summary>
public sealed class TestButtonMoveToNextLevel : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Player.localPlayer?.MoveToLevel(LoadableLevel.Level2);
}
