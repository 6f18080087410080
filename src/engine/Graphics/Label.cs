/*
 * Lays out and draws text in a node's rectangle. Label.Draw builds a font for the call and takes
 * one of two paths: a single line, shrunk in proportion when too wide, or a wrapped block, shrunk
 * in steps when too tall. Both end in DrawLine, which places the baseline and passes the text to
 * TextLayout. Measure and Draw there split text the same way, through Runs, when the font lacks a
 * character, so the measured width matches what is drawn.
 */
using SkiaSharp;

namespace Tavolin.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line or a wrapped block of text, centred vertically in the node's rectangle.</summary>
public sealed class Label : Graphic
{
    private string _text = "";

    public Label()
    {
        // Lets the pointer pass through the text to what lies beneath, such as a button.
        RaycastTarget = false;
    }

    public Label(string text, float size, SKColor color, FontWeight weight = FontWeight.Bold)
        : this()
    {
        _text = text;
        FontSize = size;
        Color = color;
        Weight = weight;
    }

    public string Text
    {
        get => _text;
        set
        {
            // Null is stored as empty text, which Draw skips.
            value ??= "";
            if (_text == value)
                return;
            _text = value;
            Runtime.MarkDirty();
        }
    }

    public float FontSize { get; set; } = 32;
    public FontWeight Weight { get; set; } = FontWeight.Bold;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Breaks the text into lines that fit the width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrinks a line that would not fit the width, rather than letting it overflow.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public float LineSpacing { get; set; } = 1.25f;

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (_text.Length == 0)
            return;
        var color = DrawColor(alpha);
        if (color.Alpha == 0)
            return;
        // Shrinking changes only this temporary font, so FontSize keeps the requested size and
        // each draw starts from it again.
        using var font = new SKFont(Fonts.Get(Weight), FontSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        if (Wrap)
        {
            DrawWrapped(canvas, rect, font, paint);
            return;
        }
        float width = TextLayout.Measure(font, _text);
        if (ShrinkToFit && width > rect.Width && rect.Width > 0)
        {
            // Text width grows in proportion to font size: 32 units measuring 200 wide in a
            // rectangle of 160 becomes 25.6.
            font.Size = FontSize * rect.Width / width;
            width = rect.Width;
        }
        DrawLine(canvas, rect, font, paint, _text, rect.MidY, width);
    }

    private void DrawLine(
        SKCanvas canvas,
        SKRect rect,
        SKFont font,
        SKPaint paint,
        string line,
        float midY,
        float width
    )
    {
        font.GetFontMetrics(out var m);
        // Ascent is negative because y points down. With ascent -30, descent 10 and midY 100 the
        // baseline is 110, so the text spans 80 to 120, centred on 100.
        float baseline = midY - (m.Ascent + m.Descent) / 2f;
        float x = Align switch
        {
            TextAlign.Left => rect.Left,
            TextAlign.Right => rect.Right - width,
            _ => rect.MidX - width / 2f,
        };
        TextLayout.Draw(canvas, line, x, baseline, font, paint);
    }

    private void DrawWrapped(SKCanvas canvas, SKRect rect, SKFont font, SKPaint paint)
    {
        var lines = TextLayout.Wrap(font, _text, rect.Width);
        float lineHeight = font.Size * LineSpacing;
        // Each pass cuts the size by 8% and wraps again, since smaller text may need fewer lines.
        // The size is tested before the cut, so it can end a little below 12 (12.5 becomes 11.5),
        // and a long text may still overflow.
        while (ShrinkToFit && lines.Count * lineHeight > rect.Height && font.Size > 12)
        {
            font.Size *= 0.92f;
            lineHeight = font.Size * LineSpacing;
            lines = TextLayout.Wrap(font, _text, rect.Width);
        }
        // Two lines of height 40 around MidY 0 give a top of -40 and line centres at -20 and 20.
        float top = rect.MidY - lines.Count * lineHeight / 2f;
        for (int i = 0; i < lines.Count; i++)
            DrawLine(
                canvas,
                rect,
                font,
                paint,
                lines[i],
                top + lineHeight * (i + 0.5f),
                TextLayout.Measure(font, lines[i])
            );
    }
}

/// <summary>Measuring, wrapping and drawing text, with a system font for characters the app's fonts lack.</summary>
public static class TextLayout
{
    public static float Measure(SKFont font, string text)
    {
        // The usual case, measured in one call without splitting the text.
        if (Covered(font, text))
            return font.MeasureText(text);
        float w = 0;
        foreach (var (run, face) in Runs(font, text))
        {
            using var f = new SKFont(face, font.Size);
            w += f.MeasureText(run);
        }
        return w;
    }

    public static void Draw(SKCanvas canvas, string text, float x, float baseline, SKFont font, SKPaint paint)
    {
        if (Covered(font, text))
        {
            canvas.DrawText(text, x, baseline, SKTextAlign.Left, font, paint);
            return;
        }
        foreach (var (run, face) in Runs(font, text))
        {
            using var f = new SKFont(face, font.Size) { Subpixel = true };
            canvas.DrawText(run, x, baseline, SKTextAlign.Left, f, paint);
            // Moves on by the width of this run, so the next one starts where it ends.
            x += f.MeasureText(run);
        }
    }

    private static bool Covered(SKFont font, string text) => font.ContainsGlyphs(text);

    /// <summary>
    /// Groups neighbouring characters that share a face, in text order. The text must hold no
    /// unpaired surrogate, because ConvertToUtf32 throws on one.
    /// </summary>
    private static IEnumerable<(string, SKTypeface)> Runs(SKFont font, string text)
    {
        var sb = new System.Text.StringBuilder();
        SKTypeface? current = null;
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            int cp = char.ConvertToUtf32(text, i);
            var face = font.ContainsGlyph(cp) ? font.Typeface : Fonts.Fallback(cp);
            // A change of face closes the run collected so far; the last run is returned after the
            // loop.
            if (current != null && face != current)
            {
                yield return (sb.ToString(), current);
                sb.Clear();
            }
            current = face;
            sb.Append(char.ConvertFromUtf32(cp));
        }
        if (current != null && sb.Length > 0)
            yield return (sb.ToString(), current);
    }

    /// <summary>
    /// Breaks the text into lines no wider than <paramref name="width"/>, at spaces, and inside a word (an address,
    /// say) that is wider than a line on its own.
    /// </summary>
    public static List<string> Wrap(SKFont font, string text, float width)
    {
        var lines = new List<string>();
        // Each newline starts a new paragraph, and an empty paragraph still adds an empty line, so
        // blank lines keep their height.
        foreach (var paragraph in text.Split('\n'))
        {
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (Measure(font, candidate) <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0)
                    lines.Add(line);
                line = word;
                // Cuts an overlong word into pieces and leaves the rest in line, where the next
                // word can join it. With characters one unit wide and a width of 5, "abcdefg hi"
                // gives "abcde" and "fg hi". The check that fits is shorter than the line ends the
                // loop when a single character is itself too wide.
                while (
                    Measure(font, line) > width && FittingPrefix(font, line, width) is var fits && fits < line.Length
                )
                {
                    lines.Add(line[..fits]);
                    line = line[fits..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    // The longest start of the text that fits the width: at least one character, and never half a surrogate pair.
    private static int FittingPrefix(SKFont font, string text, float width)
    {
        // The text must not be empty. Taking at least one character, even if too wide, makes each
        // cut shorten the line.
        int fits = char.IsHighSurrogate(text[0]) ? 2 : 1;
        // Stops short of the full length, as the caller has already found that the whole text does
        // not fit.
        for (int n = fits + 1; n < text.Length; n++)
        {
            // A cut here would separate the two halves of a surrogate pair.
            if (char.IsHighSurrogate(text[n - 1]))
                continue;
            if (Measure(font, text[..n]) > width)
                break;
            fits = n;
        }
        return fits;
    }
}
