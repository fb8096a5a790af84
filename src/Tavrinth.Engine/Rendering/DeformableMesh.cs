using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A sprite drawn on a grid of (columns + 1) x (rows + 1) points whose local positions the scene sets; each cell
/// of the grid shows its share of the picture. A new grid starts as the sprite's flat rectangle.
/// </summary>
public sealed class DeformableMesh : Renderer
{
    private Vector2[] _points = [];
    private int _columns;
    private int _rows;

    public Sprite? sprite;

    public override DrawKind drawKind => DrawKind.DeformableMesh;

    public int columns => _columns;

    public int rows => _rows;

    /// <summary>Grid points row by row from the bottom-left, in local units.</summary>
    public ReadOnlySpan<Vector2> points => _points;

    /// <summary>Replaces the picture and keeps the shape.</summary>
    public void SetSprite(Sprite? value) => sprite = value;

    /// <summary>Makes a flat grid over <paramref name="bounds"/>.</summary>
    public void SetGrid(int columnCount, int rowCount, Rect bounds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columnCount, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rowCount, 1);
        _columns = columnCount;
        _rows = rowCount;
        _points = new Vector2[(columnCount + 1) * (rowCount + 1)];
        for (var r = 0; r <= rowCount; r++)
        {
            for (var c = 0; c <= columnCount; c++)
            {
                _points[Index(c, r)] = new Vector2(bounds.xMin + bounds.width * c / columnCount,
                    bounds.yMin + bounds.height * r / rowCount);
            }
        }
    }

    public int Index(int column, int row) => row * (_columns + 1) + column;

    public Vector2 GetPoint(int column, int row) => _points[Index(column, row)];

    public void SetPoint(int column, int row, Vector2 local) => _points[Index(column, row)] = local;

    /// <summary>The texture coordinate (0 to 1 across the sprite) of a grid point.</summary>
    public Vector2 Uv(int column, int row)
    {
        var uv = sprite?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        return new Vector2(uv.xMin + uv.width * column / _columns, uv.yMin + uv.height * row / _rows);
    }
}
