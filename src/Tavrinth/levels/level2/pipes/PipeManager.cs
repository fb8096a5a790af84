/*
 * Copies the gate flags and delivery counts from the room's record into fields that lamps and the
 * ball spawner read. Actions go the other way: ToggleWall and BallEnteredCorrectSpot only send a
 * command, and the fields change when the updated record comes back through SyncState. A changed
 * count raises an event, but a changed gate flag does not, so its readers have to poll, as
 * ColorIndicator does.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Level2;

/// <summary>
/// The local mirror of the pipe record: the four gate flags (true: closed) and the delivered-ball counts. It reads
/// the record on every attach, so after a reload or a reconnection the gates and deliveries are right at once.
/// </summary>
public sealed class PipeManager : RoomStateListener
{
    /// <summary>
    /// Gates count as closed until the record is first read.
    /// </summary>
    public bool isRedWallToggled = true;
    public bool isBlueWallToggled = true;
    public bool isYellowWallToggled = true;
    public bool isGreenWallToggled = true;
    public int circleBallsSolved;
    public int triangleBallsSolved;
    public int squareBallsSolved;
    public int starBallsSolved;

    public event Action? OnBallSolvedChangeCallback;

    public void ToggleWall(WallColor color) => Sends.Forget(NetworkCommands.ToggleWallLevel2Command(color), "Failed sending ToggleWallLevel2Command");

    public void BallEnteredCorrectSpot(BallType ballType) => Sends.Forget(NetworkCommands.SendBallLevel2Command(ballType), "Failed sending SendBallLevel2Command");

    public bool IsToggled(WallColor color) => color switch
    {
        WallColor.Red => isRedWallToggled,
        WallColor.Blue => isBlueWallToggled,
        WallColor.Green => isGreenWallToggled,
        _ => isYellowWallToggled,
    };

    public int Solved(BallType type) => type switch
    {
        BallType.Circle => circleBallsSolved,
        BallType.Triangle => triangleBallsSolved,
        BallType.Square => squareBallsSolved,
        _ => starBallsSolved,
    };

    public void SyncState()
    {
        // Outside a room the last known values stay as they are.
        if (!NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            return;
        }

        try
        {
            var pipe = room.State.level2.pipe;
            // Compared before the fields are overwritten, as afterwards both sides would be equal:
            // 2 circles here against 3 in the record gives true now and false below.
            var countsChanged = pipe.ballSentCircle != circleBallsSolved || pipe.ballSentTriangle != triangleBallsSolved
                || pipe.ballSentSquare != squareBallsSolved || pipe.ballSentStar != starBallsSolved;
            isRedWallToggled = pipe.wallToggledRed;
            isBlueWallToggled = pipe.wallToggledBlue;
            isYellowWallToggled = pipe.wallToggledYellow;
            isGreenWallToggled = pipe.wallToggledGreen;
            circleBallsSolved = pipe.ballSentCircle;
            triangleBallsSolved = pipe.ballSentTriangle;
            squareBallsSolved = pipe.ballSentSquare;
            starBallsSolved = pipe.ballSentStar;
            // Raised after the fields are written, so a handler such as
            // BallWeightSpawnManager.SpawnBallIfNecessary already reads the new counts.
            if (countsChanged)
            {
                OnBallSolvedChangeCallback?.Invoke();
            }
        }
        catch (Exception error)
        {
            Logger.Exception("Failed synchronizing state", error, ExceptionSeverity.Error);
        }
    }

    protected override IDisposable Listen(NetworkGameState state) => state.level2.pipe.OnChange(OnStateChange);

    protected override void OnAttached() => SyncState();

    private void OnStateChange(IReadOnlyList<DataChange> changes) => SyncState();
}
