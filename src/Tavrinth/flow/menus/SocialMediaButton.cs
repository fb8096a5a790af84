using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

public sealed class SocialMediaButton : Component
{
    public string urlToOpen = "";

    public void Open() => Application.OpenUrl(urlToOpen);
}
