/*
 * Checks colours and line geometry without opening the app: the palette and its packed form, and
 * the points a line renderer builds for two, four and one given points. Only the runtime
 * underneath is set up, by the constructor.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin.Tests.App;

public class PaletteAndLineTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from a fresh runtime with the
    /// same seed and clock.
    /// </summary>
    public PaletteAndLineTests() => Runtime.Reset(new NullPlatform(), new TickClock(DateTime.UnixEpoch), 7);

    [Fact]
    public void A_palette_of_the_same_size_is_only_reshuffled_and_packs_into_rrggbbaa()
    {
        var colours = new ColorManager();
        colours.InitColor(3, 0);
        // Compared as sets, because the order is shuffled.
        var first = colours.m_vColor.ToHashSet();
        Assert.Equal([new(230, 92, 92), new(92, 230, 92), new SKColor(92, 92, 230)], first);
        // A second build at the same size keeps the hues of the first, even from another offset.
        colours.InitColor(3, 0.5f);
        Assert.Equal(first, colours.m_vColor.ToHashSet());
        colours.ClearColor();
        colours.InitColor(3, 0.5f);
        Assert.NotEqual(first, colours.m_vColor.ToHashSet());
        // The index wraps round the palette: 7 % 3 = 1.
        Assert.Equal(colours.m_vColor[1], colours.GetColor(7));

        var orange = new SKColor(255, 128, 0, 255);
        Assert.Equal(0xFF8000FFu, colours.Color32ToUint(orange));
        Assert.Equal(orange, colours.UintToColor32(0xFF8000FFu));
    }

    [Fact]
    public void A_line_of_two_points_is_one_square_ended_quad_and_a_longer_one_is_smoothed_from_end_to_end()
    {
        var line = new UILineRenderer();
        var two = new List<Vector2> { new(0, 0), new(10, 0) };
        line.SetPoint(two, SKColors.Red, 4);
        // A width of 4 puts points 2 above and 2 below the line, and the six points form two
        // triangles.
        Assert.Equal([new(0, 2), new(0, -2), new(10, 2), new(10, 2), new(10, -2), new Vector2(0, -2)], line.m_vPoint);
        Assert.Equal(2, two.Count);

        var four = new List<Vector2> { new(0, 0), new(40, 0), new(40, 40), new(80, 40) };
        line.SetPoint(four, SKColors.Red, 4);
        // The caller's own list is changed: its first and last points are doubled, so 4 points
        // become 6.
        Assert.Equal(6, four.Count);
        Assert.Equal(four[0], four[1]);
        Assert.Equal(four[4], four[5]);
        // The first quad starts at the first given point and the last ends at the last one.
        Assert.Equal(0, line.m_vPoint[0].X, 0);
        Assert.Equal(2, line.m_vPoint[0].Y, 0);
        Assert.Equal(80, line.m_vPoint[^2].X, 0);
        Assert.Equal(0, line.m_vPoint.Count % 6);

        // One point makes no line, and the quads of the previous call are gone as well.
        line.SetPoint([new(5, 5)], SKColors.Red, 4);
        Assert.Empty(line.m_vPoint);
    }
}
