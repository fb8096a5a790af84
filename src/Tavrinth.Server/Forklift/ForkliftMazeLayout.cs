namespace Tavrinth.Server;

/// <summary>The designed warehouse maze, its start and its box cells (drawn the same way in docs/maze.md).</summary>
public static class ForkliftMazeLayout
{
    public const string Drawing = WarehouseMaze.Drawing;

    public static ForkliftPose Start { get; } = new(1, 3, ForkliftHeading.Right);

    public static (int X, int Y) BoxK9 { get; } = (4, 2);

    public static (int X, int Y) BoxA2 { get; } = (5, 4);

    public static (int X, int Y) BoxB4 { get; } = (6, 4);
}
