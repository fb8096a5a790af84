using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>Shows the folder with the last runs' log files, so that a player can send them.</summary>
public sealed class OpenLogFolderButton : Component
{
    public const string Caption = "Open log folder";

    /// <summary>Shown with the folder's path when no file manager could be started.</summary>
    public const string FolderText = "The log files are in ";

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

        if (!Application.OpenFolder(folder))
        {
            ModalManager.Alert(FolderText + folder);
        }
    }
}
