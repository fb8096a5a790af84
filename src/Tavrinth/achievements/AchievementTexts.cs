/*
 * Turns an achievement key into the title and hint shown to the player, both read from one static
 * table. AchievementToast uses the title, AchievementsView uses both.
 */
namespace Tavrinth;

/// <summary>Title and hint of each achievement, as the achievements view shows them.</summary>
public static class AchievementTexts
{
    /// <summary>
    /// AchievementsView draws a row for every enum value, so a new key needs an entry here to get
    /// proper wording.
    /// </summary>
    private static readonly Dictionary<AchievementKey, (string Title, string Hint)> Texts = new()
    {
        [AchievementKey.COMPLETE_ALLY] = ("Partner's Case Closed", "See the case through to the end as Ally."),
        [AchievementKey.COMPLETE_OLD_DOG] = ("The Old Dog Still Bites", "See the case through to the end as Old Dog."),
        [AchievementKey.OVER_OVER] = ("Over, Over", "Open the combination box in the office."),
        [AchievementKey.FORKLIFT_CERTIFIED] = ("Forklift Certified", "Steer the forklift through the warehouse aisles."),
        [AchievementKey.TRAPPED] = ("Trapped", "Find out the container can be locked from outside."),
        [AchievementKey.INDECISIVE] = ("Indecisive", "Flip the walkie-talkie on the main menu 10 times."),
        [AchievementKey.DROPPED_THE_BALL] = ("Dropped the Ball", "Send the balls down the pipes to their goal."),
        [AchievementKey.BEAST] = ("Beast", "Get the old television to show what it knows."),
        [AchievementKey.WRONG_AIM] = ("Wrong Aim", "Put the beam where it was never meant to go."),
    };

    /// <summary>
    /// A key without an entry shows its enum name instead of throwing, while HintOf leaves the hint
    /// blank.
    /// </summary>
    public static string TitleOf(AchievementKey key) => Texts.TryGetValue(key, out var t) ? t.Title : key.ToString();

    public static string HintOf(AchievementKey key) => Texts.TryGetValue(key, out var t) ? t.Hint : string.Empty;
}
