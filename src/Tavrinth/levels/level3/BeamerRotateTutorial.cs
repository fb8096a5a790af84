namespace Tavrinth.Level3;

/// <summary>The hint on the lamp's handle, shown a moment after the lamp is first turned on.</summary>
public sealed class BeamerRotateTutorial : RotateHint
{
    public void OnBeamerTurnedOn() => ShowAfterDelay();
}
