/*
 * Draws a page image in which each level row becomes one small tile. Write hands the rows and the
 * tile layout to ContactSheetPages, which calls Draw with a tile per row. Draw parses the row,
 * rebuilds the board, runs the exact-cover search again for the effort figure, and then paints the
 * frame hexagon by hexagon.
 */
using System.Text.Json;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsHexaPuzzle;

namespace Tavolin.Tools.Levels.HexaPuzzle;

/// <summary>Every level's frame cut into its solution's pieces, with its number, piece count and search effort,
/// fixed cells in slate, for looking over a whole table at once.</summary>
public static class HexaPuzzleContactSheet
{
    private const int Tile = 200;
    private const int PerRow = 8;
    private const float Scale = 0.26f; // of the game's frame

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 40) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, Tile, Tile, 14, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        var data = JsonSerializer.Deserialize(row, HexaJson.Default.HexaPuzzleData)!;
        var board = new HexaPuzzleBoard(data);
        var (_, effort) = HexaPuzzleCandidate.Measure(data);
        // The 0.6 taken off the radius leaves a thin gap, so neighbouring hexagons of one colour
        // stay apart.
        float radius = HexaPuzzleBoard.CellWidth / 2 * Scale - 0.6f;
        float ox = left + Tile / 2f,
            oy = top + Tile / 2f + 8;
        tile.Caption($"{i + 1}  {data.vMap.Count}p  {effort}", ox - Tile / 2f + 8, oy - Tile / 2f + 10);
        var centres = board.FrameCentres();
        // Maps each solution cell to its piece. A normal cell that no piece covers would throw at
        // the colour lookup below.
        var owner = new Dictionary<(int, int), int>();
        foreach (var piece in board.Pieces)
        foreach (var c in piece.Cells)
            owner[c] = piece.Index;
        for (int r = 0; r < board.Rows; r++)
        for (int c = 0; c < board.Columns; c++)
        {
            var kind = board.Kind(r, c);
            if (kind == eMapBlockType.MAP_NONE)
                continue;
            paint.Color = kind == eMapBlockType.MAP_FIX ? new SKColor(72, 78, 94) : Colour(owner[(r, c)]);
            // Y is subtracted when drawing because the board's centres grow upwards and the canvas
            // grows downwards.
            var p = centres[r, c] * Scale;
            using var hex = Shapes.Regular(ox + p.X, oy - p.Y, radius, 6);
            canvas.DrawPath(hex, paint);
        }
    }

    private static SKColor Colour(int index)
    {
        // Steps the hue by 0.137 a piece and wraps at 1: piece 7 gets 0.959, piece 8 gets 0.096.
        var (r, g, b) = Colors.HsvToRgb(index * 0.137f % 1, 0.6f, 0.9f);
        return new SKColor((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }
}
