/*
 * Checks that the game icons are cached, painted in the right places and different from one
 * another, and that the app icon keeps its tile at three sizes. Render draws a sprite into a
 * bitmap whose pixels are sampled, Thumbnail shrinks that bitmap, and Difference compares the
 * thumbnails of every pair of games once all have been drawn.
 */
using SkiaSharp;

namespace Tavolin.Tests.Art;

public class GameIconTests
{
    [Fact]
    public void Every_game_has_its_own_icon_that_draws_on_a_tile()
    {
        Assert.Equal(25, GameIcons.Paths.Count);
        Assert.Equal(25, GameIcons.Paths.Distinct().Count());
        // Colours are kept rather than bitmaps, because the bitmaps are disposed at the end of
        // each pass while the pairs are compared after the loop.
        var thumbnails = new List<(string Path, SKColor[] Pixels)>();
        foreach (var path in GameIcons.Paths)
        {
            var sprite = GameIcons.Get(path);
            Assert.NotNull(sprite);
            // A second request must return the very same object, so an icon is not built again.
            Assert.Same(sprite, GameIcons.Get(path));
            Assert.Equal((256f, 256f), (sprite.Width, sprite.Height));
            using var at110 = Render(sprite, 110);
            using var at256 = Render(sprite, 256);
            // Outside the rounded tile is clear; the middle of the picture is painted.
            Assert.Equal(0, at256.GetPixel(1, 1).Alpha);
            Assert.Equal(255, at256.GetPixel(128, 128).Alpha);
            Assert.Equal(255, at110.GetPixel(55, 55).Alpha);
            thumbnails.Add((path, Thumbnail(at256)));
        }
        // No two games share a picture: their small thumbnails differ clearly somewhere.
        for (int i = 0; i < thumbnails.Count; i++)
        for (int j = i + 1; j < thumbnails.Count; j++)
            Assert.True(
                Difference(thumbnails[i].Pixels, thumbnails[j].Pixels) > 20,
                $"{thumbnails[i].Path} looks like {thumbnails[j].Path}"
            );
    }

    [Fact]
    public void A_path_that_names_no_game_has_no_icon()
    {
        Assert.Null(GameIcons.Get("ElementIcon/Chess"));
        Assert.Null(GameIcons.Get(""));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(256)]
    public void The_app_icon_is_a_teal_tile_at_every_size(int size)
    {
        using var icon = AppIcon.Render(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
        // Samples the middle column just below the top edge: (8, 2) at size 16, (16, 4) at 32 and
        // (128, 26) at 256.
        var edge = icon.GetPixel(size / 2, size / 10 + 1);
        Assert.Equal((100, 210, 210), (edge.Red, edge.Green, edge.Blue));
    }

    /// <summary>
    /// The caller owns the bitmap and disposes it. It is cleared to transparent first, so a pixel
    /// the sprite leaves unpainted reads as alpha 0, which the corner check relies on.
    /// </summary>
    private static SKBitmap Render(Tavolin.Engine.Sprite sprite, int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        sprite.Draw(canvas, new SKRect(0, 0, size, size));
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// Each of the 16 by 16 pixels stands for a block of about 16 by 16 in the full picture, so
    /// fine lines blur away and broad shapes and colours decide the comparison.
    /// </summary>
    private static SKColor[] Thumbnail(SKBitmap full)
    {
        using var small = full.Resize(
            new SKImageInfo(16, 16),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
        );
        return small.Pixels;
    }

    /// <summary>The mean difference per channel between two thumbnails, from 0 to 255.</summary>
    private static double Difference(SKColor[] a, SKColor[] b) =>
        a.Zip(b)
            .Average(p =>
                (
                    Math.Abs(p.First.Red - p.Second.Red)
                    + Math.Abs(p.First.Green - p.Second.Green)
                    + Math.Abs(p.First.Blue - p.Second.Blue)
                ) / 3.0
            );
}
