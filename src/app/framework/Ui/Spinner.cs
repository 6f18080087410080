using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The waiting ring: a quiet track with a teal arc, turned by a tween while something is awaited.</summary>
public static class Spinner
{
    public static Node Create(string name, float size, SKColor? arc = null, SKColor? track = null)
    {
        var n = new Node(name, size, size);
        var arcColor = arc ?? Theme.Accent;
        var trackColor = track ?? Theme.Cell;
        float stroke = Math.Max(4, size / 10);
        n.AddComponent(
            new CustomGraphic(
                (c, r, a) =>
                {
                    var ring = SKRect.Inflate(r, -stroke / 2, -stroke / 2);
                    using var t = new SKPaint
                    {
                        Color = trackColor.WithAlphaF(a),
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = stroke,
                        IsAntialias = true,
                    };
                    c.DrawOval(ring, t);
                    using var p = new SKPaint
                    {
                        Color = arcColor.WithAlphaF(a),
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = stroke,
                        IsAntialias = true,
                        StrokeCap = SKStrokeCap.Round,
                    };
                    using var b = new SKPathBuilder();
                    b.AddArc(ring, -90, 100);
                    using var path = b.Detach();
                    c.DrawPath(path, p);
                }
            )
        );
        return n;
    }

    /// <summary>Resets the ring's rotation, shows it and turns it once a second, linear, <paramref name="loops"/> times (−1: without end).</summary>
    public static Tween Turn(Node spinner, int loops = -1)
    {
        Tweens.Kill(spinner);
        spinner.Rotation = 0;
        spinner.SetActive(true);
        return spinner.DoRotate(-360, 1f).SetEase(Ease.Linear).SetLoops(loops);
    }

    public static void Stop(Node spinner)
    {
        Tweens.Kill(spinner);
        spinner.SetActive(false);
    }
}

/// <summary>
/// A button that waits for an answer: it turns off, its child "Load" spins, and both come back when the answer
/// arrives, whatever it brings.
/// </summary>
public static class ButtonWait
{
    public static Tween Begin(Node button, int loops = -1)
    {
        button.Require<Button>().Interactable = false;
        return Spinner.Turn(button.Get("Load"), loops);
    }

    public static void End(Node button)
    {
        Spinner.Stop(button.Get("Load"));
        button.Require<Button>().Interactable = true;
    }

    /// <summary>A full-width button with its hidden spinner "Load" at the right end.</summary>
    public static Node Create(
        string name,
        string text,
        float w,
        ButtonStyle style = ButtonStyle.Primary,
        string? icon = null
    )
    {
        var b = Ui.Button(name, text, w, Theme.ButtonHeight, null, style, icon);
        var ink = Ui.Colours(style).Ink;
        b.Add(Spinner.Create("Load", 40, ink, ink.WithAlpha(60)).At(w / 2 - 44, 0).Hidden());
        return b;
    }
}
