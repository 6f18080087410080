using System.Net;
using System.Text.RegularExpressions;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The tutorial pages shipped with the app: one HTML page per game in the folder "tutorials" beside the program, one
/// section per level under the anchor "level-N". A catalogue link "tavolin://tutorial/&lt;page&gt;" names one.
/// </summary>
public static partial class TutorialPages
{
    public const string FolderName = "tutorials";
    public const string ForwardName = "tutorial-open.html";
    private const string LinkPrefix = AppPages.Prefix + "tutorial/";

    /// <summary>The folder of the shipped pages.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    public static string Link(string page) => LinkPrefix + page;

    public static string Anchor(int level) =>
        "level-" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsTutorialLink(string? url) =>
        url != null && url.StartsWith(LinkPrefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>A shipped page's link turned to the level's section; any other link is left as it is.</summary>
    public static string ForLevel(string url, int level) =>
        IsTutorialLink(url) && !url.Contains('#') && level > 0 ? url + "#" + Anchor(level) : url;

    /// <summary>
    /// Opens "tavolin://tutorial/&lt;page&gt;[#anchor]" in the system's browser. The system's handlers drop the
    /// anchor of a file link, so a one-line page in the data folder forwards to the section. False when the link is
    /// malformed, the page is not shipped, or it will not open.
    /// </summary>
    public static bool Open(string url)
    {
        if (!IsTutorialLink(url))
            return false;
        var rest = url[LinkPrefix.Length..];
        var hash = rest.IndexOf('#');
        var page = hash < 0 ? rest : rest[..hash];
        var anchor = hash < 0 ? "" : rest[(hash + 1)..];
        if (!PageName().IsMatch(page) || !(anchor.Length == 0 || PageName().IsMatch(anchor)))
            return false;
        var file = Path.Combine(Folder, page + ".html");
        if (!File.Exists(file))
        {
            Log.Info($"no tutorial page {page}");
            return false;
        }
        var target = new Uri(file).AbsoluteUri;
        if (anchor.Length == 0)
            return Runtime.Platform.OpenUrl(target);
        try
        {
            var forward = Path.Combine(Runtime.Platform.DataPath, ForwardName);
            Directory.CreateDirectory(Runtime.Platform.DataPath);
            var to = WebUtility.HtmlEncode(target + "#" + anchor);
            File.WriteAllText(
                forward,
                $"<!doctype html><meta charset=\"utf-8\"><meta http-equiv=\"refresh\" content=\"0; url={to}\">"
                    + $"<title>Tutorial</title><a href=\"{to}\">Open the tutorial</a>\n"
            );
            return Runtime.Platform.OpenUrl(new Uri(forward).AbsoluteUri);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"tutorial forward page: {e.Message}");
            return false;
        }
    }

    [GeneratedRegex("^[a-z0-9][a-z0-9-]{0,63}$")]
    private static partial Regex PageName();
}
