/*
 * Writes small contact sheets into a temporary folder, decodes the resulting pictures and checks
 * their pixels. One test covers paging, file names and tile positions; the other checks that paint
 * settings changed by one tile do not spoil the caption of the next. Each test deletes its folder
 * even when an assertion fails.
 */
using SkiaSharp;
using Tavolin.Tools.Levels;

namespace Tavolin.Tests.Tools.Levels;

public class ContactSheetPagesTests
{
    [Fact]
    public void Levels_split_into_numbered_pages_each_tile_in_its_place_on_the_ground()
    {
        var folder = Directory.CreateTempSubdirectory("sheet").FullName;
        try
        {
            string[] rows = ["a", "b", "c", "d", "e"];
            var seen = new List<(int Level, string Row, float Left, float Top)>();
            var files = ContactSheetPages.Write(
                rows,
                Path.Combine(folder, "game-levels.png"),
                perPage: 3,
                perRow: 2,
                tileWidth: 10,
                tileHeight: 20,
                fontSize: 12,
                tile =>
                {
                    // Records what the callback receives, to check the order of calls and that
                    // positions start again at the top left on the second page.
                    seen.Add((tile.Level, tile.Row, tile.Left, tile.Top));
                    // Gives each level its own red value, from 40 for level 0 to 240 for level 4,
                    // so that a pixel tells which level was painted there.
                    tile.Paint.Color = new SKColor((byte)(50 * tile.Level + 40), 0, 0);
                    tile.Canvas.DrawRect(tile.Left, tile.Top, 10, 20, tile.Paint);
                }
            );

            // Names carry the page's first level counted from 1, while the callback counts from 0:
            // the second page starts at level 3 and is named 004.
            Assert.Equal(["game-levels-001.png", "game-levels-004.png"], files.Select(Path.GetFileName));
            Assert.Equal(
                [(0, "a", 0f, 0f), (1, "b", 10f, 0f), (2, "c", 0f, 20f), (3, "d", 0f, 0f), (4, "e", 10f, 0f)],
                seen
            );
            using var first = SKBitmap.Decode(files[0]);
            using var last = SKBitmap.Decode(files[1]);
            // Three tiles at two per row need two rows, so 20 by 40; the last page holds two tiles
            // and is only one row high.
            Assert.Equal((20, 40), (first.Width, first.Height));
            Assert.Equal((20, 20), (last.Width, last.Height));
            Assert.Equal(new SKColor(140, 0, 0), first.GetPixel(5, 30));
            // This point lies in the unused fourth place of the first page, which must keep the
            // ground colour.
            Assert.Equal(new SKColor(30, 32, 37), first.GetPixel(15, 30));
            Assert.Equal(new SKColor(240, 0, 0), last.GetPixel(15, 10));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_caption_is_drawn_in_full_even_after_a_tile_that_drew_outlines(bool bold)
    {
        var folder = Directory.CreateTempSubdirectory("sheet").FullName;
        try
        {
            var files = ContactSheetPages.Write(
                ["a", "b"],
                Path.Combine(folder, "game-levels.png"),
                perPage: 2,
                perRow: 2,
                tileWidth: 80,
                tileHeight: 40,
                fontSize: 24,
                tile =>
                {
                    tile.Caption("888", tile.Left + 4, tile.Top + 30);
                    // Set after the caption, so the first tile's caption is unaffected and serves
                    // as the measure for the second.
                    tile.Paint.Style = SKPaintStyle.Stroke;
                },
                bold
            );
            using var page = SKBitmap.Decode(files[0]);
            // Counts the bright pixels in one 80 by 40 tile; the ground, with red 30, stays below
            // the threshold.
            int Lit(int left) =>
                Enumerable.Range(left, 80).Sum(x => Enumerable.Range(0, 40).Count(y => page.GetPixel(x, y).Red > 200));
            // Without this, two missing captions would both count 0 and pass the comparison below.
            Assert.True(Lit(0) > 60, "the first caption is drawn");
            Assert.InRange(Lit(80), Lit(0) * 0.9, Lit(0) * 1.1);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
