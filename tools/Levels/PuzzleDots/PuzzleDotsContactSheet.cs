/*
 * Renders level rows as small boards on PNG sheets. Write passes the rows and tile measures to
 * ContactSheetPages, with Draw as the callback that fills one tile. Draw parses the row's JSON,
 * writes the caption and goes through the board's cells; DrawCell paints each background, then any
 * goal and pawn through DrawShape. They share the tile's paint, so colour and style are set before
 * each shape.
 */
using System.Text.Json;
using SkiaSharp;

namespace Tavolin.Tools.Levels.PuzzleDots;

/// <summary>A picture of every level side by side, with its number, pawns and fewest moves, for looking over a
/// whole table at once. Colour indexes are drawn as shapes, as in the game.</summary>
public static class PuzzleDotsContactSheet
{
    private const int Cell = 20; // pixels per board cell
    /// <summary>
    /// Holds seven cells, 140 pixels, plus 8 on each side; a wider board would run past its tile.
    /// </summary>
    private const int TileWidth = 7 * Cell + 16;
    private const int TileHeight = 7 * Cell + 34;
    private const int PerRow = 10;

    /// <summary>
    /// Five hues match the five shapes in DrawShape; with a different count, the two remainders
    /// would pair differently from colour 5 on.
    /// </summary>
    private static readonly SKColor[] Hues =
    [
        new(230, 110, 100),
        new(220, 200, 90),
        new(110, 210, 120),
        new(100, 150, 230),
        new(200, 120, 220),
    ];

    /// <summary>Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the
    /// page's first level number; returns the files written.</summary>
    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 14, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        var data = JsonSerializer.Deserialize(row, PuzzleDotsJson.Default.PuzzleDotsData) ?? new PuzzleDotsData();
        var board = new PuzzleDotsBoard(data);
        float x = left + 8,
            y = top + 22;
        // The move count is the length of the stored solution; nothing is solved here.
        tile.Caption($"{i + 1}  {board.PawnKeys().Count}p  {data.vHint.Count}m", x, y - 6);
        for (var key = 1; key <= board.Cells; key++)
        {
            // Keys start at 1 and run row by row: with 5 columns, key 7 has index 6, so column 1,
            // row 1.
            float cx = x + (key - 1) % board.Columns * Cell,
                cy = y + (key - 1) / board.Columns * Cell;
            DrawCell(canvas, paint, board, key, new SKRect(cx, cy, cx + Cell - 1, cy + Cell - 1));
        }
    }

    private static void DrawCell(SKCanvas canvas, SKPaint paint, PuzzleDotsBoard board, int key, SKRect rect)
    {
        paint.Style = SKPaintStyle.Fill;
        paint.Color = board.IsWall(key) ? new SKColor(100, 106, 122) : new SKColor(55, 55, 55);
        canvas.DrawRect(rect, paint);
        // A negative colour means no goal. The outline's radius of 7.2 pixels leaves room for the
        // pawn's 4, so both show on a shared cell.
        if (board.GoalColor(key) is var goal and >= 0)
        {
            paint.Color = Hues[goal % Hues.Length];
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 2;
            DrawShape(canvas, paint, goal, rect.MidX, rect.MidY, Cell * 0.36f);
        }
        if (board.PawnColor(key) is var pawn and >= 0)
        {
            paint.Color = Hues[pawn % Hues.Length];
            paint.Style = SKPaintStyle.Fill;
            DrawShape(canvas, paint, pawn, rect.MidX, rect.MidY, Cell * 0.2f);
        }
    }

    private static void DrawShape(SKCanvas canvas, SKPaint paint, int colour, float cx, float cy, float r)
    {
        switch (colour % 5)
        {
            case 0:
                canvas.DrawCircle(cx, cy, r, paint);
                break;
            case 1:
                canvas.DrawRect(new SKRect(cx - r, cy - r, cx + r, cy + r), paint);
                break;
            default:
            {
                // Only remainders 2 to 4 get here, and the path holds native memory, hence the
                // using.
                using var path = (colour % 5) switch
                {
                    2 => Engine.Shapes.Regular(cx, cy, r * 1.15f, 3, -90),
                    3 => Engine.Shapes.Regular(cx, cy, r * 1.15f, 4, -90),
                    _ => Engine.Shapes.Star(cx, cy, r * 1.15f, r * 0.5f, 5),
                };
                canvas.DrawPath(path, paint);
                break;
            }
        }
    }
}
