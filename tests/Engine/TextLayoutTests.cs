/*
 * Checks that text holding an address too long for one line is wrapped with no line wider than the
 * limit and no character lost.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin.Tests.Engine;

public class TextLayoutTests
{
    [Theory]
    [InlineData("Google Play:\nhttps://play.example.org/store/apps/details?id=com.tavolin.games")]
    [InlineData("Copy this: https://apps.example.org/app/id1234567890123456789 then paste it")]
    public void A_wrapped_address_stays_inside_its_box_and_loses_no_character(string text)
    {
        using var font = new SKFont(Fonts.Get(FontWeight.Regular), 24);
        const float width = 300;
        var lines = TextLayout.Wrap(font, text, width);
        Assert.All(lines, line => Assert.True(TextLayout.Measure(font, line) <= width, line));
        // Spaces and newlines are dropped from both sides, because a break may take their place.
        Assert.Equal(text.Replace(" ", "").Replace("\n", ""), string.Concat(lines).Replace(" ", ""));
    }
}
