using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Opens links: http, https and mailto through the system, the store-app link as the store's web page, and the
/// app's own pages in the app. Anything else, or an empty link, fails. It never goes through a shell.
/// </summary>
public static class UrlOpener
{
    private const string StoreAppPrefix = "market://details?id=";

    /// <summary>Pages of the app itself ("tavolin://home" and the like), opened by the app.</summary>
    public static Func<string, bool> AppPage { get; set; } = _ => false;

    public static bool Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return false;
        if (url.StartsWith(StoreAppPrefix, StringComparison.OrdinalIgnoreCase))
            url = Settings.StoreUrl + url[StoreAppPrefix.Length..];
        if (url.StartsWith("tavolin://", StringComparison.OrdinalIgnoreCase))
            return AppPage(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme is not ("http" or "https" or "mailto"))
            return false;
        try
        {
            return Runtime.Platform.OpenUrl(uri.OriginalString);
        }
        catch (Exception e)
        {
            Log.Info($"open link: {e.Message}");
            return false;
        }
    }
}
