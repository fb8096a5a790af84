using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Test-scene aid: writes pointer presses and releases on its object to the engine log.</summary>
public sealed class OnPressTester : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => EngineLog.Info("[" + name + "] OnPointerDown()");

    public void OnPointerUp(PointerEventData eventData) => EngineLog.Info("[" + name + "] OnPointerUp()");
}
