using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>Shows the folder with the last runs' log files, so that a player can send them.</summary>
public sealed class OpenLogFolderButton : Component
{
    public const string Caption = "Open log folder";

    public void Open()
    {
        string folder = UserDataFolder.LogFolder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Exception("Failed to create the log folder", ex, ExceptionSeverity.Warn);
            return;
        }

        Application.OpenFolder(folder);
    }
}
