/*
 * Builds the scene's node tree and hands the scene the nodes it works with, so the m_img fields
 * are set before the scene reads them. The grid cell, bar letter, line and dot are each built once
 * and hidden, because the scene copies them as templates. Positions are relative to the board area
 * with y growing upward: the crossword lies at 252, the wheel at -232.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Zire Derir's scene: the crossword above, the word being spelled, and the wheel of letters below.</summary>
public static class ZireDerirLayout
{
    public const float GridY = 252;
    public const float BarY = 10;
    public const float WheelY = -232;
    public const float WheelRadius = 150;

    /// <summary>The crossword's area; the level maker sizes its layouts for it.</summary>
    public const float AreaWidth = 700,
        AreaHeight = 380;

    private static readonly SKColor WheelColor = new(44, 47, 55);
    private static readonly SKColor CellColor = new(52, 56, 66);
    private static readonly SKColor LineColor = new(100, 100, 100);

    public static Node Build()
    {
        var root = GameFrame.Create<ZireDerirScene>("ZireDerir", new FrameOptions(), out var scene);
        var area = root.Get("Canvas/Safe/Board");

        var target = area.Add(Ui.Node("Target", 0, GridY, AreaWidth, AreaHeight));
        scene.m_imgTarget = target;
        var cell = target.Add(Ui.Panel("Grid", 60, 60, CellColor, 10, raycast: false));
        cell.Add(Ui.Text("Text", "", 40, Theme.Text, 60, 60, FontWeight.ExtraBold));
        cell.SetActive(false);
        scene.m_imgGrid = cell.Require<Image>();

        var bar = area.Add(Ui.Panel("LinkWord", 80, 80, Theme.Accent, 40, raycast: false).At(0, BarY));
        var letter = bar.Add(Ui.Text("Letter", "", 48, Theme.OnAccent, 40, 80, FontWeight.ExtraBold));
        letter.SetActive(false);
        scene.m_imgLinkWord = letter.Require<Label>();
        bar.SetActive(false);
        scene.m_imgLinkWordParent = bar;

        // The side is 2 × (150 + 40) + 12 = 392, wheel radius plus half a dot, doubled, plus a
        // margin; InitGame computes the same sum again, so change both together.
        var wheelBg = area.Add(Ui.Panel("WheelBg", 392, 392, WheelColor, 196, raycast: false).At(0, WheelY));
        scene.m_imgContentBg = wheelBg.Require<Image>();
        // InitGame takes half this node's height as the radius of the letter circle: 300 / 2 =
        // 150.
        var content = area.Add(Ui.Node("Wheel", 0, WheelY, 2 * WheelRadius, 2 * WheelRadius));
        scene.m_imgContent = content;
        var line = content.Add(Ui.Panel("Line", 10, 10, LineColor, 6, raycast: false));
        line.SetActive(false);
        scene.m_imgLine = line.Require<Image>();
        // 80 matches v2SizeDot, to which InitGame sizes each copy.
        var dot = content.Add(Ui.Panel("Dot", 80, 80, SKColors.Transparent, 40, raycast: false));
        dot.Add(Ui.Text("Text", "", 53, Theme.Text, 80, 80, FontWeight.ExtraBold));
        dot.SetActive(false);
        scene.m_imgDot = dot.Require<Image>();

        var bottom = root.Get("Canvas/Safe/BottomBar");
        bottom.Add(Ui.IconButton("Shuffle", Icons.Shuffle, 100, () => scene.BtnRand()).At(-290, 0));
        return root;
    }
}
