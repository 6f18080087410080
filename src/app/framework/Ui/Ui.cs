/*
 * Builds detached nodes that callers place with Parent.Add, while Template attaches its own node
 * and hands back the Image. Panel, Text and Icon make the primitives; Button and IconButton
 * combine them with a click component and the colour pair from Colours. The chaining helpers at
 * the end change a node and return it, so a piece can be built, placed and hidden in one
 * expression. Child names act as a contract: SetButtonText finds "Text" and "Icon" by name, so
 * renaming them in Button breaks it.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

public enum ButtonStyle
{
    Primary,
    Secondary,
    Danger,
    Plain,
}

/// <summary>Builders of the app's common pieces of interface, in the app's look.</summary>
public static class Ui
{
    public static Node Node(string name, float x = 0, float y = 0, float w = 0, float h = 0) =>
        new(name, w, h) { Position = new Vector2(x, y) };

    /// <summary>A node that fills its parent, inset by the given edges.</summary>
    public static Node Fill(string name, Insets? insets = null) => new(name) { Stretch = insets ?? Insets.Zero };

    /// <summary>
    /// Raycast is on by default because Button and IconButton use this image as their pointer
    /// surface; a decoration laid over a button, such as the hint badge, passes false.
    /// </summary>
    public static Node Panel(string name, float w, float h, SKColor color, float radius = 0, bool raycast = true)
    {
        var n = new Node(name, w, h);
        n.AddComponent(
            new Image
            {
                Color = color,
                CornerRadius = radius,
                RaycastTarget = raycast,
            }
        );
        return n;
    }

    /// <summary>A hidden image of a sprite under a parent, for a scene to clone; it takes no pointer.</summary>
    public static Image Template(Node parent, string name, Sprite? sprite, float w, float h)
    {
        var n = parent.Add(new Node(name, w, h));
        n.SetActive(false);
        return n.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
    }

    public static Node Text(
        string name,
        string text,
        float size,
        SKColor color,
        float w,
        float h,
        FontWeight weight = FontWeight.Bold,
        TextAlign align = TextAlign.Center
    )
    {
        var n = new Node(name, w, h);
        n.AddComponent(new Label(text, size, color, weight) { Align = align });
        return n;
    }

    /// <summary>
    /// The glyph is a character of the icon font, so an icon is recoloured or resized through its
    /// Label, not through an Image.
    /// </summary>
    public static Node Icon(string name, string glyph, float size, SKColor color)
    {
        var n = new Node(name, size, size);
        n.AddComponent(new Label(glyph, size, color, FontWeight.Icons));
        return n;
    }

    /// <summary>
    /// Secondary has no arm of its own and takes the last one, as would an undefined value. Plain's
    /// fill is transparent, yet its panel still takes the pointer.
    /// </summary>
    public static (SKColor Fill, SKColor Ink) Colours(ButtonStyle style) =>
        style switch
        {
            ButtonStyle.Primary => (Theme.Accent, Theme.OnAccent),
            ButtonStyle.Danger => (Theme.Warning, new SKColor(50, 20, 20)),
            ButtonStyle.Plain => (SKColors.Transparent, Theme.Text),
            _ => (Theme.CardEdge, Theme.Text),
        };

    /// <summary>A rounded button with a label "Text" (and an optional icon before it); clicks call <paramref name="onClick"/>.</summary>
    public static Node Button(
        string name,
        string text,
        float w,
        float h,
        Action? onClick,
        ButtonStyle style = ButtonStyle.Primary,
        string? icon = null
    )
    {
        var (fill, ink) = Colours(style);
        // Capping the radius at half the height keeps low buttons valid: 88 high gives 22, 30 high
        // gives 15.
        var n = Panel(name, w, h, fill, Math.Min(Theme.ButtonRadius, h / 2));
        var button = n.AddComponent(new Button());
        if (onClick != null)
            button.AddListener(onClick);
        // Text shrinks only on low buttons: 88 high would give 36.96 and is capped at 34, 50 high
        // gives 21.
        float size = Math.Min(Theme.TextLabel, h * 0.42f);
        if (icon != null)
        {
            var label = Text("Text", text, size, ink, w - 40 - size * 1.3f, h);
            // The label moves right to make room for the icon. At size 34 with text 100 wide, the
            // label centre is 22.1, so the text starts at -27.9; the 42.5-wide glyph, centred at
            // -56.8, ends at -35.55, leaving a gap of about 7.7.
            label.X = size * 0.65f;
            label.Require<Label>().Align = TextAlign.Center;
            n.Add(label);
            var glyph = Icon("Icon", icon, size * 1.25f, ink);
            float textWidth = Math.Min(w - 40 - size * 1.3f, EstimateWidth(text, size));
            glyph.X = -textWidth / 2 - size * 0.2f;
            n.Add(glyph);
        }
        else
            n.Add(Text("Text", text, size, ink, w - 32, h));
        return n;
    }

    /// <summary>Changes a button's label, keeping its icon just before the new text.</summary>
    public static void SetButtonText(Node button, string text)
    {
        var label = button.Get("Text").Require<Label>();
        label.Text = text;
        if (button.Find("Icon") is { } glyph)
        {
            // Repeats Button's placement formula, with the label's own width as the cap; change
            // both together or the icon jumps when the text changes.
            float textWidth = Math.Min(label.Node.Width, EstimateWidth(text, label.FontSize));
            glyph.X = -textWidth / 2 - label.FontSize * 0.2f;
        }
    }

    private static float EstimateWidth(string text, float size)
    {
        // Measures in Bold, the default weight of Text, which Button relies on; another weight
        // there would misplace the icon.
        using var font = new SKFont(Fonts.Get(FontWeight.Bold), size);
        return TextLayout.Measure(font, text);
    }

    /// <summary>A round button that shows one icon.</summary>
    public static Node IconButton(
        string name,
        string glyph,
        float size,
        Action? onClick,
        ButtonStyle style = ButtonStyle.Secondary
    )
    {
        var (fill, ink) = Colours(style);
        var n = Panel(name, size, size, fill, size / 2);
        var button = n.AddComponent(new Button());
        if (onClick != null)
            button.AddListener(onClick);
        n.Add(Icon("Icon", glyph, size * 0.55f, ink));
        return n;
    }

    /// <summary>A card that dims the scene behind it: the backdrop swallows every pointer event.</summary>
    public static Node Backdrop()
    {
        var n = Fill("Backdrop");
        n.AddComponent(new Image { Color = Theme.Dim.WithAlphaF(Theme.DimAlpha), RaycastTarget = true });
        return n;
    }

    /// <summary>
    /// The class constraint matters: a struct would be copied, and setup's changes to it would be
    /// lost.
    /// </summary>
    public static T With<T>(this T node, Action<T> setup)
        where T : class
    {
        setup(node);
        return node;
    }

    public static Node At(this Node node, float x, float y)
    {
        node.Position = new Vector2(x, y);
        return node;
    }

    public static Node Hidden(this Node node)
    {
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Prefers a label on the node itself, then the first among its children; on an IconButton that
    /// is the glyph. First throws when there is none.
    /// </summary>
    public static Label Label(this Node node) =>
        node.GetComponent<Label>() ?? node.GetComponentsInChildren<Label>().First();
}
