using System.Text.Json;
using SkiaSharp;
using Tavolin.nsUnblockData;

namespace Tavolin.Tools.Levels.Unblock;

/// <summary>A picture of every level side by side, with its number and fewest moves, the red block in coral and the
/// exit marked, for looking over a whole table at once.</summary>
public static class UnblockContactSheet
{
    private const int Cell = 18; // pixels per board cell
    private const int TileWidth = 6 * Cell + 30;
    private const int TileHeight = 6 * Cell + 44;
    private const int PerRow = 10;

    /// <summary>Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the
    /// page's first level number; returns the files written.</summary>
    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 14, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        var data = JsonSerializer.Deserialize(row, UnblockJson.Default.UnblockData)!;
        var board = new UnblockBoard(data);
        float x = left + 12,
            y = top + 28;
        tile.Caption($"{i + 1}  {data.vHint.Count}m", x, y - 10);
        paint.Color = new SKColor(50, 50, 50);
        canvas.DrawRect(x, y, board.Columns * Cell, board.Rows * Cell, paint);
        foreach (var b in board.Blocks)
        {
            paint.Color =
                b.Id == UnblockBoard.Red ? new SKColor(230, 100, 100)
                : Math.Min(b.nHCt, b.nVCt) > 1 ? new SKColor(156, 128, 204)
                : Math.Max(b.nHCt, b.nVCt) >= 3 ? new SKColor(92, 152, 214)
                : new SKColor(236, 186, 104);
            var r = new SKRect(
                x + b.k * Cell + 1,
                y + b.n * Cell + 1,
                x + (b.k + b.nHCt) * Cell - 1,
                y + (b.n + b.nVCt) * Cell - 1
            );
            canvas.DrawRoundRect(r, 3, 3, paint);
        }
        paint.Color = new SKColor(100, 210, 210);
        float w = board.Columns * Cell,
            h = board.Rows * Cell;
        var exit = board.ExitDir switch
        {
            eExitDir.EDIR_RIGHT => new SKRect(
                x + w + 1,
                y + board.ExitN * Cell,
                x + w + 5,
                y + (board.ExitN + 1) * Cell
            ),
            eExitDir.EDIR_LEFT => new SKRect(x - 5, y + board.ExitN * Cell, x - 1, y + (board.ExitN + 1) * Cell),
            eExitDir.EDIR_TOP => new SKRect(x + board.ExitK * Cell, y - 5, x + (board.ExitK + 1) * Cell, y - 1),
            _ => new SKRect(x + board.ExitK * Cell, y + h + 1, x + (board.ExitK + 1) * Cell, y + h + 5),
        };
        canvas.DrawRect(exit, paint);
    }
}
