using System.Numerics;

namespace Tavolin;

/// <summary>
/// A grid of square cells centred on its board area (y up, row 0 at the top): cell centres, cell keys numbered
/// row by row from 1, and the cell under a point.
/// </summary>
public readonly record struct GridGeometry(int Rows, int Columns, float CellSize)
{
    /// <summary>The cell size that makes the grid as large as fits the area, but no larger than <paramref name="max"/>.</summary>
    public static GridGeometry Fit(int rows, int columns, float areaWidth, float areaHeight, float max) =>
        new(rows, columns, MathF.Min(max, MathF.Min(areaWidth / columns, areaHeight / rows)));

    public float Width => Columns * CellSize;
    public float Height => Rows * CellSize;

    public Vector2 Centre(int row, int column) =>
        new(-CellSize * (Columns - 1) / 2f + column * CellSize, CellSize * (Rows - 1) / 2f - row * CellSize);

    public int Key(int row, int column) => row * Columns + column + 1;

    public (int Row, int Column) Cell(int key) => ((key - 1) / Columns, (key - 1) % Columns);

    public bool Contains(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    /// <summary>The cell under a point of the board area; null outside the grid.</summary>
    public (int Row, int Column)? At(Vector2 local)
    {
        int column = (int)MathF.Floor((local.X + Width / 2f) / CellSize);
        int row = (int)MathF.Floor((Height / 2f - local.Y) / CellSize);
        return Contains(row, column) ? (row, column) : null;
    }
}
