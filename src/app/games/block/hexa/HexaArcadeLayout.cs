using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The hexagon arcade run's scene: the frame with the score and the best above and no hint, the board layer with
/// the templates of its pointy-topped cells, and the tray layer below it with the tray cell and its highlight.
/// </summary>
public static class HexaArcadeLayout
{
    /// <summary>Width and height of a board cell: a pointy-topped hexagon's, in even units, so that a cell on a whole
    /// unit has its edges on whole pixels, where its cached art is copied rather than resampled.</summary>
    public const float CellWidth = 68;
    public const float CellHeight = 78;

    /// <summary>Width of a tray cell relative to a board cell.</summary>
    public const float TrayScale = 0.5f;

    /// <summary>Size of a cell's plate, a little larger than the cell so that the plates of neighbours close the
    /// gaps; even, as the cell's.</summary>
    public const float PlateWidth = 76;
    public const float PlateHeight = 86;

    public const float BoardY = 212;
    public const float TrayY = -240;
    public const int TrayOrder = 10;

    public static Node Build()
    {
        var root = GameFrame.Create<HexaArcadeScene>(
            "HexaArcade",
            new FrameOptions { Counters = [("Score", "Score"), ("Best", "Best")], Hint = false },
            out var scene
        );
        var top = root.Get("Canvas/Safe/TopBar");
        top.Get("LevelBox").SetActive(false);
        scene.m_txCurScore = top.Get("ScoreBox/Score").Require<Label>();
        scene.m_txHighScore = top.Get("BestBox/Best").Require<Label>();
        var area = root.Get("Canvas/Safe/Board");
        var board = area.Add(Ui.Node("BoardLayer", 0, BoardY - area.Y));
        var tray = area.Add(Ui.Node("TrayLayer", 0, TrayY - area.Y));
        float w = CellWidth,
            h = CellHeight;
        scene.m_imgMapBlockBg = Ui.Template(board, "MapBlockBg", HexaArt.PlateCell(true), PlateWidth, PlateHeight);
        scene.m_imgMapBlockBg3 = Ui.Template(board, "MapBlockBg3", HexaArt.Empty(true), w, h);
        scene.m_imgMapBlock = Ui.Template(board, "MapBlock", HexaArt.Tile(true, Theme.Text), w, h);
        scene.m_imgMoveBlock = Ui.Template(
            tray,
            "MoveBlock",
            HexaArt.Tile(true, Theme.Text),
            w * TrayScale,
            h * TrayScale
        );
        scene.m_imgMoveBlock.Node.SortingOrder = TrayOrder;
        var active = scene.m_imgMoveBlock.Node.Add(new Node("Active", w * TrayScale, h * TrayScale));
        active.AddComponent(new Image { Sprite = HexaArt.Highlight(true), RaycastTarget = false });
        active.SetActive(false);
        return root;
    }
}
