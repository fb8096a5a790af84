namespace Tavrinth;

/// <summary>Every achievement; the platform id of each is its name.</summary>
public enum AchievementKey
{
    COMPLETE_ALLY = 0,
    COMPLETE_OLD_DOG = 1,
    OVER_OVER = 2,
    FORKLIFT_CERTIFIED = 3,
    TRAPPED = 4,
    INDECISIVE = 5,
    DROPPED_THE_BALL = 6,
    BEAST = 7,
    WRONG_AIM = 8,
}
