/*
 * Renders one page from two sections and looks for exact pieces of HTML: escaped text, links that
 * match section ids, and pictures embedded as base64.
 */
using Tavolin.Tools.Tutorials;

namespace Tavolin.Tests.Tools;

public class TutorialPageWriterTests
{
    [Fact]
    public void A_page_has_a_linked_section_per_level_with_its_picture_and_numbered_steps_all_escaped()
    {
        byte[] picture = [1, 2, 3, 250];
        var html = TutorialPageWriter.Render(
            "Tap <pieces> & win",
            "Lead",
            [
                new TutorialSection(1, picture, "image/png", ["Tap the <red> piece", "Wait"]),
                new TutorialSection(12, picture, "image/png", []),
            ]
        );
        Assert.Contains("<title>Tap &lt;pieces&gt; &amp; win</title>", html);
        Assert.Contains("<a href=\"#level-12\">12</a>", html);
        Assert.Contains("<section id=\"level-1\">", html);
        Assert.Contains("<ol><li>Tap the &lt;red&gt; piece</li><li>Wait</li></ol>", html);
        Assert.Contains("<span>0 steps</span>", html);
        Assert.Contains("src=\"data:image/png;base64," + Convert.ToBase64String(picture) + "\"", html);
        // Catches an unescaped copy anywhere else on the page.
        Assert.DoesNotContain("<red>", html);
    }
}
