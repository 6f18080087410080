namespace Tavolin.Desktop;

/// <summary>Which links the desktop host hands to the system: web pages and mail, nothing else.</summary>
public static class UrlPolicy
{
    private static readonly string[] Schemes = ["http", "https", "mailto"];

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Any(char.IsWhiteSpace))
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        if (!Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
            return false;
        // A web link must name a host; "http:foo" is not one.
        return uri.Scheme == Uri.UriSchemeMailto || uri.Host.Length > 0;
    }
}
