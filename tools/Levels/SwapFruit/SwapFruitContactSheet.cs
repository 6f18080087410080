using System.Text.Json;
using SkiaSharp;

namespace Tavolin.Tools.Levels.SwapFruit;

/// <summary>A picture of every level side by side, with its number, fruit count, move limit and difficulty, for
/// looking over a whole table at once.</summary>
public static class SwapFruitContactSheet
{
    private const int Cell = 18; // pixels per board cell
    private const int TileWidth = 7 * Cell + 24;
    private const int TileHeight = 9 * Cell + 40;
    private const int PerRow = 10;

    /// <summary>Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the
    /// page's first level number; returns the files written.</summary>
    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 13, Draw, bold: true);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, _, _, i, row, left, top) = tile;
        using var cell = new SKPaint { Color = new SKColor(50, 50, 50) };
        var data = JsonSerializer.Deserialize(row, SwapBoxJson.Default.SwapBoxData) ?? new SwapBoxData();
        var solution = SwapFruitSolver.Solve(data, SwapFruitGenerator.MostMoves);
        float x = left + 10,
            y = top + 20;
        var difficulty = SwapFruitGenerator.DifficultyOf(solution.Wins, solution.Sequences);
        tile.Caption($"{i + 1}  {data.vData.Count}f  {data.vHint.Count}m  {difficulty:0.0}", x, y - 6);
        float bottom = y + 9 * Cell;
        for (int c = 0; c < data.nWidth; c++)
        for (int r = 0; r < data.nHeight; r++)
            canvas.DrawRect(Rect(x, bottom, data.nWidth, c, r), cell);
        foreach (var fruit in data.vData)
            SwapBoxFruitArt
                .Sprites[fruit.type % SwapBoxFruitArt.Sprites.Length]
                .Draw(canvas, Rect(x, bottom, data.nWidth, fruit.nx, fruit.ny));
    }

    /// <summary>The square of a cell; columns count from the right, rows from the bottom.</summary>
    private static SKRect Rect(float left, float bottom, int columns, int column, int row)
    {
        float x = left + (columns - 1 - column) * Cell,
            y = bottom - (row + 1) * Cell;
        return new SKRect(x + 0.5f, y + 0.5f, x + Cell - 0.5f, y + Cell - 0.5f);
    }
}
