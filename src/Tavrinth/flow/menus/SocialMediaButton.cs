using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

public sealed class SocialMediaButton : Component
{
    public string urlToOpen = "";

    /// <summary>Opens the link; anything but a web address is not handed to the system.</summary>
    public void Open()
    {
        if (MenuLinks.IsWebLink(urlToOpen))
        {
            Application.OpenUrl(urlToOpen);
        }
    }
}
