/*
 * Checks how UrlPolicy.IsAllowed judges a link before it is opened. Without any folder given, the
 * web and mail links listed pass and the rest are refused; a file link passes when the caller
 * names a folder and the link leads to an existing HTML page inside it.
 */
using Tavolin.Desktop;

namespace Tavolin.Tests.Desktop;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("mailto:feedback@example.com?subject=Tavolin", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("tavolin://level/3", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.com", false)]
    [InlineData("http:example", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--option", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_links_are_handed_to_the_system(string? url, bool allowed) =>
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));

    [Fact]
    public void A_file_link_opens_only_an_existing_html_page_inside_the_folders_given()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tavolin-pages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "pages"));
        var page = Path.Combine(folder, "pages", "game.html");
        var other = Path.Combine(folder, "other.html");
        File.WriteAllText(page, "<p>");
        File.WriteAllText(other, "<p>");
        // This file exists inside the allowed folder, so its type alone can refuse it. The missing
        // page below has the right type but does not exist.
        File.WriteAllText(Path.Combine(folder, "pages", "run.sh"), "");
        try
        {
            var pages = Path.Combine(folder, "pages");
            Assert.True(UrlPolicy.IsAllowed(new Uri(page).AbsoluteUri, pages));
            // The same page as above, but with no folder named, is refused.
            Assert.False(UrlPolicy.IsAllowed(new Uri(page).AbsoluteUri));
            Assert.False(UrlPolicy.IsAllowed(new Uri(other).AbsoluteUri, pages));
            Assert.False(UrlPolicy.IsAllowed(new Uri(Path.Combine(pages, "..", "other.html")).AbsoluteUri, pages));
            Assert.False(UrlPolicy.IsAllowed(new Uri(Path.Combine(pages, "run.sh")).AbsoluteUri, pages));
            Assert.False(UrlPolicy.IsAllowed(new Uri(Path.Combine(pages, "missing.html")).AbsoluteUri, pages));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
