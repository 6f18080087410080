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
}
