using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Smart Dots' scene: the frame, the strip of shapes above the board, the board area with its background
/// and the templates of the cells, dots, bars and counts.</summary>
public static class LogicDotsLayout
{
    /// <summary>The strip of shapes: the widest row of shapes that the levels may hold fits it unscaled.</summary>
    public const float TargetWidth = 680;
    public const float TargetHeight = 140;

    /// <summary>The board area's side: the grid and its counts are fitted into it.</summary>
    public const float ContentSize = 700;

    private const float StripGap = 20;

    public static Node Build()
    {
        var root = GameFrame.Create<LogicDotsScene>("LogicDots", new FrameOptions(), out var scene);
        var board = root.Get("Canvas/Safe/Board");
        float top = board.Height / 2;

        var strip = board.Add(
            Ui.Panel("TargetStrip", TargetWidth + 20, TargetHeight, Theme.Card, 24, raycast: false)
                .At(0, top - TargetHeight / 2)
        );
        scene.m_imgTarget = strip.Add(Ui.Node("Target", 0, 0, TargetWidth, TargetHeight));

        float contentY = top - TargetHeight - StripGap - ContentSize / 2;
        var content = board.Add(Ui.Node("Content", 0, contentY, ContentSize, ContentSize));
        scene.m_imgContent = content;
        scene.m_imgBlockBg = content.Add(Ui.Panel("BlockBg", 0, 0, BoardBack, 18, raycast: false));

        scene.m_imgBlock = content.Add(Ui.Panel("Block", 10, 10, Theme.Cell, 0, raycast: false).Hidden());
        scene.m_imgDot = content.Add(
            new Node("Dot", 10, 10)
                .With(n => n.AddComponent(new Image { Sprite = DotSprite, RaycastTarget = false }))
                .Hidden()
        );
        scene.m_imgLine = content.Add(Ui.Panel("Line", 2, 10, Theme.Quiet, 1, raycast: false).Hidden());
        scene.m_txNumber = content.Add(Ui.Text("Number", "0", 30, Theme.Quiet, 10, 10, FontWeight.ExtraBold).Hidden());
        return root;
    }

    private static readonly SKColor BoardBack = new(40, 42, 48);

    /// <summary>A dot: a white disc with a soft rim and a highlight, tinted by the image's colour.</summary>
    public static readonly Sprite DotSprite = new(
        "logicdots-dot",
        100,
        100,
        c =>
        {
            using var p = Paints.Fill(new SKColor(205, 205, 205));
            c.DrawCircle(50, 50, 48, p);
            p.Color = SKColors.White;
            c.DrawCircle(50, 48, 42, p);
            p.Color = new SKColor(255, 255, 255, 120);
            c.DrawCircle(38, 36, 12, p);
        }
    );
}
