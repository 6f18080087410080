/*
 * Lays out level rows as captioned tiles by handing ContactSheetPages the tile sizes and a Draw
 * callback, which leaves the board itself to UnlockSnakePicture.
 */
using SkiaSharp;

namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>A picture of every level side by side, with its number, pieces and fewest moves.</summary>
public static class UnlockSnakeContactSheet
{
    private const int Cell = 14;
    /// <summary>
    /// Room for 15 columns and 13 rows: 15 * 14 + 16 = 226 wide, 13 * 14 + 34 = 216 high. Draw's
    /// offsets of 8 and 22 must fit in the extra space.
    /// </summary>
    private const int TileWidth = 15 * Cell + 16;
    private const int TileHeight = 13 * Cell + 34;
    private const int PerRow = 8;

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 40) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 14, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, _, _, i, row, left, top) = tile;
        var data = Json.Read<UnlockSnakeData>(row) ?? new UnlockSnakeData();
        float x = left + 8,
            y = top + 22;
        int Count(eSnakeElement e) => data.vData.Sum(r => r.Count(v => v == (byte)e));
        var snake = data.vData.Sum(r => r.Count(v => v is >= 3 and <= 11));
        // The move count is the number of stored hints; nothing is solved here.
        tile.Caption(
            $"{i + 1}  s{snake} f{Count(eSnakeElement.FOOD)} b{Count(eSnakeElement.BOX)} x{Count(eSnakeElement.BOMB)}  {data.vHint.Count}m",
            x,
            y - 6
        );
        UnlockSnakePicture.Draw(canvas, data, x, y, Cell);
    }
}
