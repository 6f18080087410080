using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Builds dialog templates in one look: a dimming backdrop and a rounded card named "Image".</summary>
public static class DialogLayout
{
    public const float CardWidth = 600;

    /// <summary>The space between two buttons of a row.</summary>
    public const float ButtonGap = 24;

    /// <summary>The template's root (backdrop, the dialog component) and its card.</summary>
    public static (Node Root, Node Card) Create<T>(string name, float cardHeight, string title)
        where T : PopDlgBase, new()
    {
        var root = Ui.Fill(name);
        root.AddComponent(new Image { Color = Theme.Dim.WithAlphaF(Theme.DimAlpha), RaycastTarget = true });
        root.AddComponent(new T());
        var card = root.Add(Card(cardHeight, title));
        root.SetActive(false);
        return (root, card);
    }

    /// <summary>The rounded card "Image" with its title along the top; also the body of a scene's own panels.</summary>
    public static Node Card(float cardHeight, string title)
    {
        var card = Ui.Panel("Image", CardWidth, cardHeight, Theme.Card, Theme.CardRadius);
        card.Require<Image>().OutlineColor = Theme.CardEdge;
        card.Require<Image>().OutlineWidth = 2;
        if (title.Length > 0)
        {
            var top = Ui.Node("Top", 0, cardHeight / 2 - 70, CardWidth - 80, 80);
            top.Add(Ui.Text("Text", title, Theme.TextTitle, Theme.Text, CardWidth - 80, 80, FontWeight.ExtraBold));
            card.Add(top);
        }
        return card;
    }

    /// <summary>A row of buttons along the card's bottom edge.</summary>
    public static Node[] ButtonRow(
        Node card,
        params (string Name, string Text, ButtonStyle Style, string? Icon)[] buttons
    )
    {
        float gap = ButtonGap;
        float w = (CardWidth - 64 - gap * (buttons.Length - 1)) / buttons.Length;
        float y = -card.Height / 2 + 40 + Theme.ButtonHeight / 2;
        var nodes = new Node[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, text, style, icon) = buttons[i];
            float x = -CardWidth / 2 + 32 + w / 2 + i * (w + gap);
            nodes[i] = card.Add(Ui.Button(name, text, w, Theme.ButtonHeight, null, style, icon).At(x, y));
        }
        return nodes;
    }

    public static Node Message(
        Node card,
        string name,
        string text,
        float y,
        float h,
        float size = Theme.TextBody,
        SKColor? color = null
    )
    {
        var n = Ui.Text(name, text, size, color ?? Theme.Quiet, CardWidth - 80, h, FontWeight.Regular);
        n.Require<Label>().Wrap = true;
        n.Y = y;
        return card.Add(n);
    }
}
