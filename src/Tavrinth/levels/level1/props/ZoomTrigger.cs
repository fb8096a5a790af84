using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>A click target that opens a close-up, once the walkie-talkie works when it is told to wait for it.</summary>
public sealed class ZoomTrigger : Component, IPointerClickHandler
{
    public ZoomHandler? zoomToOpen;
    public WalkieTalkieManager? walkieTalkieManager;
    public bool preventActionBeforeWalkieTalkie = true;

    public void OnPointerClick(PointerEventData eventData)
    {
        var waiting = preventActionBeforeWalkieTalkie && walkieTalkieManager is not { solved: true };
        if (!waiting && zoomToOpen != null)
        {
            zoomToOpen.Show();
            return;
        }

        var detective = Player.localPlayer?.detective ?? Detective.OldDog;
        SpeechBubble.Say(detective == Detective.OldDog
            ? SpeechBubbleKeys.L1_O_SOLVE_WALKIE_TALKIE_FIRST
            : SpeechBubbleKeys.L1_A_SOLVE_WALKIE_TALKIE_FIRST);
    }
}
