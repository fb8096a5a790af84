namespace Tavrinth;

/// <summary>The stored form of the local achievements.</summary>
public sealed class AchievementsFile
{
    public List<string> unlocked = new();
}
