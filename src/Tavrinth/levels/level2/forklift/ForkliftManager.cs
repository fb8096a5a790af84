using Tavrinth.Rooms;

namespace Tavrinth.Level2.Forklift;

/// <summary>
/// The one local mirror of the shared forklift record that the cab and the top view read. It only sends messages;
/// the server moves the forklift and the change comes back here.
/// </summary>
public sealed class ForkliftManager : RoomStateListener
{
    public event Action<int, int>? OnPositionXUpdatedAction;
    public event Action<int, int>? OnPositionYUpdatedAction;

    /// <summary>Once per state update that moved the forklift, after its column and row events.</summary>
    public event Action? OnCellUpdatedAction;
    public event Action<bool, bool>? OnBumpUpdatedAction;
    public event Action<ForkliftDirection, ForkliftDirection>? OnRotationUpdatedAction;

    public (int X, int Y) boxDestinationK9 = WarehouseClues.K9.Cell;
    public (int X, int Y) boxDestinationA2 = WarehouseClues.A2.Cell;
    public (int X, int Y) boxDestinationB4 = WarehouseClues.B4.Cell;
    public int currentPositionX = 1;
    public int currentPositionY = 3;
    public ForkliftDirection dir = ForkliftDirection.Right;
    public bool soundHorn;
    public bool bumping;
    private int _bumpCount;

    public void MoveForward() => Sends.Forget(NetworkCommands.MoveForkliftForwardLevel2Command(), "Failed sending MoveForkliftForwardLevel2Command");

    public void TurnLeft() => Sends.Forget(NetworkCommands.TurnForkliftLevel2Command(NetworkCommands.ForkliftTurnDirections.Left), "Failed sending TurnForkliftLevel2Command");

    public void TurnRight() => Sends.Forget(NetworkCommands.TurnForkliftLevel2Command(NetworkCommands.ForkliftTurnDirections.Right), "Failed sending TurnForkliftLevel2Command");

    public void SoundHorn(bool shouldSoundHorn) => Sends.Forget(NetworkCommands.ForkliftHornLevel2Command(shouldSoundHorn), "Failed sending ForkliftHornLevel2Command");

    public bool IsInK9() => (currentPositionX, currentPositionY) == boxDestinationK9;

    public bool IsInA2() => (currentPositionX, currentPositionY) == boxDestinationA2;

    public bool IsInB4() => (currentPositionX, currentPositionY) == boxDestinationB4;

    /// <summary>Copies the record; after the first read, raises an event for each value that changed.</summary>
    public void SyncState(bool initialSync)
    {
        if (!NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            return;
        }

        var (oldDir, oldX, oldY, oldBumping, oldBumps) = (dir, currentPositionX, currentPositionY, bumping, _bumpCount);
        var forklift = room.State.level2.forklift;
        currentPositionX = forklift.x;
        currentPositionY = forklift.y;
        dir = ForkliftHeadings.FromWire(forklift.direction, dir);
        bumping = forklift.bumping;
        soundHorn = forklift.horn;
        _bumpCount = forklift.bumpCount;
        if (initialSync)
        {
            return;
        }

        if (oldX != currentPositionX)
        {
            OnPositionXUpdatedAction?.Invoke(oldX, currentPositionX);
        }

        if (oldY != currentPositionY)
        {
            OnPositionYUpdatedAction?.Invoke(oldY, currentPositionY);
        }

        if (oldX != currentPositionX || oldY != currentPositionY)
        {
            OnCellUpdatedAction?.Invoke();
        }

        if (oldDir != dir)
        {
            OnRotationUpdatedAction?.Invoke(oldDir, dir);
        }

        if (oldBumping != bumping)
        {
            OnBumpUpdatedAction?.Invoke(oldBumping, bumping);
        }
        else if (bumping && oldBumps != _bumpCount)
        {
            // Another blocked move while the flag stayed set: shown as a fresh bump.
            OnBumpUpdatedAction?.Invoke(false, true);
        }
    }

    protected override IDisposable Listen(NetworkGameState state) => state.level2.forklift.OnChange(OnStateChange);

    protected override void OnAttached() => SyncState(true);

    private void OnStateChange(IReadOnlyList<DataChange> changes) => SyncState(false);
}
