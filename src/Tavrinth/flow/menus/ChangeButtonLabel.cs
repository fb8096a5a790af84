using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>Names the store when it is running, else the website.</summary>
public sealed class ChangeButtonLabel : Component
{
    public TextLabel? buttonLabel;
    public string labelSteam = "Wishlist on Steam";
    public string labelDefault = "Visit website";

    protected override void OnEnable()
    {
        if (buttonLabel != null) buttonLabel.text = SteamManager.isSteamLoaded ? labelSteam : labelDefault;
    }
}
