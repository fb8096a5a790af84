using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Shows whether built-in voice is on whenever the switch appears, without counting it as a toggle.</summary>
public sealed class VoiceSwitch : Component
{
    public Toggle? toggle;

    protected override void OnEnable()
    {
        if (toggle is not null && VoiceManager.Instance is { } voice)
        {
            toggle.isToggled = voice.settings.enabled;
            toggle.UpdateToggleLabels();
        }
    }
}
