namespace Tavrinth;

/// <summary>The game service in use; the desktop's own unless a host installs another.</summary>
public static class GameServicesPlatform
{
    private static IGameServicesPlatform? _current;

    public static IGameServicesPlatform Current
    {
        get => _current ??= new LocalGameServices();
        set => _current = value;
    }
}
