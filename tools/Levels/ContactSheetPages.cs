using SkiaSharp;

namespace Tavolin.Tools.Levels;

/// <summary>What every game's contact sheet shares: pages of levels, a tile a level, and the tiles' captions.</summary>
public static class ContactSheetPages
{
    /// <summary>
    /// Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the page's first
    /// level number, and returns the files. Each page holds its tiles <paramref name="perRow"/> across on the ground
    /// colour; <paramref name="drawTile"/> draws one level's tile with the page's paint and a caption font of
    /// <paramref name="fontSize"/> in the app's regular face or, when <paramref name="bold"/>, its bold one.
    /// </summary>
    public static List<string> Write(
        IReadOnlyList<string> rows,
        string path,
        int perPage,
        int perRow,
        int tileWidth,
        int tileHeight,
        float fontSize,
        Action<ContactSheetTile> drawTile,
        bool bold = false
    )
    {
        var files = new List<string>();
        for (var first = 0; first < rows.Count; first += perPage)
        {
            var file = Path.ChangeExtension(path, null) + $"-{first + 1:000}.png";
            var count = Math.Min(perPage, rows.Count - first);
            using var font = new SKFont(
                Engine.Fonts.Get(bold ? Engine.FontWeight.Bold : Engine.FontWeight.Regular),
                fontSize
            );
            using var paint = new SKPaint { IsAntialias = true };
            using var surface = SKSurface.Create(
                new SKImageInfo(perRow * tileWidth, (count + perRow - 1) / perRow * tileHeight)
            );
            var canvas = surface.Canvas;
            canvas.Clear(Ground);
            for (int n = 0; n < count; n++)
            {
                var i = first + n;
                drawTile(new(canvas, paint, font, i, rows[i], n % perRow * tileWidth, n / perRow * tileHeight));
            }
            Save(surface, file);
            files.Add(file);
        }
        return files;
    }

    /// <summary>The ground behind every sheet, the app's own.</summary>
    private static readonly SKColor Ground = new(30, 32, 37);

    /// <summary>Saves a page drawn on a surface as a PNG file, making its folder.</summary>
    private static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, png.ToArray());
    }
}

/// <summary>
/// One level's tile on a sheet's page: the page's canvas, its paint (shared by the page's tiles, so a tile sets the
/// colour and style it draws with) and caption font, the level's place in the table (from 0) and its row, and the
/// tile's top-left corner.
/// </summary>
public readonly record struct ContactSheetTile(
    SKCanvas Canvas,
    SKPaint Paint,
    SKFont Font,
    int Level,
    string Row,
    float Left,
    float Top
)
{
    private static readonly SKColor CaptionGrey = new(235, 235, 235);

    /// <summary>Writes the tile's caption in the sheets' light grey, left-aligned on a baseline at (x, y).</summary>
    public void Caption(string text, float x, float y)
    {
        Paint.Color = CaptionGrey;
        Paint.Style = SKPaintStyle.Fill;
        Canvas.DrawText(text, x, y, SKTextAlign.Left, Font, Paint);
    }
}
