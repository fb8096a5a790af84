namespace Tavrinth.Server;

/// <summary>A forklift's cell (column <paramref name="X"/>, row <paramref name="Y"/>, both from 1) and heading.</summary>
public readonly record struct ForkliftPose(int X, int Y, ForkliftHeading Heading)
{
    public ForkliftPose TurnLeft() => this with { Heading = (ForkliftHeading)(((int)Heading + 3) % 4) };

    public ForkliftPose TurnRight() => this with { Heading = (ForkliftHeading)(((int)Heading + 1) % 4) };

    public (int X, int Y) Ahead() => Heading switch
    {
        ForkliftHeading.Up => (X, Y - 1),
        ForkliftHeading.Right => (X + 1, Y),
        ForkliftHeading.Down => (X, Y + 1),
        _ => (X - 1, Y),
    };
}
