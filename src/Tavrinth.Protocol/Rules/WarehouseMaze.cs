namespace Tavrinth;

/// <summary>
/// The warehouse's shelves as the server enforces them and the guide's floor plan draws them: 7 columns by 5 rows,
/// three characters per cell, "|" a wall between two cells of a row, "---" a wall between two rows.
/// </summary>
public static class WarehouseMaze
{
    public const int Columns = 7;
    public const int Rows = 5;

    public const string Drawing = """
        +---+---+---+---+---+---+---+
        |           |       |       |
        +   +---+   +   +   +---+   +
        |   |   |   |   |           |
        +   +   +---+   +---+---+   +
        |       |       |       |   |
        +---+   +   +---+   +   +   +
        |       |   |           |   |
        +   +---+   +   +---+   +   +
        |           |       |       |
        +---+---+---+---+---+---+---+
        """;

    /// <summary>True when a wall stands on the right side of the cell (column, row), counted from 1.</summary>
    public static bool WallRightOf(int column, int row) => Line(2 * row - 1)[4 * column] == '|';

    /// <summary>True when a wall stands below the cell (column, row), counted from 1.</summary>
    public static bool WallBelow(int column, int row) => Line(2 * row)[4 * column - 2] == '-';

    private static string Line(int index) => Drawing.Split('\n')[index].TrimEnd('\r');
}
