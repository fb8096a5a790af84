namespace Tavrinth.Server;

/// <summary>Forklift heading as it travels in <c>NetworkForklift.direction</c>: clockwise from up.</summary>
public enum ForkliftHeading : byte
{
    Up = 0,
    Right = 1,
    Down = 2,
    Left = 3,
}
