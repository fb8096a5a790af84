/*
 * Animates a marker on the floor plan to follow the ForkliftManager. The manager's events become
 * queue items; one item plays at a time, and the completion of its sequence starts a short pause,
 * after which the next is taken. Cell positions are measured from the marker's starting place,
 * recorded in Awake. Enabling jumps to the manager's present state, and disabling empties the
 * queue, so changes missed in between are not replayed.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>
/// The top-view marker on the floor plan: every change of the forklift's cell or heading is queued and animated
/// in order, one sequence after the other.
/// </summary>
public sealed class Forklift : Component
{
    /// <summary>
    /// Seconds between the end of one animation and the next look at the queue.
    /// </summary>
    public const float PauseBetweenMovements = 0.1f;

    public ForkliftManager? forkliftManager;
    public RectTransform? destinationDummy;
    /// <summary>
    /// Distance from column 1 to column 2; the following fields continue up to the step from 6 to
    /// 7, so columns may be unevenly spaced. Rows share the single deltaY.
    /// </summary>
    public int deltaX1 = 303;
    public int deltaX2 = 303;
    public int deltaX3 = 303;
    public int deltaX4 = 303;
    public int deltaX5 = 303;
    public int deltaX6 = 303;
    public int deltaY = 100;
    public FeedbackSequence? onDriveFeedback;
    public FeedbackSequence? onRotateLeftFeedback;
    public FeedbackSequence? onRotateRightFeedback;
    public FeedbackSequence? onBumpFeedback;
    /// <summary>
    /// Local position of column 1, row 1, the origin for CellPosition.
    /// </summary>
    private Vector3 _initialPosition;
    private readonly List<ForkliftMovementQueueItem> _movementQueue = [];
    /// <summary>
    /// True from the first item until the queue is found empty, pauses included, so that a new item
    /// cannot start a second animation alongside the first.
    /// </summary>
    private bool _processingMovementQueue;
    private bool _initialized;

    public IReadOnlyList<ForkliftMovementQueueItem> movementQueue => _movementQueue;

    public bool processingMovementQueue => _processingMovementQueue;

    protected override void Awake()
    {
        // Must be read before ForceApplyPositions moves the marker, or the origin would be
        // wherever the forklift stands.
        _initialPosition = transform.localPosition;
        if (destinationDummy is { } dummy)
        {
            dummy.localPosition = _initialPosition;
        }

        _initialized = true;
        ForceApplyPositions();
    }

    protected override void OnEnable()
    {
        // Until Awake has recorded the origin, CellPosition would measure from zero, so the jump
        // is skipped.
        if (_initialized)
        {
            ForceApplyPositions();
        }

        if (forkliftManager is { } manager)
        {
            manager.OnPositionXUpdatedAction += OnPositionChanged;
            manager.OnPositionYUpdatedAction += OnPositionChanged;
            manager.OnRotationUpdatedAction += OnRotationUpdated;
            manager.OnBumpUpdatedAction += OnBumpUpdated;
        }

        foreach (var sequence in Sequences())
        {
            sequence.completed += OnMovementCompleted;
        }
    }

    protected override void OnDisable()
    {
        if (forkliftManager is { } manager)
        {
            manager.OnPositionXUpdatedAction -= OnPositionChanged;
            manager.OnPositionYUpdatedAction -= OnPositionChanged;
            manager.OnRotationUpdatedAction -= OnRotationUpdated;
            manager.OnBumpUpdatedAction -= OnBumpUpdated;
        }

        foreach (var sequence in Sequences())
        {
            sequence.completed -= OnMovementCompleted;
        }

        // Pending moves are dropped, since the next OnEnable jumps to the right cell anyway. The
        // flag must be cleared as well, or InitProcessMovementQueue would refuse to start again.
        _movementQueue.Clear();
        _processingMovementQueue = false;
    }

    /// <summary>The marker's local position on a cell; columns beyond 7 are drawn at column 7.</summary>
    public Vector3 CellPosition(int column, int row)
    {
        var offsets = new[] { deltaX1, deltaX2, deltaX3, deltaX4, deltaX5, deltaX6 };
        var x = 0f;
        // c is the column being entered, so its step is at index c - 2; the limit of 7 keeps the
        // index within the six steps. Column 1 adds nothing; column 3 with the default steps gives
        // 303 + 303 = 606.
        for (var c = 2; c <= Math.Min(column, 7); c++)
        {
            x += offsets[c - 2];
        }

        // Rows count downwards from 1: with deltaY 100, row 3 lies 200 below the origin.
        return new Vector3(_initialPosition.X + x, _initialPosition.Y - deltaY * (row - 1), _initialPosition.Z);
    }

    /// <summary>Jumps to the manager's cell and heading without animating.</summary>
    public void ForceApplyPositions()
    {
        if (forkliftManager is not { } manager)
        {
            return;
        }

        transform.localPosition = CellPosition(manager.currentPositionX, manager.currentPositionY);
        transform.localRotation = ForkliftHeadings.MarkerRotation(manager.dir);
    }

    /// <summary>
    /// Does nothing while an item is playing or pausing, because the completion chain will reach
    /// the new item by itself.
    /// </summary>
    public void InitProcessMovementQueue()
    {
        if (!_processingMovementQueue)
        {
            _processingMovementQueue = true;
            ProcessNextMovementQueue();
        }
    }

    private void ProcessNextMovementQueue()
    {
        if (_movementQueue.Count == 0)
        {
            _processingMovementQueue = false;
            return;
        }

        var item = _movementQueue[0];
        // Removed before it plays, so movementQueue lists only the items still waiting.
        _movementQueue.RemoveAt(0);
        switch (item.Movement)
        {
            case ForkliftMovement.TurnLeft:
                Play(onRotateLeftFeedback);
                break;
            case ForkliftMovement.TurnRight:
                Play(onRotateRightFeedback);
                break;
            case ForkliftMovement.Bump:
                Play(onBumpFeedback);
                break;
            // Handles MoveForward. The cell comes from the item, as it was when queued, not from
            // the manager, which may already be further on.
            default:
                if (destinationDummy is { } dummy)
                {
                    dummy.localPosition = CellPosition(item.X, item.Y);

                    // The drive sequence's move ends on the dummy, wherever the dummy now is.
                    if (onDriveFeedback?.GetEffect<MoveEffect>() is { relative: false } drive)
                    {
                        drive.to = dummy.localPosition;
                    }
                }

                Play(onDriveFeedback);
                break;
        }
    }

    private void Play(FeedbackSequence? sequence)
    {
        if (sequence is null || !sequence.isActiveAndEnabled)
        {
            // Without its sequence the queue would never move on; the marker jumps instead.
            ForceApplyPositions();
            // Goes straight to the next item, without the pause, as no completion will arrive.
            ProcessNextMovementQueue();
            return;
        }

        sequence.Play();
    }

    private void OnMovementCompleted()
    {
        if (isActiveAndEnabled)
        {
            StartRoutine(NextAfterPause());
        }
    }

    /// <summary>
    /// The processing flag stays set during the wait, so items added meanwhile just queue up.
    /// </summary>
    private System.Collections.IEnumerator NextAfterPause()
    {
        yield return new WaitForSeconds(PauseBetweenMovements);
        ProcessNextMovementQueue();
    }

    private void Append(ForkliftMovementQueueItem item)
    {
        _movementQueue.Add(item);
        InitProcessMovementQueue();
    }

    /// <summary>
    /// The arguments are ignored: the item takes both coordinates from the manager, whichever of
    /// them changed.
    /// </summary>
    private void OnPositionChanged(int oldValue, int newValue)
    {
        if (forkliftManager is { } manager)
        {
            Append(new ForkliftMovementQueueItem(ForkliftMovement.MoveForward, manager.currentPositionX, manager.currentPositionY));
        }
    }

    /// <summary>
    /// Turn yields -1 for a left turn, 1 for a right turn and 2 for a half turn, which is queued as
    /// two lefts because there is no sequence for it. Other results queue nothing.
    /// </summary>
    private void OnRotationUpdated(ForkliftDirection from, ForkliftDirection to)
    {
        switch (ForkliftHeadings.Turn(from, to))
        {
            case -1:
                Append(new ForkliftMovementQueueItem(ForkliftMovement.TurnLeft));
                break;
            case 1:
                Append(new ForkliftMovementQueueItem(ForkliftMovement.TurnRight));
                break;
            case 2:
                Append(new ForkliftMovementQueueItem(ForkliftMovement.TurnLeft));
                Append(new ForkliftMovementQueueItem(ForkliftMovement.TurnLeft));
                break;
        }
    }

    private void OnBumpUpdated(bool oldValue, bool newValue)
    {
        // Only the change to true is a bump; the flag's return to false must not play it again.
        if (newValue && forkliftManager is { } manager)
        {
            Append(new ForkliftMovementQueueItem(ForkliftMovement.Bump, Dir: manager.dir));
        }
    }

    /// <summary>
    /// Drops unset sequences, so callers need no null checks. The fields are read afresh on each
    /// call, so they must hold the same sequences in OnDisable as in OnEnable for the handlers to
    /// come off.
    /// </summary>
    private IEnumerable<FeedbackSequence> Sequences() =>
        new[] { onDriveFeedback, onRotateLeftFeedback, onRotateRightFeedback, onBumpFeedback }.OfType<FeedbackSequence>();
}
