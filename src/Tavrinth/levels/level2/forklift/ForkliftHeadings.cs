namespace Tavrinth.Level2.Forklift;

/// <summary>Heading arithmetic shared by the cab and the top view.</summary>
public static class ForkliftHeadings
{
    /// <summary>The state's clockwise-from-up byte as a heading; 4 or more keeps <paramref name="previous"/>.</summary>
    public static ForkliftDirection FromWire(byte direction, ForkliftDirection previous) => direction switch
    {
        0 => ForkliftDirection.Up,
        1 => ForkliftDirection.Right,
        2 => ForkliftDirection.Down,
        3 => ForkliftDirection.Left,
        _ => previous,
    };

    /// <summary>Quarter turns clockwise from up.</summary>
    public static int Clockwise(ForkliftDirection heading) => heading switch
    {
        ForkliftDirection.Up => 0,
        ForkliftDirection.Right => 1,
        ForkliftDirection.Down => 2,
        _ => 3,
    };

    /// <summary>+1 for a quarter turn right, -1 for a quarter turn left, 2 for a half turn, 0 for none.</summary>
    public static int Turn(ForkliftDirection from, ForkliftDirection to) => (((Clockwise(to) - Clockwise(from)) % 4 + 4) % 4) switch
    {
        1 => 1,
        3 => -1,
        2 => 2,
        _ => 0,
    };

    /// <summary>Rotation of the top-view marker about the screen's normal, in degrees.</summary>
    public static float MarkerRotation(ForkliftDirection heading) => heading switch
    {
        ForkliftDirection.Up => 0f,
        ForkliftDirection.Down => 180f,
        ForkliftDirection.Left => 90f,
        _ => 270f,
    };
}
