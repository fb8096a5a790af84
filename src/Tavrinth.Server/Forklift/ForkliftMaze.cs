/*
 * Holds the maze as two wall grids and answers whether a forklift can leave a cell in a given
 * direction. Parse checks the drawing's dimensions and fills the grids once; afterwards they are
 * only read. MoveForward asks IsOpen first and takes the next cell from the pose only when the way
 * is free. Callers count cells from 1, the arrays from 0.
 */
namespace Tavrinth.Server;

/// <summary>
/// The warehouse maze: a grid of cells with walls between neighbours. Built from a drawing where every cell is
/// three characters wide, '|' marks a wall between two cells of a row and "---" a wall between two rows.
/// </summary>
public sealed class ForkliftMaze
{
    /// <summary>
    /// Indexed [column, row] from 0: true when a wall stands on the right side of that cell. Left
    /// walls are looked up as the left neighbour's right wall.
    /// </summary>
    private readonly bool[,] _wallEast;
    private readonly bool[,] _wallSouth;

    private ForkliftMaze(int width, int height, bool[,] wallEast, bool[,] wallSouth)
    {
        Width = width;
        Height = height;
        _wallEast = wallEast;
        _wallSouth = wallSouth;
    }

    public int Width { get; }

    public int Height { get; }

    public static ForkliftMaze Default { get; } = Parse(ForkliftMazeLayout.Drawing);

    public static ForkliftPose Start => ForkliftMazeLayout.Start;

    public bool Contains(int x, int y) => x >= 1 && x <= Width && y >= 1 && y <= Height;

    /// <summary>True when the forklift on (x, y) can drive one cell towards <paramref name="heading"/>.</summary>
    public bool IsOpen(int x, int y, ForkliftHeading heading)
    {
        if (!Contains(x, y))
        {
            return false;
        }
        // Each wall is stored once, with the cell to its left or above it. From (3, 2), Left reads
        // _wallEast[1, 1], the right side of (2, 2), and Up reads _wallSouth[2, 0], the underside
        // of (3, 1). The bounds tests come first, so the outer edge is closed whatever the drawing
        // shows there, and no index leaves the arrays.
        return heading switch
        {
            ForkliftHeading.Right => x < Width && !_wallEast[x - 1, y - 1],
            ForkliftHeading.Left => x > 1 && !_wallEast[x - 2, y - 1],
            ForkliftHeading.Down => y < Height && !_wallSouth[x - 1, y - 1],
            _ => y > 1 && !_wallSouth[x - 1, y - 2],
        };
    }

    public ForkliftMoveResult MoveForward(ForkliftPose pose)
    {
        if (!IsOpen(pose.X, pose.Y, pose.Heading))
        {
            // A blocked move returns the pose unchanged, so the forklift keeps both cell and
            // heading.
            return new ForkliftMoveResult(pose, Bumped: true);
        }
        var (x, y) = pose.Ahead();
        return new ForkliftMoveResult(pose with { X = x, Y = y }, Bumped: false);
    }

    public static ForkliftMaze Parse(string drawing)
    {
        var lines = drawing.Replace("\r", "", StringComparison.Ordinal)
            .Split('\n')
            .Where(line => line.Length > 0)
            .ToArray();
        // Rows of cells alternate with wall lines, so h rows need 2h + 1 lines: always odd, and at
        // least 3.
        if (lines.Length < 3 || lines.Length % 2 == 0)
        {
            throw new FormatException("A maze drawing has a wall line above and below every row of cells.");
        }
        var lineWidth = lines[0].Length;
        if (lineWidth < 5 || (lineWidth - 1) % 4 != 0 || lines.Any(line => line.Length != lineWidth))
        {
            throw new FormatException("Every line of a maze drawing is 4 * columns + 1 characters long.");
        }

        var width = (lineWidth - 1) / 4;
        var height = (lines.Length - 1) / 2;
        var wallEast = new bool[width, height];
        var wallSouth = new bool[width, height];
        for (var row = 0; row < height; row++)
        {
            var cells = lines[2 * row + 1];
            var below = lines[2 * row + 2];
            for (var column = 0; column < width; column++)
            {
                // With two columns a line has 9 characters and the wall between them is at index
                // 4. Any character but a space counts as a wall.
                wallEast[column, row] = cells[4 * (column + 1)] != ' ';
                // Looks only at the first of the three characters under the cell: index 1 for
                // column 0, index 5 for column 1.
                wallSouth[column, row] = below[4 * column + 1] != ' ';
            }
        }
        return new ForkliftMaze(width, height, wallEast, wallSouth);
    }
}
