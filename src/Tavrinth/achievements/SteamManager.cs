/*
 * Holds the live store component in a static property from Awake to OnDestroy; the loaded flag
 * stays false and the name stays empty, since nothing in the class sets them.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The desktop store integration: not loaded in this build, so it offers no name.</summary>
public sealed class SteamManager : Component
{
    public static SteamManager? instance { get; private set; }

    public static bool isSteamLoaded { get; private set; }

    public static string username { get; private set; } = string.Empty;

    public SceneObject? steamworks;
    public SteamAchievements? steamAchievements;
    public object? steamSettingsFile;

    protected override void Awake()
    {
        // A destroyed holder fails this pattern, so a later component can take its place.
        if (instance is { isDestroyed: false } other && other != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        instance = this;
    }

    public void OnSteamInitialized() { }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
