using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Swap Fruit's scene: the frame, the grid with its fruit, cell and marker templates, and the marker's art
/// (the fruit are drawn in <see cref="SwapBoxFruitArt"/>).</summary>
public static class SwapBoxLayout
{
    /// <summary>The cell side of a template before the scene fits the grid to its board area.</summary>
    public const float Cell = 100;

    private static readonly Sprite MarkerSprite = new("swapfruit-marker", 100, 60, DrawMarker);

    public static Node Build()
    {
        var root = GameFrame.Create<SwapBoxScene>(
            "SwapBox",
            new FrameOptions { Counters = [("Moves", "Moves"), ("Limit", "Limit")] },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        scene.m_gmBoard = board;
        // The grid is sized by the scene; the templates stand at its origin, unscaled, so that a point in a
        // template's own frame is a point of the grid.
        var grid = board.Add(Ui.Node("Grid", 0, 0, board.Width, board.Height));
        scene.m_imgBg = Ui.Template(grid, "Cell", null, Cell, Cell);
        scene.m_imgBg.Color = Theme.Cell;
        scene.m_imgBg.CornerRadius = 12;
        scene.m_imgBox = Ui.Template(grid, "Fruit", SwapBoxFruitArt.Sprites[0], Cell, Cell);
        scene.m_fruit = SwapBoxFruitArt.Sprites;
        var marker = grid.Add(new Node("HintMarker", Cell, Cell * 0.6f));
        marker.SetActive(false);
        scene.m_gmHintJt = marker.AddComponent(new Image { Sprite = MarkerSprite, RaycastTarget = false });
        var top = root.Get("Canvas/Safe/TopBar");
        scene.m_txCurMove = top.Get("MovesBox/Moves").Require<Label>();
        scene.m_txTargetMove = top.Get("LimitBox/Limit").Require<Label>();
        return root;
    }

    /// <summary>A double-headed arrow between two cells, lying along the row; turned a quarter for a column.</summary>
    private static void DrawMarker(SKCanvas c)
    {
        using var arrow = Shapes.Polygon(
            new(4, 30),
            new(28, 6),
            new(28, 20),
            new(72, 20),
            new(72, 6),
            new(96, 30),
            new(72, 54),
            new(72, 40),
            new(28, 40),
            new(28, 54)
        );
        HintArrow.Paint(c, arrow);
    }
}
