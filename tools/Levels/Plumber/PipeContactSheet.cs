/*
 * Draws a table of Plumber rows as a contact sheet, one small board per level, in the turned state
 * that the player first sees. Write hands the paging to ContactSheetPages and passes it a
 * callback, which pairs each tile with its difficulty and has Draw parse the row, write the
 * caption and paint the board cell by cell.
 */
using System.Text.Json;
using SkiaSharp;

namespace Tavolin.Tools.Levels.Plumber;

/// <summary>Every level's board as it starts, side by side, with its number, flows and difficulty, for looking
/// over a whole table at once. The solution's tiles are marked.</summary>
public static class PipeContactSheet
{
    private const int Cell = 18;
    /// <summary>
    /// Room for nine cells a side: 9 * 18 + 16 = 178 wide, which leaves 8 on each side of a full
    /// board. A larger board would run past its tile.
    /// </summary>
    private const int TileWidth = 9 * Cell + 16;
    private const int TileHeight = 9 * Cell + 34;
    private const int PerRow = 10;

    public static List<string> Write(
        IReadOnlyList<string> rows,
        IReadOnlyList<double> difficulty,
        string path,
        int perPage = 50
    )
    {
        // The difficulty is looked up by the tile's Level, so the list must follow the same order
        // as the rows.
        void DrawTile(ContactSheetTile tile) => Draw(tile, difficulty[tile.Level]);
        return ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 13, DrawTile, bold: true);
    }

    private static void Draw(ContactSheetTile tile, double difficulty)
    {
        var (canvas, _, _, i, row, left, top) = tile;
        var data = JsonSerializer.Deserialize(row, PipeJson.Default.PipeData)!;
        var board = new PipeBoard(data);
        float x = left + 8,
            y = top + 22;
        int starts = data.vPipeType.Sum(r => r.Count(v => v == 1));
        // A split adds a path but no start, so one start with one split reads "1s 2p".
        tile.Caption($"{i + 1}  {starts}s {data.vPipePath.Count}p  {difficulty:0}", x, y - 6);
        // Paths can share cells, at a split or a crossing; the set keeps each once.
        var onPath = data.vPipePath.SelectMany(p => p).Select(s => (s[0], s[1])).ToHashSet();
        for (var r = 0; r < board.Rows; r++)
        for (var c = 0; c < board.Columns; c++)
            DrawTile(canvas, board.Type(r, c), board.Dir(r, c), x + c * Cell, y + r * Cell, onPath.Contains((r, c)));
    }

    private static void DrawTile(SKCanvas canvas, ePipeType type, int dir, float x, float y, bool onPath)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = onPath ? new SKColor(60, 80, 84) : new SKColor(52, 52, 56),
        };
        // Filled before the paint switches to stroke below; empty cells stay bare.
        if (type != ePipeType.PIPE_NONE)
            canvas.DrawRect(new SKRect(x + 0.5f, y + 0.5f, x + Cell - 0.5f, y + Cell - 0.5f), p);
        p.Color = type switch
        {
            ePipeType.PIPE_START => new SKColor(100, 210, 210),
            ePipeType.PIPE_END => new SKColor(230, 100, 100),
            _ => new SKColor(200, 200, 200),
        };
        p.StrokeWidth = 3;
        p.Style = SKPaintStyle.Stroke;
        float cx = x + Cell / 2f,
            cy = y + Cell / 2f;
        int open = PipeBoard.OpenSides(type, dir);
        if (type is ePipeType.PIPE_START or ePipeType.PIPE_END)
        {
            p.Style = SKPaintStyle.Fill;
            canvas.DrawCircle(cx, cy, 4, p);
            p.Style = SKPaintStyle.Stroke;
        }
        for (int side = 0; side < 4; side++)
        {
            // Bit n of the mask stands for side n, clockwise from the top: 5 has bits 0 and 2, a
            // vertical pipe.
            if ((open >> side & 1) == 0)
                continue;
            var (dx, dy) = side switch
            {
                0 => (0f, -1f),
                1 => (1f, 0f),
                2 => (0f, 1f),
                _ => (-1f, 0f),
            };
            canvas.DrawLine(cx, cy, cx + dx * Cell / 2f, cy + dy * Cell / 2f, p);
        }
    }
}
