/*
 * Builds a web page of solved levels by running the real game and photographing it. Write reads
 * the stored taps, opens each level in one shared AppDriver and, once the scene has settled, pairs
 * a marked screenshot from Picture with the text lines from Steps. Both receive the same
 * time-sorted list, so circle number 2 in the image is line "tap 2" in the text. The page is
 * written only after the last level has been captured and the driver disposed.
 */
using System.Globalization;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.Tools.Tutorials;

namespace Tavolin.Tools.Levels.ZevevIruv;

/// <summary>
/// Zevev Iruv's tutorial page: each level's stage as it opens, with the solution's taps marked by their numbers, and
/// the taps in order with the moment of each.
/// </summary>
public static class ZevevIruvTutorialPage
{
    public const string Page = "zevev-iruv";

    /// <summary>
    /// Only the count of rows is used here: each picture shows the level that the app itself opens
    /// under that number.
    /// </summary>
    public static void Write(IReadOnlyList<string> rows, string path)
    {
        // Solutions are matched by position, entry 0 to level 1, so there must be at least as many
        // as there are rows.
        var solutions = LevelFiles.Read(Repo.Root, "solutions/" + ZevevIruvTrial.Table);
        var sections = new List<TutorialSection>();
        Log.ToStandardError = false;
        using (var app = new AppDriver())
        {
            app.WaitForScene(SceneName.HOME_SCENE);
            for (int level = 1; level <= rows.Count; level++)
            {
                var taps = ZevevIruvTrial.ReadSolution(solutions[level - 1]).vTap.OrderBy(t => t.t).ToList();
                app.Level(eGameType.TYPE_BRAIN_BALL_GAME, level, unlock: true).Settle();
                sections.Add(new TutorialSection(level, Picture(app, taps), "image/webp", Steps(taps)));
            }
        }
        TutorialPageWriter.Write(
            path,
            "Zevev Iruv: the solutions",
            "Each level as it opens. Tap the marked pieces in the order of their numbers, each at about its moment "
                + "after the level opens; a tenth of a second either way still wins.",
            sections
        );
    }

    /// <summary>
    /// Numbers come from list position, not from time, so callers must pass the taps already
    /// sorted. A first tap with t = 2.5 gives "tap 1 at 2.5 s", with a point in any locale.
    /// </summary>
    public static List<string> Steps(IReadOnlyList<ZevevIruvTap> taps) =>
        taps.Select((t, i) => $"tap {i + 1} at {t.t.ToString("0.0", CultureInfo.InvariantCulture)} s").ToList();

    /// <summary>The stage between the bars, half size, the taps circled and numbered.</summary>
    private static byte[] Picture(AppDriver app, IReadOnlyList<ZevevIruvTap> taps)
    {
        using var shot = app.Pilot.Picture();
        float scale = shot.Width / Screen.Width;
        // The play area: below the top bar and above the bottom bar and banner.
        var crop = new SKRectI(0, (int)(130 * scale), shot.Width, (int)((Screen.Height - 240) * scale));
        int w = 360,
            h = (int)(w * (float)crop.Height / crop.Width);
        using var surface = SKSurface.Create(new SKImageInfo(w, h));
        var canvas = surface.Canvas;
        using (var full = SKImage.FromBitmap(shot))
            canvas.DrawImage(
                full,
                crop,
                new SKRect(0, 0, w, h),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            );
        // Output pixels per design unit: scale turns design units into screenshot pixels, and w /
        // crop.Width turns those into output pixels.
        float k = w / (float)crop.Width * scale;
        using var ring = new SKPaint
        {
            Color = Theme.Gold,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3,
        };
        using var badge = new SKPaint { Color = Theme.Gold, IsAntialias = true };
        using var ink = new SKPaint { Color = new SKColor(40, 30, 10), IsAntialias = true };
        using var font = new SKFont(Fonts.Get(FontWeight.ExtraBold), 15);
        for (int i = 0; i < taps.Count; i++)
        {
            var design = ZevevIruvTrial.OnScreen(taps[i]);
            float x = (design.X + Screen.Width / 2) * k;
            // Design y grows upwards from the screen's middle and image y downwards from the top,
            // hence the subtraction. crop.Top is already in screenshot pixels, so it takes only
            // the second factor of k.
            float y = (Screen.Height / 2 - design.Y) * k - crop.Top * (w / (float)crop.Width);
            canvas.DrawCircle(x, y, 13, ring);
            // Every other badge sits 4 pixels further right, so consecutive taps on one spot don't
            // hide each other's number completely.
            float bx = x + 13 + 4 * (i % 2),
                by = y - 13;
            canvas.DrawCircle(bx, by, 10, badge);
            canvas.DrawText((i + 1).ToString(CultureInfo.InvariantCulture), bx, by + 5, SKTextAlign.Center, font, ink);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Webp, 80);
        return data.ToArray();
    }
}
