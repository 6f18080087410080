using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Link Character's scene: the frame, the square board area with its cell template and finger marker, and
/// the fill indicator under the board.</summary>
public static class FlowLineLayout
{
    /// <summary>The board area's side: the cells fill its width less 3 units on each side.</summary>
    public const float BoardSize = 680;

    private const float BoardY = 70;

    /// <summary>The template's colour of the bars and of the letters' discs; each pair takes its own.</summary>
    public static readonly SKColor Bar = new(240, 196, 90);

    /// <summary>A light colour of its own for each pair, the hues spread so that neighbouring letters differ.</summary>
    public static SKColor PairColour(int pair) =>
        pair <= 0 ? Bar : SKColor.FromHsv((pair - 1) * 137.508f % 360f, 52, 96);

    private static readonly SKColor Edge = new(30, 32, 37);

    public static Node Build()
    {
        var root = GameFrame.Create<FlowLineScene>(
            "FlowLine",
            new FrameOptions { Counters = [("Moves", "Moves"), ("Best", "Best")] },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        float backing = BoardSize + 16;
        board.Add(Ui.Panel("Backing", backing, backing, Theme.Card, 18, raycast: false).At(0, BoardY));
        var content = board.Add(Ui.Node("Grid", 0, BoardY, BoardSize, BoardSize));
        scene.gmContent = content;
        // The wells lie under every cell, so that a bar reaching into the next cell is never covered by it.
        scene.gmWells = content.Add(Ui.Node("Wells"));
        scene.imgItem = content.Add(Item());

        var finger = content.Add(new Node("Finger", 60, 60));
        finger.AddComponent(
            new Image
            {
                Color = Theme.Text.WithAlpha(70),
                CornerRadius = 30,
                OutlineColor = Theme.Text.WithAlpha(160),
                OutlineWidth = 3,
                RaycastTarget = false,
            }
        );
        finger.SetActive(false);
        scene.imgFinger = finger.Require<Image>();

        float below = BoardY - backing / 2 - 70;
        var filled = board.Add(Ui.Node("FilledBox", 0, below, 240, 100));
        filled.Add(Ui.Text("Caption", "FILLED", Theme.TextSmall, Theme.Quiet, 200, 30).At(0, 24));
        scene.txFilled = filled
            .Add(Ui.Text("Filled", "0%", 44, Theme.Accent, 200, 56, FontWeight.ExtraBold).At(0, -14))
            .Require<Label>();

        var top = root.Get("Canvas/Safe/TopBar");
        scene.txCurMoves = top.Get("MovesBox/Moves").Require<Label>();
        scene.txBestMoves = top.Get("BestBox/Best").Require<Label>();
        return root;
    }

    /// <summary>The well of one cell, the square whose colour shows whether its path is complete: a little smaller
    /// than the cell, so that the board's backing shows between wells as the grid.</summary>
    public static Node Well(float size) =>
        new Node("Well", size - 3, size - 3).With(n =>
            n.AddComponent(
                new Image
                {
                    Color = Theme.Cell,
                    CornerRadius = size * 0.08f,
                    RaycastTarget = false,
                }
            )
        );

    /// <summary>The cell template: its letter with a disc behind it and its two bars, all hidden until the set-up
    /// places and sizes a clone.</summary>
    private static Node Item()
    {
        var item = new Node("Item", 100, 100);
        item.SetActive(false);
        var disc = item.Add(new Node("Disc", 70, 70));
        disc.AddComponent(Rounded(35));
        disc.SetActive(false);
        var text = item.Add(Ui.Text("Text", "", 60, Theme.OnAccent, 100, 100, FontWeight.ExtraBold));
        text.SetActive(false);
        foreach (var name in new[] { "h", "v" })
        {
            var bar = item.Add(new Node(name, 20, 20));
            bar.AddComponent(Rounded(5));
            bar.SetActive(false);
        }
        return item;
    }

    /// <summary>A plain shape in the bars' colour; the set-up recolours and resizes each clone.</summary>
    private static Image Rounded(float radius) =>
        new()
        {
            Color = Bar,
            CornerRadius = radius,
            RaycastTarget = false,
        };
}
