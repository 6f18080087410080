using SkiaSharp;

namespace Tavolin.Tools.Levels.BlockPuzzle;

/// <summary>A picture of every level side by side, each frame cut into its pieces, with its number, piece count and
/// search effort, for looking over a whole table at once.</summary>
public static class BlockPuzzleContactSheet
{
    private const int Cell = 14; // pixels per frame cell
    private const int TileWidth = 12 * Cell + 16;
    private const int TileHeight = 7 * Cell + 34;
    private const int PerRow = 8;

    /// <summary>Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the
    /// page's first level number; returns the files written.</summary>
    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 48) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 13, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        var data = BlockPuzzleGenerator.Read(row);
        var pieces = data.vData.SelectMany(r => r).Where(v => v >= 0).Distinct().Count();
        var solved = BlockPuzzleSolver.Solve(data);
        float x = left + 8,
            y = top + 22;
        tile.Caption($"{i + 1}  {pieces}p  {solved.Nodes}n  {solved.Tilings}t", x, y - 6);
        for (int r = 0; r < data.vData.Count; r++)
        for (int c = 0; c < data.vData[r].Count; c++)
        {
            int v = data.vData[r][c];
            if (v == -2)
                continue;
            paint.Color = v == -1 ? new SKColor(110, 116, 130) : Hue(v);
            float cx = x + c * Cell,
                cy = y + r * Cell;
            // Cells of one piece are drawn joined; a gap marks where two pieces meet.
            bool right = c + 1 < data.vData[r].Count && data.vData[r][c + 1] == v;
            bool down = r + 1 < data.vData.Count && data.vData[r + 1][c] == v;
            canvas.DrawRect(new SKRect(cx, cy, cx + Cell - (right ? 0 : 2), cy + Cell - (down ? 0 : 2)), paint);
        }
    }

    private static SKColor Hue(int id)
    {
        var (r, g, b) = Engine.Colors.HsvToRgb(id * 0.37f % 1f, 0.55f, 0.9f);
        return new SKColor((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }
}
