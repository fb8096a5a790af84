using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>The wall's arrangement: which slot each monitor holds. Dropping a monitor on another's slot swaps them.</summary>
public sealed class ScreenLocationManager : Component
{
    public List<CctvScreen> screens = [];
    public List<int> screenLocations = [1, 2, 3, 4, 5, 6];

    public event Action? onScreenLocationChangeCallaback;

    public int GetScreenLocation(int screen) => screenLocations[screen - 1];

    public void SetScreenLocation(int screen, int newLocation)
    {
        var dragged = screens[screen - 1];
        var oldLocation = GetScreenLocation(screen);
        if (oldLocation != newLocation)
        {
            var holder = screenLocations.IndexOf(newLocation);
            if (holder < 0)
            {
                // A slot that no monitor holds: the monitor goes back to its own.
                dragged.SnapToLocation(oldLocation);
                onScreenLocationChangeCallaback?.Invoke();
                return;
            }

            screens[holder].SnapToLocation(oldLocation);
            screenLocations[holder] = oldLocation;
            screenLocations[screen - 1] = newLocation;
        }

        dragged.SnapToLocation(newLocation);
        onScreenLocationChangeCallaback?.Invoke();
    }
}
