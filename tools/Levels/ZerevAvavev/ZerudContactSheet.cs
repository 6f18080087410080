/*
 * Draws each level as one fixed-size tile of a paged contact sheet. Write hands Draw to
 * ContactSheetPages, and Draw reads a row, captions it, paints its cells through DrawCell and then
 * frames the starting rows. One paint is shared throughout: DrawCell sets only its colour and
 * relies on the style being Fill.
 */
using SkiaSharp;

namespace Tavolin.Tools.Levels.ZerevAvavev;

/// <summary>Every level's rows side by side, the rows on the board at the start framed, with the level's number,
/// its balls and its rows: blocks in greys by number, triangles as triangles, props as coloured marks.</summary>
public static class ZerudContactSheet
{
    private const int Cell = 12;
    private const int PerRow = 10;
    private const int MaxRows = 26;
    private const int TileWidth = 9 * Cell + 16;
    private const int TileHeight = MaxRows * Cell + 30;

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 12, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, tileLeft, tileTop) = tile;
        var data = ZerudGenerator.Read(row);
        float x = tileLeft + 8,
            y = tileTop + 20;
        tile.Caption($"{i + 1}  {data.nBallCt + 10}b  {data.vData.Count}r", x, y - 6);
        // Only the last MaxRows rows fit: with 40 rows top is 14, so rows 14 to 39 are drawn from
        // the tile's upper edge.
        int top = Math.Max(0, data.vData.Count - MaxRows);
        // At least 1, because DrawCell divides by it and a level may hold only zero values.
        int max = Math.Max(1, data.vData.SelectMany(r => r).Max(c => (int)c.value));
        for (int r = top; r < data.vData.Count; r++)
        for (int c = 0; c < 9; c++)
            DrawCell(canvas, paint, data.vData[r][c], max, x + c * Cell, y + (r - top) * Cell);
        // The nine rows that stand on the board at the start.
        int startTop = data.vData.Count - 9 - top;
        paint.Color = new SKColor(100, 210, 210, 120);
        paint.Style = SKPaintStyle.Stroke;
        // The frame sits one pixel outside the cells. With 40 rows startTop is 40 - 9 - 14 = 17,
        // so it encloses drawn rows 17 to 25.
        canvas.DrawRect(
            new SKRect(x - 1, y + startTop * Cell - 1, x + 9 * Cell + 1, y + (startTop + 9) * Cell + 1),
            paint
        );
        // Put back to Fill, or the next cells drawn with this paint would be outlines.
        paint.Style = SKPaintStyle.Fill;
    }

    private static void DrawCell(SKCanvas canvas, SKPaint paint, ZerudData2 cell, int max, float x, float y)
    {
        var rect = new SKRect(x + 1, y + 1, x + Cell - 1, y + Cell - 1);
        var type = (eZerudBlockType)cell.type;
        // Scales 0 to max onto 90 to 240, so it fits a byte; value 5 of max 10 gives 165.
        byte grey = (byte)(90 + 150 * cell.value / max);
        paint.Color = new SKColor(grey, grey, grey);
        var pb = new SKPathBuilder();
        // Blocks and triangles keep the grey, while props replace it. Triangles break out to the
        // shared path drawing at the end; the other cases return.
        switch (type)
        {
            case eZerudBlockType.BLOCK_NORMAL:
                canvas.DrawRect(rect, paint);
                return;
            case eZerudBlockType.BLOCK_TRIANGLE_BL:
                // Y grows downward, and the right angle lies in the corner that the case's suffix
                // names.
                pb.MoveTo(rect.Left, rect.Bottom);
                pb.LineTo(rect.Right, rect.Bottom);
                pb.LineTo(rect.Left, rect.Top);
                break;
            case eZerudBlockType.BLOCK_TRIANGLE_BR:
                pb.MoveTo(rect.Left, rect.Bottom);
                pb.LineTo(rect.Right, rect.Bottom);
                pb.LineTo(rect.Right, rect.Top);
                break;
            case eZerudBlockType.BLOCK_TRIANGLE_TL:
                pb.MoveTo(rect.Left, rect.Top);
                pb.LineTo(rect.Right, rect.Top);
                pb.LineTo(rect.Left, rect.Bottom);
                break;
            case eZerudBlockType.BLOCK_TRIANGLE_TR:
                pb.MoveTo(rect.Left, rect.Top);
                pb.LineTo(rect.Right, rect.Top);
                pb.LineTo(rect.Right, rect.Bottom);
                break;
            case eZerudBlockType.BLOCK_BALL:
                paint.Color = new SKColor(120, 220, 140);
                canvas.DrawCircle(rect.MidX, rect.MidY, Cell * 0.3f, paint);
                return;
            case eZerudBlockType.BLOCK_BOMB:
                paint.Color = new SKColor(230, 100, 100);
                canvas.DrawCircle(rect.MidX, rect.MidY, Cell * 0.4f, paint);
                return;
            case eZerudBlockType.BLOCK_HDESTROY or eZerudBlockType.BLOCK_VDESTROY or eZerudBlockType.BLOCK_HVDESTROY:
                paint.Color = new SKColor(240, 196, 90);
                // BLOCK_HVDESTROY passes both tests and gets two crossing bars, each 3 pixels
                // thick.
                if (type != eZerudBlockType.BLOCK_VDESTROY)
                    canvas.DrawRect(new SKRect(rect.Left, rect.MidY - 1.5f, rect.Right, rect.MidY + 1.5f), paint);
                if (type != eZerudBlockType.BLOCK_HDESTROY)
                    canvas.DrawRect(new SKRect(rect.MidX - 1.5f, rect.Top, rect.MidX + 1.5f, rect.Bottom), paint);
                return;
            default:
                // Any other type leaves the tile's background showing.
                return;
        }
        pb.Close();
        using var path = pb.Detach();
        canvas.DrawPath(path, paint);
    }
}
