using Tavolin.Engine;

namespace Tavolin;

/// <summary>Builders of the account and leaderboard dialogs' pieces, in the app's look.</summary>
public static class AccountLayout
{
    public const float FieldWidth = 520;
    public const float FieldHeight = 84;
    public const float Gap = 24;

    /// <summary>A text field with a placeholder; long enough that the dialog's own length checks can speak.</summary>
    public static Node Field(Node card, string name, string placeholder, float y, bool password = false)
    {
        var n = card.Add(Ui.Node(name, 0, y, FieldWidth, FieldHeight));
        n.AddComponent(
            new TextField
            {
                Placeholder = placeholder,
                Password = password,
                MaxLength = 128,
                FontSize = Theme.TextBody,
                BoxColor = Theme.Cell,
                FocusColor = Theme.Accent,
                PlaceholderColor = Theme.Quiet,
                RaycastTarget = true,
            }
        );
        return n;
    }

    /// <summary>The round close button in the card's top right corner.</summary>
    public static Node CloseButton(Node card) =>
        card.Add(
            Ui.IconButton("BtnClose", Icons.Close, 64, null, ButtonStyle.Plain)
                .At(DialogLayout.CardWidth / 2 - 56, card.Height / 2 - 56)
        );

    public static Node Button(Node card, string name, string text, float y, ButtonStyle style, string? icon = null) =>
        card.Add(Ui.Button(name, text, FieldWidth, Theme.ButtonHeight, null, style, icon).At(0, y));

    public static Node WaitButton(
        Node card,
        string name,
        string text,
        float y,
        ButtonStyle style = ButtonStyle.Primary
    ) => card.Add(ButtonWait.Create(name, text, FieldWidth, style).At(0, y));

    /// <summary>Two buttons side by side, each half the field's width.</summary>
    public static (Node Left, Node Right) Pair(
        Node card,
        float y,
        (string Name, string Text, ButtonStyle Style) left,
        (string Name, string Text, ButtonStyle Style) right
    )
    {
        float w = (FieldWidth - Gap) / 2;
        var l = card.Add(
            Ui.Button(left.Name, left.Text, w, Theme.ButtonHeight, null, left.Style).At(-(w + Gap) / 2, y)
        );
        var r = card.Add(
            Ui.Button(right.Name, right.Text, w, Theme.ButtonHeight, null, right.Style).At((w + Gap) / 2, y)
        );
        return (l, r);
    }

    /// <summary>A quiet line of text across the card.</summary>
    public static Node Note(Node card, string name, string text, float y, float h = 60) =>
        DialogLayout.Message(card, name, text, y, h, Theme.TextSmall);
}
