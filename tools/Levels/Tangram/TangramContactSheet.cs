/*
 * Lays level rows out ten tiles to a line through ContactSheetPages.Write, which is handed Draw as
 * the painter of a tile. Draw parses the row and takes only the scale and position from the
 * outline in vMap. The pieces come from vBlockTriangle, whose points are already in the figure's
 * coordinates, so one mapping places them all.
 */
using SkiaSharp;

namespace Tavolin.Tools.Levels.Tangram;

/// <summary>A picture of every level's figure with its pieces in their solution places, its number and its piece
/// count, for looking over a whole table at once.</summary>
public static class TangramContactSheet
{
    private const int Tile = 170;
    private const int Caption = 22;
    private const int PerRow = 10;

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, Tile, Tile + Caption, 14, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, x0, y0) = tile;
        var data = Json.Read<TangramData>(row)!;
        paint.Style = SKPaintStyle.Fill;
        tile.Caption($"{i + 1}  {data.vBlock.Count}p", x0 + 8, y0 + 16);
        int minX = data.vMap.Min(p => p.Key),
            minY = data.vMap.Min(p => p.Value);
        int w = data.vMap.Max(p => p.Key) - minX,
            h = data.vMap.Max(p => p.Value) - minY;
        // The longer side fills 150 of the 170 pixels and the shorter is centred: a 5 by 3 figure
        // gets 30-pixel cells and 30 pixels of extra space above.
        float cell = (Tile - 20f) / Math.Max(w, h);
        float ox = x0 + 10 + (Tile - 20 - w * cell) / 2,
            oy = y0 + Caption + 5 + (Tile - 20 - h * cell) / 2;
        SKPoint At(KeyValuePair<int, int> p) => new(ox + (p.Key - minX) * cell, oy + (p.Value - minY) * cell);
        for (int k = 0; k < data.vBlockTriangle.Count; k++)
        {
            // Hue k / count stays below 1, so the last piece doesn't wrap round to the first one's
            // red.
            var (r, g, b) = Tavolin.Engine.Colors.HsvToRgb(k / (float)data.vBlockTriangle.Count, 0.6f, 0.9f);
            paint.Color = new SKColor((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
            var t = data.vBlockTriangle[k];
            using var builder = new SKPathBuilder();
            // Three points make one triangle; an incomplete last group is skipped.
            for (int j = 0; j + 2 < t.Count; j += 3)
            {
                builder.MoveTo(At(t[j]));
                builder.LineTo(At(t[j + 1]));
                builder.LineTo(At(t[j + 2]));
                builder.Close();
            }
            using var path2 = builder.Detach();
            // The paint is shared, and the previous piece left it on Stroke.
            paint.Style = SKPaintStyle.Fill;
            canvas.DrawPath(path2, paint);
            // Stroking in the fill's colour covers hairline gaps between a piece's triangles.
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 0.8f;
            canvas.DrawPath(path2, paint);
        }
    }
}
