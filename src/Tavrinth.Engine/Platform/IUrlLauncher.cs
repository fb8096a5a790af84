namespace Tavrinth.Engine;

/// <summary>Opens an already validated absolute web address in the system browser.</summary>
public interface IUrlLauncher
{
    void Open(Uri url);
}
