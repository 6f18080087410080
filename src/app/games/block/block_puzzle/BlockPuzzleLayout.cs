using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The two block scenes: the common frame, the board layer with the frame-cell, obstacle and outline templates, and
/// the piece layer over it with the piece-cell template. The arcade adds the tray's anchor and its score and best.
/// </summary>
public static class BlockPuzzleLayout
{
    /// <summary>The levels board area: the full width of the screen between the bars. Its height fixes the grid's
    /// row count, which saved games and the level tools rely on.</summary>
    public const float BoardWidth = 720;
    public static readonly float BoardHeight = GameFrame.BoardArea.Top - GameFrame.BoardArea.Bottom;

    /// <summary>The arcade's board area above the tray, and the tray's height.</summary>
    public const float ArcadeBoardHeight = 620;
    public const float ArcadeBoardTop = 480;
    public const float TrayY = -292;

    private const float TemplateSize = 100;

    public static Node Build()
    {
        var root = GameFrame.Create<BlockPuzzleScene>("BlockPuzzle", new FrameOptions(), out var scene);
        var board = root.Get("Canvas/Safe/Board");
        board.Size = new Vector2(BoardWidth, BoardHeight);
        Layers(scene, board);
        scene.m_gmBlockFix = BlockArt.Obstacle(board, TemplateSize);
        var pieces = OutlineTemplates(scene, board);
        scene.m_gmBorderLBOutside = pieces["BorderLBOutside"];
        scene.m_gmBorderLTOutside = pieces["BorderLTOutside"];
        scene.m_gmBorderRBOutside = pieces["BorderRBOutside"];
        scene.m_gmBorderRTOutside = pieces["BorderRTOutside"];
        return root;
    }

    public static Node BuildArcade()
    {
        var root = GameFrame.Create<BlockArcadeScene>(
            "BlockArcade",
            new FrameOptions { Counters = [("Score", "Score"), ("Best", "Best")], Hint = false },
            out var scene
        );
        var safe = root.Get("Canvas/Safe");
        var board = safe.Get("Board");
        board.Size = new Vector2(BoardWidth, ArcadeBoardHeight);
        board.Position = new Vector2(0, ArcadeBoardTop - ArcadeBoardHeight / 2);
        var grid = BlockGridSize.Single(BoardWidth, ArcadeBoardHeight, BlockArcadeBoard.Size, BlockArcadeBoard.Size);
        float side = BlockArcadeBoard.Size * (grid.Cell + BlockGridSize.Gap) + grid.Cell / 10;
        var centre = (grid.Centre(0, 0) + grid.Centre(BlockArcadeBoard.Size - 1, BlockArcadeBoard.Size - 1)) / 2;
        board.Add(Ui.Panel("Backing", side, side, BoardColors.Backing, raycast: false).At(centre.X, centre.Y));
        Layers(scene, board);
        OutlineTemplates(scene, board);
        scene.m_nodeButtom = safe.Add(Ui.Node("Tray", 0, TrayY, BoardWidth, 200));
        var tray = scene.m_nodeButtom;
        tray.SetAsFirstSibling();
        foreach (var x in new[] { -1, 1 })
            tray.Add(Ui.Panel("Divider", 3, 120, Theme.CardEdge, 1.5f, raycast: false).At(x * 103.3f, 0));

        var top = safe.Get("TopBar");
        top.Get("LevelBox").SetActive(false);
        scene.m_txCurScore = top.Get("ScoreBox/Score").Require<Label>();
        scene.m_txHighScore = top.Get("BestBox/Best").Require<Label>();
        return root;
    }

    /// <summary>The board layer's templates, and the piece layer over it.</summary>
    private static void Layers(BlockBaseScene scene, Node board)
    {
        scene.m_gmTopBlock = board.Add(new Node("TopBlock", TemplateSize, TemplateSize));
        scene.m_gmTopBlock.SetActive(false);
        scene.m_gmTopBlockBg = BlockArt.FrameCell(board, "TopBlockBg", TemplateSize);
        var pieces = board.Add(Ui.Fill("Pieces"));
        pieces.SortingOrder = 2;
        scene.m_gmButtomBlock = BlockArt.PieceCell(pieces, TemplateSize);
    }

    /// <summary>The outline's templates, in a layer over the board's cells; the edges and outer corners, which
    /// both scenes draw, go to the scene at once.</summary>
    private static Dictionary<string, Node> OutlineTemplates(BlockBaseScene scene, Node board)
    {
        var outline = board.Add(Ui.Fill("Outline"));
        outline.SortingOrder = 1;
        var p = BlockArt.OutlineNames.ToDictionary(n => n, n => BlockArt.OutlinePiece(outline, n));
        scene.m_gmBorderHB = p["BorderHB"];
        scene.m_gmBorderHT = p["BorderHT"];
        scene.m_gmBorderVL = p["BorderVL"];
        scene.m_gmBorderVR = p["BorderVR"];
        scene.m_gmBorderLBInside = p["BorderLBInside"];
        scene.m_gmBorderLTInside = p["BorderLTInside"];
        scene.m_gmBorderRBInside = p["BorderRBInside"];
        scene.m_gmBorderRTInside = p["BorderRTInside"];
        return p;
    }
}
