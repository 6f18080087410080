/*
 * Builds the sheet under the given parent and returns its root node, which the Done button later
 * destroys through Close.
 */
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The share sheet: shows the text, copies it to the clipboard and says so.</summary>
public static class ShareSheet
{
    public static Node Show(Node parent, string title, string text)
    {
        // The clipboard receives the text unchanged; only the copy shown on the card has its line
        // endings turned into single line feeds.
        Runtime.Platform.Clipboard = text;
        var root = parent.Add(Ui.Backdrop());
        root.Name = "ShareSheet";
        root.SortingOrder = 50;
        var card = root.Add(Ui.Panel("Image", 620, 560, Theme.Card, Theme.CardRadius));
        card.Add(Ui.Icon("Icon", Icons.Share, 60, Theme.Accent).At(0, 210));
        card.Add(Ui.Text("Title", title, Theme.TextTitle, Theme.Text, 540, 60, FontWeight.ExtraBold).At(0, 145));
        var body = card.Add(Ui.Panel("Text", 540, 200, Theme.Ground, 20, raycast: false).At(0, 10));
        body.Add(
            Ui.Text("Body", text.Replace("\r\n", "\n"), Theme.TextSmall, Theme.Quiet, 500, 180, FontWeight.Regular)
                .With(n => n.Require<Label>().Wrap = true)
        );
        card.Add(Ui.Text("Copied", "Copied to the clipboard", Theme.TextBody, Theme.Accent, 540, 50).At(0, -130));
        card.Add(Ui.Button("BtnClose", "Done", 300, Theme.ButtonHeight, () => Close(root)).At(0, -210));
        // Starting at 0.9 gives the tween below a distance to cover; OutBack overshoots 1 slightly
        // before settling there.
        card.Scale = new System.Numerics.Vector2(0.9f, 0.9f);
        card.DoScale(1f, 0.2f).SetEase(Ease.OutBack).SetUpdate(true);
        return root;
    }

    private static void Close(Node root)
    {
        // With no AudioManager awake yet the click is skipped and the sheet still closes.
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        root.Destroy();
    }
}
