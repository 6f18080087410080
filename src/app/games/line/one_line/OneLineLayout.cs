using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>One Line's scene: the frame, the play area with its point and line templates, and their art.</summary>
public static class OneLineLayout
{
    /// <summary>The width of every edge and drawn line.</summary>
    public const float LineWidth = 20;

    private const float RailWidth = 7;
    private const float ArrowLength = 38;
    private const float ArrowWidth = 34;

    /// <summary>Edges not yet drawn: a calm grey that every stroke colour stands out from.</summary>
    public static readonly SKColor EdgeColor = new(84, 90, 104);

    private static readonly SKColor ArrowColor = new(236, 238, 242);

    // Drawing order inside the play area: the level's edges, the drawn lines, the pulses, the points.
    public const int EdgeOrder = 0;
    public const int PulseOrder = 2;
    public const int DotOrder = 3;

    private static readonly Sprite DotSprite = new("oneline-dot", OneLineBoard.DotSize, OneLineBoard.DotSize, DrawDot);
    private static readonly Sprite RailsSprite = new("oneline-rails", 100, LineWidth, DrawRails);
    private static readonly Sprite ArrowSprite = new("oneline-arrow", ArrowLength, ArrowWidth, DrawArrow);

    public static Node Build()
    {
        var root = GameFrame.Create<OneLineScene>("OneLine", new FrameOptions { Undo = true }, out var scene);
        var board = root.Get("Canvas/Safe/Board");
        var play = board.Add(Ui.Node("Play", 0, 0, board.Width, board.Height));
        scene.m_imgParent = play;

        var line = play.Add(new Node("Line", 0, LineWidth) { SortingOrder = EdgeOrder });
        line.SetActive(false);
        scene.m_imgLine = line.AddComponent(
            new Image
            {
                Color = EdgeColor,
                CornerRadius = LineWidth / 2,
                RaycastTarget = false,
            }
        );
        var dir = line.Add(new Node("Dir", ArrowLength, ArrowWidth));
        dir.AddComponent(new Image { Sprite = ArrowSprite, RaycastTarget = false });
        dir.SetActive(false);

        var line2 = play.Add(new Node("Line2", 100, LineWidth));
        line2.SetActive(false);
        scene.m_imgLine2 = line2.AddComponent(new Image { Sprite = RailsSprite, RaycastTarget = false });

        var dot = play.Add(new Node("Dot", OneLineBoard.DotSize, OneLineBoard.DotSize) { SortingOrder = DotOrder });
        dot.SetActive(false);
        scene.m_imgDot = dot.AddComponent(new Image { Sprite = DotSprite, RaycastTarget = false });

        return root;
    }

    /// <summary>Lays a line over the segment from one point to another: as long as it, turned towards the end.</summary>
    public static void Stretch(Node line, Vector2 from, Vector2 to)
    {
        var d = to - from;
        line.Width = d.Length();
        line.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        line.Position = (from + to) / 2;
    }

    /// <summary>Swaps a line's look for the double edge's rails.</summary>
    public static void SetDouble(Image line, Image line2) => line.Sprite = line2.Sprite;

    // ---- art, y down ----

    private static void DrawDot(SKCanvas c)
    {
        const float r = OneLineBoard.DotSize / 2;
        using var p = Paints.Fill(Theme.Ground);
        c.DrawCircle(r, r, r, p);
        p.Color = SKColors.White;
        c.DrawCircle(r, r, r - 4, p);
        p.Color = new SKColor(170, 170, 170);
        c.DrawCircle(r, r, 7, p);
    }

    /// <summary>Two rails filling the width of a line, so a pass drawn over them hides them whole.</summary>
    private static void DrawRails(SKCanvas c)
    {
        using var p = Paints.Fill(SKColors.White);
        c.DrawRect(0, 0, 100, RailWidth, p);
        c.DrawRect(0, LineWidth - RailWidth, 100, RailWidth, p);
    }

    /// <summary>An arrow head pointing along +x, outlined dark so it reads on the grey edge and on a stroke.</summary>
    private static void DrawArrow(SKCanvas c)
    {
        using var head = Shapes.Polygon(
            new(ArrowLength - 3, ArrowWidth / 2),
            new(4, 3),
            new(12, ArrowWidth / 2),
            new(4, ArrowWidth - 3)
        );
        using var edge = Paints.Stroke(Theme.Ground, 5, join: SKStrokeJoin.Round);
        c.DrawPath(head, edge);
        using var fill = Paints.Fill(ArrowColor);
        c.DrawPath(head, fill);
    }
}
