using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>The box's three-digit lock: each wheel's selection sets one digit; the right digits open the box.</summary>
public sealed class BoxLockCombination : Component
{
    public string correctCombination = "000";
    public string currentCombination = "000";
    public LevelSwitcher? levelSwitcher;

    /// <summary>Shown when the box opens, while the level moves on.</summary>
    public SceneObject? openView;

    public void SetNumber1(SceneObject item) => SetCombination(0, item.name);

    public void SetNumber2(SceneObject item) => SetCombination(1, item.name);

    public void SetNumber3(SceneObject item) => SetCombination(2, item.name);

    public void SetCombination(int digitNumber, string value)
    {
        if (digitNumber < 0 || digitNumber >= currentCombination.Length || string.IsNullOrEmpty(value))
        {
            return;
        }

        var digits = currentCombination.ToCharArray();
        digits[digitNumber] = value[0];
        currentCombination = new string(digits);
        if (string.Equals(currentCombination, correctCombination, StringComparison.Ordinal))
        {
            OnCorrectCombination();
        }
    }

    public void OnCorrectCombination()
    {
        openView?.SetActive(true);
        levelSwitcher?.MoveToNextLevel();
    }
}
