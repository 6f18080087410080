using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Line Puzzle's scene: the frame, the target board above and the game board below with their templates in layers
/// (dots, previews, lines, nails, the hint hand), the fit of both boards to a level's grid, and their art.
/// </summary>
public static class DragLineLayout
{
    /// <summary>The span of the game grid's longer side, margins included: six nodes keep the hook radius apart.</summary>
    public const float GameSpan = 660;

    private const float TargetMaxSpan = 440;
    private const float BoardGap = 16;

    public const float GameDotSize = 22;
    public const float StartNailSize = 38;
    public const float HookNailSize = 32;
    public const float TargetDotSize = 8;
    public const float TargetNailSize = 15;
    private const float HandSize = 200;

    /// <summary>The board area of the frame, in the frame's own units.</summary>
    public static readonly Vector2 Area = new(
        GameFrame.BoardArea.Width,
        GameFrame.BoardArea.Top - GameFrame.BoardArea.Bottom
    );

    private static readonly SKColor GamePanel = new(44, 47, 55);
    private static readonly SKColor GamePanelEdge = new(62, 66, 76);
    private static readonly SKColor TargetPanel = new(36, 38, 45);
    private static readonly SKColor TargetPanelEdge = new(54, 58, 67);

    /// <summary>The colour of the game's node sockets, and of the preview of a hook.</summary>
    public static readonly SKColor SocketColor = new(112, 118, 132);

    private static readonly SKColor TargetDotColor = new(84, 90, 104);

    private static readonly Sprite SocketSprite = new("dragline-socket", GameDotSize, GameDotSize, DrawSocket);
    private static readonly Sprite StartNailSprite = new("dragline-bolt", StartNailSize, StartNailSize, DrawBolt);
    private static readonly Sprite HookNailSprite = new("dragline-pin", HookNailSize, HookNailSize, DrawPin);
    private static readonly Sprite TargetDotSprite = new("dragline-target-dot", TargetDotSize, TargetDotSize, DrawDot);
    private static readonly Sprite TargetNailSprite = new(
        "dragline-target-nail",
        TargetNailSize,
        TargetNailSize,
        DrawTargetNail
    );
    private static readonly Sprite HandSprite = new("dragline-hand", HandSize, HandSize, DrawHand);

    public static Node Build()
    {
        var root = GameFrame.Create<DragLineScene>("DragLine", new FrameOptions { Undo = true }, out var scene);
        var board = root.Get("Canvas/Safe/Board");

        var target = board.Add(new Node("Target", 300, 300));
        scene.m_imgTarget = target.AddComponent(Panel(TargetPanel, TargetPanelEdge, 22));
        var targetDots = target.Add(Ui.Node("Dots"));
        var targetLines = target.Add(Ui.Node("Lines"));
        var targetNails = target.Add(Ui.Node("Nails"));
        scene.m_imgTargetDot = Template(targetDots, "Dot", TargetDotSize, TargetDotSprite, TargetDotColor);
        scene.m_imgTargetFix = Template(targetNails, "Fix", TargetNailSize, TargetNailSprite, SKColors.White);
        scene.m_imgTargetLine = LineTemplate(targetLines, "Line", 0);

        var game = board.Add(new Node("Game", 600, 600));
        scene.m_imgGame = game.AddComponent(Panel(GamePanel, GamePanelEdge, 30));
        var dots = game.Add(Ui.Node("Dots"));
        var previews = game.Add(Ui.Node("Previews"));
        var lines = game.Add(Ui.Node("Lines"));
        var nails = game.Add(Ui.Node("Nails"));
        var guide = game.Add(Ui.Node("Guide"));
        scene.m_imgGameDot = Template(dots, "Dot", GameDotSize, SocketSprite, SocketColor);
        scene.m_imgGameFix = Template(nails, "Fix", StartNailSize, StartNailSprite, SKColors.White);
        scene.m_imgGameFixCur = Template(nails, "FixCur", HookNailSize, HookNailSprite, SKColors.White);
        scene.m_imgGameline = LineTemplate(lines, "Line", LineOrder);
        // The previews are made from the line and nail templates and moved to their own layer beneath the lines.
        scene.m_tsPreviews = previews;
        scene.m_imgGuideMove = Template(guide, "GuideMove", HandSize, HandSprite, SKColors.White);
        var marker = game.Add(new Node("LineNoneAnimation"));
        marker.SetActive(false);
        scene.m_nodeLineNoneAnimation = marker;

        return root;
    }

    /// <summary>The sorting order of a game line; the previews take orders just below it.</summary>
    public const int LineOrder = 10;

    private static Image Panel(SKColor fill, SKColor edge, float radius) =>
        new()
        {
            Color = fill,
            CornerRadius = radius,
            OutlineColor = edge,
            OutlineWidth = 2,
            RaycastTarget = false,
        };

    private static Image Template(Node layer, string name, float size, Sprite sprite, SKColor color)
    {
        var image = Ui.Template(layer, name, sprite, size, size);
        image.Color = color;
        return image;
    }

    private static UILineRenderer LineTemplate(Node layer, string name, int order)
    {
        var n = layer.Add(new Node(name) { SortingOrder = order });
        n.SetActive(false);
        return n.AddComponent(new UILineRenderer());
    }

    // ---- fitting a level's grid ----

    /// <summary>The spacing of the game grid for a level: the longer side spans <see cref="GameSpan"/>.</summary>
    public static float GameSpacing(int columns, int rows) => GameSpan / (Math.Max(columns, rows) + 1);

    /// <summary>The game board image's size for a level: the node spacing rule then spaces the nodes
    /// <see cref="GameSpacing"/> apart, with a margin of one spacing all round.</summary>
    public static Vector2 GameBoardSize(int columns, int rows)
    {
        float d = GameSpacing(columns, rows);
        return new Vector2(d * (columns + 1) - GameDotSize, d * (rows + 1) - GameDotSize);
    }

    /// <summary>Where a node of a level's game board lies in the board's frame.</summary>
    public static Vector2 GameNode(int columns, int rows, int row, int column)
    {
        var size = GameBoardSize(columns, rows);
        return DragLineBoard.GridPosition(size.X + GameDotSize, size.Y + GameDotSize, columns, row, column);
    }

    /// <summary>
    /// Sizes both boards to a level's grid: the game board at the foot of the area, the target as large as the room
    /// above it allows (no wider than a thumbnail should be), centred in that room.
    /// </summary>
    public static void Fit(Node target, Node game, int columns, int rows)
    {
        var size = GameBoardSize(columns, rows);
        float gameHeight = size.Y + GameDotSize;
        game.Size = size;
        game.Position = new Vector2(0, -Area.Y / 2 + gameHeight / 2);
        float room = Area.Y - gameHeight - BoardGap;
        float d = MathF.Min(room / (rows + 1), TargetMaxSpan / (columns + 1));
        target.Size = new Vector2(d * (columns + 1) - TargetDotSize, d * (rows + 1) - TargetDotSize);
        target.Position = new Vector2(0, Area.Y / 2 - room / 2);
    }

    // ---- art, y down; drawn in white and greys so that a tint gives the colour ----

    private static void DrawSocket(SKCanvas c)
    {
        const float r = GameDotSize / 2;
        using var p = Paints.Fill(new SKColor(255, 255, 255, 90));
        c.DrawCircle(r, r, r, p);
        p.Color = SKColors.White;
        c.DrawCircle(r, r, 6, p);
    }

    /// <summary>A start nail: a hexagonal bolt head with a dark slot ring, set apart in shape from a hooked pin.</summary>
    private static void DrawBolt(SKCanvas c)
    {
        const float r = StartNailSize / 2;
        using var shadow = Paints.Fill(new SKColor(0, 0, 0, 80));
        using var hexShadow = Shapes.Regular(r + 1, r + 2, r - 2, 6, 30);
        c.DrawPath(hexShadow, shadow);
        using var head = Shapes.Regular(r, r, r - 2, 6, 30);
        using var fill = Paints.Fill(new SKColor(225, 225, 225));
        c.DrawPath(head, fill);
        using var rim = Paints.Stroke(new SKColor(120, 120, 120), 2.5f, join: SKStrokeJoin.Round);
        c.DrawPath(head, rim);
        using var face = Paints.Fill(SKColors.White);
        c.DrawCircle(r, r, r - 9, face);
        using var ring = Paints.Stroke(new SKColor(90, 90, 90), 2, join: SKStrokeJoin.Round);
        c.DrawCircle(r, r, r - 9, ring);
        using var dot = Paints.Fill(new SKColor(70, 70, 70));
        c.DrawCircle(r, r, 3, dot);
    }

    /// <summary>A hooked nail: a round pin with a shaded edge and a dark centre.</summary>
    private static void DrawPin(SKCanvas c)
    {
        const float r = HookNailSize / 2;
        using var p = Paints.Fill(new SKColor(0, 0, 0, 80));
        c.DrawCircle(r + 1, r + 2, r - 2, p);
        p.Color = new SKColor(150, 150, 150);
        c.DrawCircle(r, r, r - 2, p);
        p.Color = SKColors.White;
        c.DrawCircle(r - 1, r - 1, r - 5, p);
        p.Color = new SKColor(110, 110, 110);
        c.DrawCircle(r, r, 4, p);
    }

    private static void DrawDot(SKCanvas c)
    {
        using var p = Paints.Fill(SKColors.White);
        c.DrawCircle(TargetDotSize / 2, TargetDotSize / 2, TargetDotSize / 2, p);
    }

    private static void DrawTargetNail(SKCanvas c)
    {
        const float r = TargetNailSize / 2;
        using var p = Paints.Fill(SKColors.White);
        c.DrawCircle(r, r, r - 0.5f, p);
        p.Color = new SKColor(120, 120, 120);
        c.DrawCircle(r, r, 2.5f, p);
    }

    /// <summary>The hint hand: its fingertip at the centre of the picture, the hand below and to the right.</summary>
    private static void DrawHand(SKCanvas c)
    {
        const float o = HandSize / 2;
        c.Save();
        c.Translate(o, o);
        c.Scale(0.75f);
        c.RotateDegrees(-28);
        using var b = new SKPathBuilder();
        // The index finger points up from the tip at the origin; the fist hangs beneath it.
        b.MoveTo(-9, 8);
        b.LineTo(-9, 46);
        b.CubicTo(-24, 40, -34, 48, -28, 60);
        b.LineTo(-8, 90);
        b.CubicTo(0, 104, 14, 110, 30, 110);
        b.LineTo(40, 110);
        b.CubicTo(56, 110, 64, 98, 64, 82);
        b.LineTo(64, 58);
        b.CubicTo(64, 50, 54, 46, 48, 52);
        b.CubicTo(48, 42, 38, 40, 33, 46);
        b.CubicTo(32, 36, 22, 34, 17, 42);
        b.LineTo(17, 8);
        b.CubicTo(17, -10, -9, -10, -9, 8);
        b.Close();
        using var hand = b.Detach();
        using var shadow = Paints.Fill(new SKColor(0, 0, 0, 90));
        c.Save();
        c.Translate(4, 5);
        c.DrawPath(hand, shadow);
        c.Restore();
        using var fill = Paints.Fill(new SKColor(252, 246, 236));
        c.DrawPath(hand, fill);
        using var edge = Paints.Stroke(new SKColor(40, 42, 48), 4, join: SKStrokeJoin.Round);
        c.DrawPath(hand, edge);
        edge.StrokeWidth = 3;
        edge.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(17, 58, 17, 44, edge);
        c.DrawLine(33, 60, 33, 48, edge);
        c.DrawLine(48, 64, 48, 54, edge);
        using var tip = Paints.Fill(Theme.Gold.WithAlpha(200));
        c.DrawCircle(4, 0, 7, tip);
        c.Restore();
    }
}
