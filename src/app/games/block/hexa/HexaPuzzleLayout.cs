using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Hexa Puzzle's scene: the frame, with the frame layer above and the piece layer over the spare area below; the
/// templates of the frame's cells (plate, empty hole, fixed slate) and of the piece cells with their highlight.
/// </summary>
public static class HexaPuzzleLayout
{
    /// <summary>Drawing order of the piece cells; spare footprints lie below them, hint shadows and drop previews
    /// just below.</summary>
    public const int PieceOrder = 10;

    /// <summary>Size of a frame cell's plate: a little larger than the cell, even as the cell is.</summary>
    public const float PlateWidth = 82;
    public const float PlateHeight = 70;

    public static Node Build()
    {
        var root = GameFrame.Create<HexaPuzzleScene>("HexaPuzzle", new FrameOptions(), out var scene);
        var board = root.Get("Canvas/Safe/Board");
        var w = HexaPuzzleBoard.CellWidth;
        var h = HexaPuzzleBoard.CellHeight;
        var frame = board.Add(Ui.Node("Frame").At(HexaPuzzleBoard.FrameCentre - board.Position));
        var pieces = board.Add(Ui.Node("Pieces").At(HexaPuzzleBoard.SpareCentre - board.Position));
        // The plate is a little larger than its cell, so the plates of neighbours close the gaps into one frame.
        scene.m_imgMapBlockBg = Ui.Template(frame, "MapBlockBg", HexaArt.PlateCell(false), PlateWidth, PlateHeight);
        scene.m_imgMapBlockBg3 = Ui.Template(frame, "MapBlockBg3", HexaArt.Empty(false), w, h);
        scene.m_imgMapBlockFix = Ui.Template(frame, "MapBlockFix", HexaArt.Fixed, w, h);
        scene.m_imgMapBlock = Ui.Template(frame, "MapBlock", HexaArt.Tile(false, Theme.Text), w, h);
        scene.m_imgMoveBlockBg = Ui.Template(pieces, "MoveBlockBg", HexaArt.SpareFootprint, w, h);
        var s = HexaPuzzleBoard.SpareScale;
        scene.m_imgMoveBlock = Ui.Template(pieces, "MoveBlock", HexaArt.Tile(false, Theme.Text), w * s, h * s);
        scene.m_imgMoveBlock.Node.SortingOrder = PieceOrder;
        var active = scene.m_imgMoveBlock.Node.Add(new Node("Active", w * s, h * s));
        active.AddComponent(new Image { Sprite = HexaArt.Highlight(false), RaycastTarget = false });
        active.SetActive(false);
        return root;
    }

    private static Node At(this Node node, Vector2 p) => node.At(p.X, p.Y);
}
