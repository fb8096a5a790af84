/*
 * Runs the cab view in two halves. Input passes through Drive, which checks the keys and sends the
 * move to the ForkliftManager; the manager's events then come back and are queued as animations.
 * Each animation's completion starts the next one. Moves and turns also swap two dust clouds, one
 * leaving and one arriving, and the arriving one becomes current when the leaving one's sequence
 * completes. Cell updates show or hide the clue cards and count towards an achievement.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>
/// The cab view: sends the driver's moves while the keys are in, and plays the state's changes one at a time.
/// At most one change waits while an animation plays; later ones are not animated in the cab.
/// </summary>
public sealed class ForkliftController : Component
{
    /// <summary>
    /// How far to the side a new cloud starts on a turn. It must match the distance of the turn
    /// dust effects, which bring the cloud back to the spawn point.
    /// </summary>
    public const float TurnDustOffset = 2000f;
    public const float MoveDustScale = 0.1f;
    /// <summary>
    /// Seconds a stopped cloud is kept. It should outlast the particles, which CabBuilder lets live
    /// for 2.5 s at most, or they would vanish abruptly.
    /// </summary>
    public const float DustLifetimeAfterShuffle = 5f;

    public Keys? keys;
    public ForkliftManager? forkliftManager;
    public List<SceneObject> joystickPositions = [];
    public FeedbackSequence? noKeysFeedback;
    public FeedbackSequence? moveForwardFeedback;
    public FeedbackSequence? turnLeftFeedback;
    public FeedbackSequence? turnRightFeedback;
    public FeedbackSequence? bumpFeedback;
    public FeedbackSequence? showClue1Feedback;
    public FeedbackSequence? showClue2Feedback;
    public FeedbackSequence? showClue3Feedback;
    public FeedbackSequence? hideClue1Feedback;
    public FeedbackSequence? hideClue2Feedback;
    public FeedbackSequence? hideClue3Feedback;
    public SceneObject? dustParticlesSpawnPoint;
    public Template? dustParticlesTemplate;
    /// <summary>
    /// The cloud now in view; the first comes from Awake, later ones from ShuffleDust.
    /// </summary>
    public SceneObject? dustParticlesSpawned;
    /// <summary>
    /// The cloud on its way in during a move, and null between moves.
    /// </summary>
    public SceneObject? dustParticlesUpcoming;
    public FeedbackSequence? turnLeftParticlesFeedback;
    public FeedbackSequence? turnRightParticlesFeedback;
    public FeedbackSequence? turnLeft2ParticlesFeedback;
    public FeedbackSequence? turnRight2ParticlesFeedback;
    public FeedbackSequence? moveForwardParticlesFeedback;
    public FeedbackSequence? moveForward2ParticlesFeedback;
    /// <summary>
    /// 0 when no clue shows, otherwise 1 for K9, 2 for A2 and 3 for B4.
    /// </summary>
    public int currentVisibleClue;
    /// <summary>
    /// Set when the forklift stands on the clue's box and not cleared in this class, so the three
    /// boxes can be visited in any order.
    /// </summary>
    public bool clue1Completed;
    public bool clue2Completed;
    public bool clue3Completed;
    /// <summary>
    /// True from the start of an animation until the queue is found empty.
    /// </summary>
    public bool isPlayingAction;
    /// <summary>
    /// Holds at most one waiting action; the one being played has already been taken out.
    /// </summary>
    public List<ForkliftAction> actionQueue = [];

    /// <summary>
    /// Needs the template and spawn point to be set before the object is activated; otherwise there
    /// is no first cloud.
    /// </summary>
    protected override void Awake() => dustParticlesSpawned = SpawnDust();

    protected override void OnEnable()
    {
        if (forkliftManager is { } manager)
        {
            manager.OnPositionXUpdatedAction += OnPositionChanged;
            manager.OnPositionYUpdatedAction += OnPositionChanged;
            // Clues hang on the cell event, separate from the X and Y events that queue the move
            // animations.
            manager.OnCellUpdatedAction += OnPositionUpdated;
            manager.OnRotationUpdatedAction += OnRotationUpdated;
            manager.OnBumpUpdatedAction += OnBumpUpdated;
        }

        foreach (var sequence in ActionSequences())
        {
            sequence.completed += PlayNextActionFromQueue;
        }

        foreach (var sequence in ShuffleSequences())
        {
            sequence.completed += ShuffleDust;
        }

        // Completions are not heard while disabled, so a leftover flag or action could block the
        // queue; each enabling starts it empty and idle.
        actionQueue.Clear();
        isPlayingAction = false;
        foreach (var joystick in joystickPositions)
        {
            joystick.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (forkliftManager is { } manager)
        {
            manager.OnPositionXUpdatedAction -= OnPositionChanged;
            manager.OnPositionYUpdatedAction -= OnPositionChanged;
            manager.OnCellUpdatedAction -= OnPositionUpdated;
            manager.OnRotationUpdatedAction -= OnRotationUpdated;
            manager.OnBumpUpdatedAction -= OnBumpUpdated;
        }

        foreach (var sequence in ActionSequences())
        {
            sequence.completed -= PlayNextActionFromQueue;
        }

        foreach (var sequence in ShuffleSequences())
        {
            sequence.completed -= ShuffleDust;
        }

        // Its shuffle will not come any more, as the handlers are gone. The current cloud stays,
        // because Awake does not run again to replace it.
        if (dustParticlesUpcoming is { } upcoming)
        {
            SceneObject.Destroy(upcoming);
            dustParticlesUpcoming = null;
        }
    }

    /// <summary>
    /// Only the started phase counts, so one press sends one move, however long the key is held;
    /// the two turn handlers do the same.
    /// </summary>
    public void InputMoveForward(InputActionContext context)
    {
        if (context.started)
        {
            MoveForward();
        }
    }

    public void InputTurnLeft(InputActionContext context)
    {
        if (context.started)
        {
            TurnLeft();
        }
    }

    public void InputTurnRight(InputActionContext context)
    {
        if (context.started)
        {
            TurnRight();
        }
    }

    /// <summary>
    /// Only asks the manager to move. The animation follows from the manager's events, so a move
    /// that changes nothing there animates nothing here.
    /// </summary>
    public void MoveForward() => Drive(m => m.MoveForward());

    public void TurnLeft() => Drive(m => m.TurnLeft());

    public void TurnRight() => Drive(m => m.TurnRight());

    public void KeysNotInIgnition() => noKeysFeedback?.Play();

    /// <summary>
    /// Called each time a clue is shown, so it asks for the unlock again on visits after the third
    /// clue.
    /// </summary>
    public void CheckAchievement()
    {
        if (clue1Completed && clue2Completed && clue3Completed)
        {
            Achievements.UnlockAchievement(AchievementKey.FORKLIFT_CERTIFIED);
        }
    }

    private void Drive(Action<ForkliftManager> send)
    {
        // Missing keys count as keys not in the ignition.
        if (keys is not { inIgnition: true })
        {
            KeysNotInIgnition();
            return;
        }

        // Checks the waiting action, not isPlayingAction: the driver may send one move ahead
        // during an animation, and further ones are ignored until that one starts to play.
        if (actionQueue.Count == 0 && forkliftManager is { } manager)
        {
            send(manager);
        }
    }

    private void OnPositionChanged(int oldValue, int newValue) => QueueAction(ForkliftAction.MoveForward);

    private void OnRotationUpdated(ForkliftDirection from, ForkliftDirection to)
    {
        switch (ForkliftHeadings.Turn(from, to))
        {
            case -1:
                QueueAction(ForkliftAction.TurnLeft);
                break;
            case 1:
                QueueAction(ForkliftAction.TurnRight);
                break;
            case 2:
                // Two turns merged into one batch: turn twice, as the top view does.
                QueueAction(ForkliftAction.TurnLeft);
                QueueAction(ForkliftAction.TurnLeft);
                break;
        }
    }

    private void OnBumpUpdated(bool oldValue, bool newValue)
    {
        // The flag going back to false is not a bump.
        if (newValue)
        {
            QueueAction(ForkliftAction.Bump);
        }
    }

    public void QueueAction(ForkliftAction action)
    {
        // The new action is dropped, but only its animation is lost; the manager has already
        // changed state.
        if (actionQueue.Count > 0)
        {
            return;
        }

        actionQueue.Add(action);
        if (!isPlayingAction)
        {
            isPlayingAction = true;
            PlayNextActionFromQueue();
        }
    }

    public void PlayNextActionFromQueue()
    {
        if (actionQueue.Count == 0)
        {
            isPlayingAction = false;
            return;
        }

        var action = actionQueue[0];
        // Taken out before it plays, which frees the waiting place and lets Drive accept the next
        // input.
        actionQueue.RemoveAt(0);
        switch (action)
        {
            case ForkliftAction.MoveForward:
                Play(moveForwardFeedback, action, moveForwardParticlesFeedback, moveForward2ParticlesFeedback);
                break;
            case ForkliftAction.TurnLeft:
                Play(turnLeftFeedback, action, turnLeftParticlesFeedback, turnLeft2ParticlesFeedback);
                break;
            case ForkliftAction.TurnRight:
                Play(turnRightFeedback, action, turnRightParticlesFeedback, turnRight2ParticlesFeedback);
                break;
            case ForkliftAction.Bump:
                // A bump leaves the dust as it is, so it goes past the cloud handling in Play.
                PlayOrSkip(bumpFeedback);
                break;
            // Unknown has no animation, so it is skipped and the queue moves on.
            default:
                PlayNextActionFromQueue();
                break;
        }
    }

    private void Play(FeedbackSequence? move, ForkliftAction action, FeedbackSequence? current, FeedbackSequence? upcoming)
    {
        PlayOrSkip(move);
        // Must come before the two dust sequences are played, because it creates the new cloud and
        // points their effects at it.
        SpawnUpcomingDust(action);
        current?.Play();
        upcoming?.Play();
    }

    private void PlayOrSkip(FeedbackSequence? sequence)
    {
        // The queue moves on with the sequence's completion; without one it would stall.
        if (sequence is null || !sequence.isActiveAndEnabled)
        {
            PlayNextActionFromQueue();
            return;
        }

        sequence.Play();
    }

    /// <summary>Shows the clue of the box the forklift stands on, or hides the one that was showing.</summary>
    public void OnPositionUpdated()
    {
        // The boxes are tested in order and the first match wins. Away from them, a hide plays
        // only if a clue is showing, and the reset to 0 keeps it from playing again on the next
        // cell.
        if (forkliftManager is not { } manager)
        {
            return;
        }

        if (manager.IsInK9())
        {
            ShowClue(1, ref clue1Completed, showClue1Feedback);
        }
        else if (manager.IsInA2())
        {
            ShowClue(2, ref clue2Completed, showClue2Feedback);
        }
        else if (manager.IsInB4())
        {
            ShowClue(3, ref clue3Completed, showClue3Feedback);
        }
        else if (currentVisibleClue != 0)
        {
            (currentVisibleClue switch
            {
                3 => hideClue3Feedback,
                2 => hideClue2Feedback,
                _ => hideClue1Feedback,
            })?.Play();
            currentVisibleClue = 0;
        }
    }

    /// <summary>
    /// completed refers to the caller's own field, and is set before CheckAchievement so that the
    /// third clue counts at once.
    /// </summary>
    private void ShowClue(int clue, ref bool completed, FeedbackSequence? show)
    {
        currentVisibleClue = clue;
        completed = true;
        CheckAchievement();
        show?.Play();
    }

    private SceneObject? SpawnDust() =>
        dustParticlesTemplate is { } template && dustParticlesSpawnPoint is { } point ? template.Instantiate(point) : null;

    private void SpawnUpcomingDust(ForkliftAction action)
    {
        if (SpawnDust() is not { } cloud)
        {
            return;
        }

        // A cloud is still here if its shuffle has not run yet; without this it would stay in the
        // scene with nothing referring to it.
        if (dustParticlesUpcoming is { } stale)
        {
            SceneObject.Destroy(stale);
        }

        dustParticlesUpcoming = cloud;
        var t = cloud.transform;
        switch (action)
        {
            case ForkliftAction.MoveForward:
                // Starts at a tenth of its width and height and grows to full size, as if coming
                // closer.
                t.localScale = new Vector3(MoveDustScale, MoveDustScale, t.localScale.Z);
                break;
            case ForkliftAction.TurnLeft:
                // Starts 2000 units to the left and slides right into place; a right turn mirrors
                // this.
                t.position += new Vector3(-TurnDustOffset, 0f, 0f);
                break;
            case ForkliftAction.TurnRight:
                t.position += new Vector3(TurnDustOffset, 0f, 0f);
                break;
        }

        // The clouds change places after each move, so effects must be aimed again: the first
        // sequence of each pair at the current cloud, the second at the new one. All six are set,
        // whichever action is about to play.
        Retarget<MoveEffect>(turnLeftParticlesFeedback, dustParticlesSpawned);
        Retarget<MoveEffect>(turnRightParticlesFeedback, dustParticlesSpawned);
        Retarget<MoveEffect>(turnLeft2ParticlesFeedback, cloud);
        Retarget<MoveEffect>(turnRight2ParticlesFeedback, cloud);
        Retarget<ScaleEffect>(moveForwardParticlesFeedback, dustParticlesSpawned);
        Retarget<ScaleEffect>(moveForward2ParticlesFeedback, cloud);
    }

    private static void Retarget<T>(FeedbackSequence? sequence, SceneObject? cloud) where T : FeedbackEffect
    {
        // Without a cloud the effect keeps its previous target; a missing sequence or effect is
        // passed over.
        if (cloud is not null)
        {
            sequence?.GetEffect<T>()?.SetTarget(cloud.transform);
        }
    }

    /// <summary>
    /// Runs when the leaving cloud's sequence completes, and makes the arriving cloud the current
    /// one.
    /// </summary>
    private void ShuffleDust()
    {
        if (dustParticlesUpcoming is not { } upcoming)
        {
            return;
        }

        if (dustParticlesSpawned is { } old)
        {
            // Stopped first and destroyed later, so that particles already in the air can fade
            // out. A disabled component does not start the routine, so then the cloud goes at
            // once.
            old.GetComponent<ParticleEmitter>()?.Stop();
            if (isActiveAndEnabled)
            {
                StartRoutine(DestroyLater(old));
            }
            else
            {
                SceneObject.Destroy(old);
            }
        }

        dustParticlesSpawned = upcoming;
        dustParticlesUpcoming = null;
    }

    private static System.Collections.IEnumerator DestroyLater(SceneObject cloud)
    {
        yield return new WaitForSeconds(DustLifetimeAfterShuffle);
        SceneObject.Destroy(cloud);
    }

    /// <summary>
    /// The sequences whose completion advances the action queue; unset ones are left out.
    /// </summary>
    private IEnumerable<FeedbackSequence> ActionSequences() =>
        new[] { moveForwardFeedback, turnLeftFeedback, turnRightFeedback, bumpFeedback }.OfType<FeedbackSequence>();

    /// <summary>
    /// Lists only the leaving cloud's sequences. Adding the arriving cloud's would call ShuffleDust
    /// twice for each move.
    /// </summary>
    private IEnumerable<FeedbackSequence> ShuffleSequences() =>
        new[] { turnLeftParticlesFeedback, turnRightParticlesFeedback, moveForwardParticlesFeedback }.OfType<FeedbackSequence>();
}
