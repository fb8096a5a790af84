/*
 * Lets the first live component claim a static slot in Awake and release it in OnDestroy; the
 * achievement calls have empty bodies and the unlock query returns false.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Store achievements; every operation is empty while the store is not loaded.</summary>
public sealed class SteamAchievements : Component
{
    public static SteamAchievements? Instance { get; private set; }

    public SceneObject? steamworks;

    protected override void Awake()
    {
        if (Instance is { isDestroyed: false } other && other != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        Instance = this;
    }

    public void InitializeAchievements() { }

    public bool IsUnlocked(AchievementKey key) => false;

    public void UnlockAchievement(AchievementKey key) { }

    public void ClearAchievement(AchievementKey key) { }

    public void ClearAllAchievements() { }

    public void UnlockAchievementBeast() { }

    protected override void OnDestroy()
    {
        // Guards the slot when a turned-away duplicate is destroyed, so the holder stays
        // registered.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
