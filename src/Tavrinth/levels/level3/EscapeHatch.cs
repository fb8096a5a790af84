using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>The roof hatch: the first time both targets are charged it opens and, after its feedback, the level moves on.</summary>
public sealed class EscapeHatch : Component
{
    public BeamManager? beamManager;
    public LevelSwitcher? levelSwitcher;
    public FeedbackSequence? openFeedback;
    public float moveOnAfterSeconds = 2.5f;
    public bool opened;

    protected override void OnEnable() => beamManager?.OnBothTargetsChargedEvent.AddListener(Open);

    protected override void OnDisable() => beamManager?.OnBothTargetsChargedEvent.RemoveListener(Open);

    private void Open()
    {
        if (opened)
        {
            return;
        }

        opened = true;
        openFeedback?.Play();
        StartRoutine(MoveOn());
    }

    private System.Collections.IEnumerator MoveOn()
    {
        yield return new WaitForSeconds(moveOnAfterSeconds);
        levelSwitcher?.MoveToNextLevel();
    }
}
