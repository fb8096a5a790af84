namespace Tavrinth.Level2.Forklift;

/// <summary>The forklift's heading.</summary>
public enum ForkliftDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

/// <summary>An animation of the cab view.</summary>
public enum ForkliftAction
{
    MoveForward = 0,
    TurnLeft = 1,
    TurnRight = 2,
    Bump = 3,
    Unknown = 4,
}

/// <summary>An animation of the top view.</summary>
public enum ForkliftMovement
{
    TurnLeft = 0,
    TurnRight = 1,
    MoveForward = 2,
    Bump = 3,
}

/// <summary>One pending top-view animation: the target cell of a move, the heading of a bump.</summary>
public readonly record struct ForkliftMovementQueueItem(ForkliftMovement Movement, int X = 0, int Y = 0,
    ForkliftDirection Dir = ForkliftDirection.Up);
