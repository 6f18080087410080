using Tavolin.Desktop;

namespace Tavolin.Tests.Desktop;

public class WindowGeometryTests
{
    [Theory]
    // A window of the screen's own shape: corners and centre.
    [InlineData(720, 1280, 720, 1280, 360, 640, 0, 0)]
    [InlineData(720, 1280, 720, 1280, 0, 0, -360, 640)]
    [InlineData(720, 1280, 720, 1280, 720, 1280, 360, -640)]
    // Half size: the same points at half the coordinates.
    [InlineData(360, 640, 360, 640, 90, 160, -180, 320)]
    // Wider than the screen: bars left and right, 360 pixels each.
    [InlineData(1440, 1280, 1440, 1280, 360, 0, -360, 640)]
    [InlineData(1440, 1280, 1440, 1280, 0, 640, -720, 0)]
    // Taller than the screen: bars above and below, 160 pixels each.
    [InlineData(720, 1600, 720, 1600, 0, 160, -360, 640)]
    [InlineData(720, 1600, 720, 1600, 360, 1440, 0, -640)]
    // High density: the window reports points, the picture is drawn in twice as many pixels.
    [InlineData(360, 640, 720, 1280, 180, 320, 0, 0)]
    [InlineData(360, 640, 720, 1280, 0, 0, -360, 640)]
    [InlineData(720, 640, 1440, 1280, 180, 0, -360, 640)]
    public void A_window_point_lands_on_the_design_screen_where_it_is_drawn(
        int windowW,
        int windowH,
        int pixelW,
        int pixelH,
        float x,
        float y,
        float designX,
        float designY
    )
    {
        var p = WindowGeometry.ToDesign(x, y, windowW, windowH, pixelW, pixelH);
        Assert.Equal(designX, p.X, 3);
        Assert.Equal(designY, p.Y, 3);
    }

    [Fact]
    public void A_point_drawn_anywhere_on_a_letterboxed_window_maps_back_to_itself()
    {
        var (scale, ox, oy) = Tavolin.Engine.Renderer.Fit(1000, 900);
        foreach (var (dx, dy) in new[] { (0f, 0f), (-300f, 500f), (350f, -620f), (123.5f, 77.25f) })
        {
            float px = ox + (dx + 360) * scale;
            float py = oy + (640 - dy) * scale;
            var p = WindowGeometry.ToDesign(px / 2, py / 2, 500, 450, 1000, 900);
            Assert.Equal(dx, p.X, 2);
            Assert.Equal(dy, p.Y, 2);
        }
    }

    [Theory]
    [InlineData(1280, 1024, 529, 942)]
    [InlineData(1920, 1040, 538, 956)]
    // A display too narrow for the full height: the width decides.
    [InlineData(400, 2000, 368, 654)]
    // A display too small for the least useful window still gets that window.
    [InlineData(100, 150, 180, 320)]
    public void The_window_opens_as_the_tallest_screen_shape_that_fits_the_display(
        int usableW,
        int usableH,
        int w,
        int h
    )
    {
        var size = WindowGeometry.OpeningSize(usableW, usableH);
        Assert.Equal((w, h), size);
        Assert.True(Math.Abs(size.Width * 16 - size.Height * 9) <= 16, "keeps the 9:16 shape");
    }
}
