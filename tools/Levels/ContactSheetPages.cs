using SkiaSharp;

namespace Tavolin.Tools.Levels;

/// <summary>What every game's contact sheet shares: pages of levels, and writing a page's picture.</summary>
public static class ContactSheetPages
{
    /// <summary>
    /// Calls <paramref name="writePage"/> once per <paramref name="perPage"/> levels with the page's first level
    /// (from 0), its count and its file: <paramref name="path"/> with the page's first level number. Returns the files.
    /// </summary>
    public static List<string> Write(int levels, string path, int perPage, Action<int, int, string> writePage)
    {
        var files = new List<string>();
        for (var first = 0; first < levels; first += perPage)
        {
            var file = Path.ChangeExtension(path, null) + $"-{first + 1:000}.png";
            writePage(first, Math.Min(perPage, levels - first), file);
            files.Add(file);
        }
        return files;
    }

    /// <summary>
    /// Draws one page of <paramref name="count"/> tiles, <paramref name="perRow"/> across, on the ground colour:
    /// <paramref name="drawTile"/> gets the canvas, the tile's place on the page (from 0) and its top-left corner.
    /// Saves the page as <paramref name="path"/>.
    /// </summary>
    public static void DrawPage(
        string path,
        int count,
        int perRow,
        int tileWidth,
        int tileHeight,
        Action<SKCanvas, int, float, float> drawTile
    )
    {
        using var surface = SKSurface.Create(
            new SKImageInfo(perRow * tileWidth, (count + perRow - 1) / perRow * tileHeight)
        );
        var canvas = surface.Canvas;
        canvas.Clear(Ground);
        for (int n = 0; n < count; n++)
            drawTile(canvas, n, n % perRow * tileWidth, n / perRow * tileHeight);
        Save(surface, path);
    }

    /// <summary>The ground behind every sheet, the app's own.</summary>
    public static readonly SKColor Ground = new(30, 32, 37);

    /// <summary>Saves a page drawn on a surface as a PNG file, making its folder.</summary>
    public static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, png.ToArray());
    }
}
