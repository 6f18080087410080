using SkiaSharp;

namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>A picture of every level side by side, with its number, pieces and fewest moves.</summary>
public static class UnlockSnakeContactSheet
{
    private const int Cell = 14;
    private const int TileWidth = 15 * Cell + 16;
    private const int TileHeight = 13 * Cell + 34;
    private const int PerRow = 8;

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 40) =>
        ContactSheetPages.Write(rows.Count, path, perPage, (first, count, file) => WritePage(rows, first, count, file));

    private static void WritePage(IReadOnlyList<string> rows, int first, int count, string path)
    {
        using var font = new SKFont(SKTypeface.Default, 14);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(235, 235, 235) };
        ContactSheetPages.DrawPage(
            path,
            count,
            PerRow,
            TileWidth,
            TileHeight,
            (canvas, n, left, top) =>
            {
                var i = first + n;
                var data = Json.Read<UnlockSnakeData>(rows[i]) ?? new UnlockSnakeData();
                float x = left + 8,
                    y = top + 22;
                int Count(eSnakeElement e) => data.vData.Sum(r => r.Count(v => v == (byte)e));
                var snake = data.vData.Sum(r => r.Count(v => v is >= 3 and <= 11));
                canvas.DrawText(
                    $"{i + 1}  s{snake} f{Count(eSnakeElement.FOOD)} b{Count(eSnakeElement.BOX)} x{Count(eSnakeElement.BOMB)}  {data.vHint.Count}m",
                    x,
                    y - 6,
                    SKTextAlign.Left,
                    font,
                    paint
                );
                UnlockSnakePicture.Draw(canvas, data, x, y, Cell);
            }
        );
    }
}
