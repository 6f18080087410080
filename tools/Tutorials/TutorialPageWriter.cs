using System.Net;
using System.Text;

namespace Tavolin.Tools.Tutorials;

/// <summary>One level's section of a tutorial page: its number, a picture (encoded bytes and their media type, such
/// as "image/webp") and the steps that solve it, in order.</summary>
public sealed record TutorialSection(int Level, byte[] Picture, string PictureType, IReadOnlyList<string> Steps);

/// <summary>
/// Writes a game's tutorial page: one self-contained HTML file (pictures inline) with a title, a short lead, a row of
/// links to the levels, and one section per level under the anchor that the app opens for that level. Any game with
/// pictures and step texts of its own can write one.
/// </summary>
public static class TutorialPageWriter
{
    public static void Write(string path, string title, string lead, IEnumerable<TutorialSection> sections)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, Render(title, lead, sections), new UTF8Encoding(false));
    }

    public static string Render(string title, string lead, IEnumerable<TutorialSection> sections)
    {
        var list = sections.ToList();
        var html = new StringBuilder();
        html.Append("<!doctype html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n");
        html.Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n");
        html.Append("<title>").Append(Text(title)).Append("</title>\n<style>\n").Append(Style).Append("</style>\n");
        html.Append("</head>\n<body>\n<header>\n<h1>").Append(Text(title)).Append("</h1>\n<p>");
        html.Append(Text(lead)).Append("</p>\n<nav>");
        foreach (var s in list)
            html.Append($"<a href=\"#{TutorialPages.Anchor(s.Level)}\">{s.Level}</a>");
        html.Append("</nav>\n</header>\n<main>\n");
        foreach (var s in list)
        {
            var anchor = TutorialPages.Anchor(s.Level);
            html.Append($"<section id=\"{anchor}\">\n<h2><a href=\"#{anchor}\">Level {s.Level}</a>");
            html.Append($"<span>{s.Steps.Count} step{(s.Steps.Count == 1 ? "" : "s")}</span></h2>\n");
            html.Append($"<img alt=\"Level {s.Level} at the start\" src=\"data:{Text(s.PictureType)};base64,");
            html.Append(Convert.ToBase64String(s.Picture)).Append("\">\n<ol>");
            foreach (var step in s.Steps)
                html.Append("<li>").Append(Text(step)).Append("</li>");
            html.Append("</ol>\n</section>\n");
        }
        html.Append("</main>\n</body>\n</html>\n");
        return html.ToString();
    }

    private static string Text(string s) => WebUtility.HtmlEncode(s);

    private const string Style = """
        :root { color-scheme: dark; }
        body { margin: 0; background: rgb(30,32,37); color: rgb(235,235,235);
          font: 17px/1.45 "Nunito", system-ui, sans-serif; }
        header, main { max-width: 900px; margin: 0 auto; padding: 16px 20px; }
        h1 { margin: 8px 0 4px; font-size: 30px; }
        header p { color: rgb(150,150,150); margin: 0 0 12px; }
        nav { display: flex; flex-wrap: wrap; gap: 6px; }
        nav a { min-width: 34px; padding: 4px 0; text-align: center; border-radius: 8px;
          background: rgb(50,50,50); color: rgb(235,235,235); text-decoration: none; }
        nav a:hover { background: rgb(100,210,210); color: rgb(20,40,42); }
        section { margin: 18px 0; padding: 16px; border-radius: 16px; background: rgb(42,45,52);
          border: 2px solid rgb(60,64,72); scroll-margin-top: 12px; }
        section:target { border-color: rgb(100,210,210); }
        h2 { margin: 0 0 10px; font-size: 22px; display: flex; gap: 12px; align-items: baseline; }
        h2 a { color: inherit; text-decoration: none; }
        h2 span { font-size: 15px; color: rgb(150,150,150); font-weight: normal; }
        img { display: block; max-width: 100%; height: auto; border-radius: 10px; }
        ol { display: flex; flex-wrap: wrap; gap: 6px; margin: 12px 0 0; padding: 0; list-style: none;
          counter-reset: step; }
        li { counter-increment: step; padding: 3px 10px 3px 6px; border-radius: 8px; background: rgb(50,50,50);
          white-space: nowrap; }
        li::before { content: counter(step) "."; color: rgb(100,210,210); font-weight: bold; margin-right: 6px; }

        """;
}
