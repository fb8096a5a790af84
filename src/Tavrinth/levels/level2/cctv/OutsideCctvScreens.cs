/*
 * Mirrors the monitor wall by giving each mesh the picture of the monitor in its slot. While
 * enabled it listens to the manager's change event and redraws all screens; enabling also redraws,
 * which catches up on changes made while it was off.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>The wall seen from outside the guard's room: screen k shows the picture of the monitor in slot k.</summary>
public sealed class OutsideCctvScreens : Component
{
    public List<Sprite> cctvSprites = [];
    public List<DeformableMesh> spriteMeshModifiers = [];
    public ScreenLocationManager? locationManager;

    protected override void OnEnable()
    {
        if (locationManager is { } manager)
        {
            manager.onScreenLocationChangeCallaback += OnScreenLocationChange;
        }

        UpdateSprites();
    }

    protected override void OnDisable()
    {
        if (locationManager is { } manager)
        {
            manager.onScreenLocationChangeCallaback -= OnScreenLocationChange;
        }
    }

    public void OnScreenLocationChange() => UpdateSprites();

    public void UpdateSprites()
    {
        if (locationManager is not { } manager)
        {
            return;
        }

        // n is a monitor number and slot its place: if monitor 2 holds slot 5, cctvSprites[1] goes
        // to spriteMeshModifiers[4].
        for (var n = 1; n <= cctvSprites.Count && n <= manager.screenLocations.Count; n++)
        {
            var slot = manager.GetScreenLocation(n);
            if (slot >= 1 && slot <= spriteMeshModifiers.Count)
            {
                spriteMeshModifiers[slot - 1].SetSprite(cctvSprites[n - 1]);
            }
        }
    }
}
