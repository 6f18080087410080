namespace Tavolin.Desktop;

/// <summary>Which links the desktop host hands to the system: web pages and mail, and the app's own HTML pages in
/// the folders it names; nothing else.</summary>
public static class UrlPolicy
{
    private static readonly string[] Schemes = ["http", "https", "mailto"];

    /// <param name="pageFolders">Folders whose existing ".html" files may be opened as file links.</param>
    public static bool IsAllowed(string? url, params string[] pageFolders)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Any(char.IsWhiteSpace))
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        if (uri.IsFile)
            return IsOwnPage(uri, pageFolders);
        if (!Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
            return false;
        // A web link must name a host; "http:foo" is not one.
        return uri.Scheme == Uri.UriSchemeMailto || uri.Host.Length > 0;
    }

    private static bool IsOwnPage(Uri uri, string[] pageFolders)
    {
        if (uri.Host.Length > 0 || uri.Query.Length > 0)
            return false;
        var path = Path.GetFullPath(uri.LocalPath);
        if (!path.EndsWith(".html", StringComparison.OrdinalIgnoreCase) || !File.Exists(path))
            return false;
        return pageFolders.Any(folder =>
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            return path.StartsWith(
                root,
                OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal
            );
        });
    }
}
