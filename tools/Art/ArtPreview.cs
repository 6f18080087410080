/*
 * Lays icons out on a Skia surface and saves each surface as a PNG. The game icons are drawn in a
 * captioned grid, once per size, while the app icon is rendered separately at each size and set in
 * one row.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin.Tools.Art;

/// <summary>
/// Writes the game icons and the app icon as contact sheets, on the ground colour and at the sizes the app shows
/// them, so they can be judged side by side.
/// </summary>
public static class ArtPreview
{
    private static readonly SKColor Ground = new(30, 32, 37);

    /// <summary>Writes icons-256.png, icons-110.png and app-icon.png into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> WriteIcons(string folder)
    {
        Directory.CreateDirectory(folder);
        return [Sheet(folder, "icons-256.png", 256, 5), Sheet(folder, "icons-110.png", 110, 5), AppIcons(folder)];
    }

    private static string Sheet(string folder, string file, int size, int columns)
    {
        const int pad = 16,
            label = 30;
        var paths = GameIcons.Paths;
        // Rounds up so that a partly filled last row still gets its space: 11 icons in 5 columns
        // give 3 rows.
        int rows = (paths.Count + columns - 1) / columns;
        // A cell is at least 150 wide before padding, which leaves room for the names under small
        // icons.
        int cellW = Math.Max(size, 150) + pad,
            cellH = size + label + pad;
        // Each cell includes the padding after it; the extra one is the margin at the left and
        // top.
        using var surface = SKSurface.Create(new SKImageInfo(columns * cellW + pad, rows * cellH + pad));
        var c = surface.Canvas;
        c.Clear(Ground);
        using var font = new SKFont(Fonts.Get(FontWeight.Bold), 20);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(150, 150, 150) };
        for (int i = 0; i < paths.Count; i++)
        {
            float x = pad + i % columns * cellW,
                y = pad + i / columns * cellH;
            // Centres the icon in its cell: at size 110 the cell is 166 wide and the icon starts
            // 20 in.
            float left = x + (cellW - pad - size) / 2f;
            GameIcons.Get(paths[i])!.Draw(c, new SKRect(left, y, left + size, y + size));
            c.DrawText(
                paths[i]["ElementIcon/".Length..],
                x + (cellW - pad) / 2f,
                y + size + 22,
                SKTextAlign.Center,
                font,
                ink
            );
        }
        return Save(surface, Path.Combine(folder, file));
    }

    private static string AppIcons(string folder)
    {
        int[] sizes = [16, 32, 48, 64, 128, 256];
        // The sizes add up to 544 and the seven gaps to 168, so the sheet is 712 wide.
        using var surface = SKSurface.Create(new SKImageInfo(sizes.Sum() + 24 * (sizes.Length + 1), 256 + 48));
        var c = surface.Canvas;
        c.Clear(Ground);
        float x = 24;
        foreach (int size in sizes)
        {
            using var icon = AppIcon.Render(size);
            using var image = SKImage.FromBitmap(icon);
            // Stands all icons on one baseline at 280: the 16 pixel icon starts at 264, the 256
            // pixel one at 24.
            c.DrawImage(image, x, 24 + 256 - size, SKSamplingOptions.Default);
            x += size + 24;
        }
        return Save(surface, Path.Combine(folder, "app-icon.png"));
    }

    /// <summary>
    /// Replaces a file already at that path. The caller still owns the surface.
    /// </summary>
    private static string Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
        return path;
    }
}
