namespace Tavrinth;

/// <summary>Whether the operating system's pointer is shown; the desktop host hides it while the game draws its own.</summary>
public static class SystemCursor
{
    private static bool _visible = true;

    public static event Action<bool>? VisibilityChanged;

    public static bool visible
    {
        get => _visible;
        set
        {
            if (_visible == value)
            {
                return;
            }

            _visible = value;
            VisibilityChanged?.Invoke(value);
        }
    }
}
