using Tavrinth.Engine;
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>
/// The walkie-talkie's view of the room state: the steps the displays show and whether the server found the
/// committed steps right. It only sends steps; every change it shows comes back through the room.
/// </summary>
public sealed class WalkieTalkieManager : RoomStateListener
{
    public const int SolutionAmplitudeStep = WalkieTalkieSteps.SolutionAmplitude;
    public const int SolutionFrequencyStep = WalkieTalkieSteps.SolutionFrequency;

    private const string KnobSendFailed = "Failed sending the knob's step";

    public bool solved;
    public int totalSteps = WalkieTalkieSteps.Count;
    public int visualAmplitudeStep = 2;
    public int visualFrequencyStep = 6;
    public LevelSwitcher? levelSwitcher;

    public void SetAmplitudeStep(int step) => Sends.Forget(NetworkCommands.SetAmplitudeLevel1Command(step, false), KnobSendFailed);

    public void SetVisualAmplitudeStep(int step) => Sends.Forget(NetworkCommands.SetAmplitudeLevel1Command(step, true), KnobSendFailed);

    public void SetFrequencyStep(int step) => Sends.Forget(NetworkCommands.SetFrequencyLevel1Command(step, false), KnobSendFailed);

    public void SetVisualFrequencyStep(int step) => Sends.Forget(NetworkCommands.SetFrequencyLevel1Command(step, true), KnobSendFailed);

    /// <summary>Starts the displays from the committed steps.</summary>
    public void SyncState()
    {
        if (!NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            return;
        }

        var walkieTalkie = room.State.level1.walkieTalkie;
        visualAmplitudeStep = walkieTalkie.amplitude;
        visualFrequencyStep = walkieTalkie.frequency;
    }

    protected override IDisposable Listen(NetworkGameState state) => state.level1.walkieTalkie.OnChange(OnStateChange);

    protected override void OnAttached() => SyncState();

    private void OnStateChange(IReadOnlyList<DataChange> changes)
    {
        // A commit moves the display too: one that lands after a reconnection comes without a live step.
        // Changes arrive in field order, so a live step in the same patch still wins.
        foreach (var change in changes)
        {
            switch (change.Field)
            {
                case nameof(NetworkWalkieTalkie.amplitude):
                case nameof(NetworkWalkieTalkie.amplitudeVisual):
                    visualAmplitudeStep = Convert.ToInt32(change.Value);
                    break;
                case nameof(NetworkWalkieTalkie.frequency):
                case nameof(NetworkWalkieTalkie.frequencyVisual):
                    visualFrequencyStep = Convert.ToInt32(change.Value);
                    break;
                case nameof(NetworkWalkieTalkie.solved) when change.Value is true:
                    OnSolved();
                    break;
            }
        }
    }

    private void OnSolved()
    {
        solved = true;
        if (levelSwitcher is null)
        {
            return;
        }

        levelSwitcher.nextLevel = LoadableLevel.CutsceneWalkieTalkie;
        levelSwitcher.MoveToNextLevel();
    }
}
