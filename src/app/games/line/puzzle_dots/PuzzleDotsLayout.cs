/*
 * Builds the node tree of a Puzzle Dots scene and draws its sprites in code. Build creates the
 * frame, adds the board's layers and fills the scene component's fields with templates, so the
 * scene has its images and labels once the root is returned. The static sprites hold delegates to
 * the Draw methods, which take pawn and goal outlines from Shape. Dress then gives a single piece
 * its shape and tint, and relies on pawn and goal sprites being indexed by the same shape number.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Puzzle Dots' scene: the frame, the board's layers and templates, and the art of its cells, pawns and
/// goals. Pawns and goals are drawn in white and take their colour from the image's tint; each colour index has a
/// shape of its own, so colours never have to be told apart by hue alone.</summary>
public static class PuzzleDotsLayout
{
    /// <summary>
    /// The drawing code mixes this with literal radii and insets measured on the same 100 units, so
    /// changing it alone would not scale the art.
    /// </summary>
    private const float Art = 100; // nominal side of every sprite

    private static readonly SKColor FloorColor = Theme.Cell;
    private static readonly SKColor FloorEdge = new(62, 63, 66);
    private static readonly SKColor WallTop = new(96, 102, 118);
    private static readonly SKColor WallSide = new(64, 68, 82);
    private static readonly SKColor WallGroove = new(80, 86, 100);

    private static readonly Sprite FloorSprite = new("puzzledots-floor", Art, Art, DrawFloor);
    private static readonly Sprite WallSprite = new("puzzledots-wall", Art, Art, DrawWall);

    /// <summary>The shapes of colours 0 to 4: circle, square, triangle, diamond, star.</summary>
    public const int ShapeCount = 5;

    /// <summary>
    /// The lambda parameter i is new for each element, so each delegate keeps its own shape number;
    /// ToArray builds the sprites once, ready for indexing in Dress.
    /// </summary>
    private static readonly Sprite[] PawnSprites = Enumerable
        .Range(0, ShapeCount)
        .Select(i => new Sprite($"puzzledots-pawn-{i}", Art, Art, c => DrawPawn(c, i)))
        .ToArray();

    private static readonly Sprite[] GoalSprites = Enumerable
        .Range(0, ShapeCount)
        .Select(i => new Sprite($"puzzledots-goal-{i}", Art, Art, c => DrawGoal(c, i)))
        .ToArray();

    public static Node Build()
    {
        var root = GameFrame.Create<PuzzleDotsScene>(
            "PuzzleDots",
            new FrameOptions { Counters = [("Moves", "Moves"), ("Best", "Best")] },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        // Goals and pawns get separate layers because one cell can hold both; adding pawns after
        // goals keeps them later among the siblings.
        var floor = board.Add(Ui.Node("Floor", 0, 0, board.Width, board.Height));
        var goals = board.Add(Ui.Node("Goals", 0, 0, board.Width, board.Height));
        var pawns = board.Add(Ui.Node("Pawns", 0, 0, board.Width, board.Height));
        scene.m_imgBlockNormalBg = Template(floor, "Floor", FloorSprite);
        scene.m_imgBlockFixBg = Template(floor, "Wall", WallSprite);
        // Shape 0 only fills the template; Dress replaces the sprite on a piece according to its
        // colour.
        scene.m_imgGoal = Template(goals, "Goal", GoalSprites[0]);
        scene.m_imgPawn = Template(pawns, "Pawn", PawnSprites[0]);
        scene.m_imgHint = HintArrow.Create(board, 140);
        var top = root.Get("Canvas/Safe/TopBar");
        // These paths depend on the counter names given to the frame above, so rename both
        // together.
        scene.m_txCurMove = top.Get("MovesBox/Moves").Require<Label>();
        scene.m_txBestMove = top.Get("BestBox/Best").Require<Label>();
        return root;
    }

    private static Image Template(Node parent, string name, Sprite sprite) =>
        Ui.Template(parent, name, sprite, Art, Art);

    /// <summary>Gives a pawn or goal the shape of its colour index and the palette's colour for it.</summary>
    public static void Dress(Image piece, bool pawn, int colour)
    {
        // C#'s remainder keeps the sign, hence the second step: 7 gives 2, and -1 gives (-1 + 5) %
        // 5 = 4. Colours five apart, such as 1 and 6, share a shape, while the palette below
        // receives the unwrapped index.
        int shape = ((colour % ShapeCount) + ShapeCount) % ShapeCount;
        piece.Sprite = pawn ? PawnSprites[shape] : GoalSprites[shape];
        piece.Color = ColorManager._obj.GetColor(colour);
    }

    // ---- art, on a 100 × 100 canvas, y down ----

    private static SKPath Shape(int shape, float cx, float cy, float r) =>
        shape switch
        {
            0 => Circle(cx, cy, r),
            1 => RoundSquare(cx, cy, r * 0.86f, r * 0.22f),
            2 => Shapes.Regular(cx, cy + r * 0.18f, r * 1.12f, 3, -90),
            3 => Shapes.Regular(cx, cy, r * 1.04f, 4, -90),
            _ => Shapes.Star(cx, cy + r * 0.06f, r * 1.1f, r * 0.5f, 5),
        };

    private static SKPath Circle(float cx, float cy, float r)
    {
        // Detach hands the finished path to the caller, which must dispose of it; only the builder
        // ends here.
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    private static SKPath RoundSquare(float cx, float cy, float half, float corner)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(cx - half, cy - half, cx + half, cy + half), corner, corner);
        return b.Detach();
    }

    private static void DrawPawn(SKCanvas c, int shape)
    {
        // The shadow sits 4 lower, so a circle's reaches 50 + 4 + 44 = 98 of the canvas's 100.
        const float r = 44;
        using var shadowPath = Shape(shape, Art / 2, Art / 2 + 4, r);
        using var shadow = Paints.Fill(new SKColor(0, 0, 0, 80));
        c.DrawPath(shadowPath, shadow);
        using var body = Shape(shape, Art / 2, Art / 2, r);
        // Under a tint this grey gives a darker shade of the piece's colour, left visible at the
        // lower right where the lit circle does not reach.
        using var shade = Paints.Fill(new SKColor(196, 196, 196));
        c.DrawPath(body, shade);
        // The lit upper part: the body again, clipped to a circle above and to the left of the centre.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var lit = Paints.Fill(SKColors.White);
        c.DrawCircle(Art / 2 - 8, Art / 2 - 10, r * 1.05f, lit);
        using var glint = Paints.Fill(new SKColor(255, 255, 255, 255));
        c.DrawOval(new SKRect(Art / 2 - 22, Art / 2 - 26, Art / 2 - 6, Art / 2 - 16), glint);
        // The clip must end before the edge is stroked, or the outer half of its 3-unit width
        // would be cut off.
        c.Restore();
        using var edge = Paints.Stroke(new SKColor(0, 0, 0, 110), 3, join: SKStrokeJoin.Round);
        c.DrawPath(body, edge);
    }

    private static void DrawGoal(SKCanvas c, int shape)
    {
        const float r = 38;
        using var outline = Shape(shape, Art / 2, Art / 2, r);
        using var fill = Paints.Fill(new SKColor(255, 255, 255, 46));
        c.DrawPath(outline, fill);
        using var ring = Paints.Stroke(SKColors.White, 6, join: SKStrokeJoin.Round);
        c.DrawPath(outline, ring);
        using var inner = Shape(shape, Art / 2, Art / 2, r * 0.62f);
        // The ring's paint is reused, so these changes must follow the outer outline's drawing.
        ring.StrokeWidth = 2.5f;
        ring.Color = new SKColor(255, 255, 255, 120);
        c.DrawPath(inner, ring);
    }

    private static void DrawFloor(SKCanvas c)
    {
        using var p = Paints.Fill(FloorColor);
        c.DrawRoundRect(new SKRect(0, 0, Art, Art), 12, 12, p);
        p.Color = FloorEdge;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2;
        // Centred 2 units in, the 2-unit stroke covers 1 to 3 and stays whole inside the canvas.
        c.DrawRoundRect(new SKRect(2, 2, Art - 2, Art - 2), 11, 11, p);
    }

    private static void DrawWall(SKCanvas c)
    {
        using var p = Paints.Fill(WallSide);
        c.DrawRoundRect(new SKRect(0, 0, Art, Art), 12, 12, p);
        p.Color = WallTop;
        // Stopping 10 units short leaves a band of the side colour along the bottom, which gives
        // the wall its depth.
        c.DrawRoundRect(new SKRect(0, 0, Art, Art - 10), 12, 12, p);
        using var groove = Paints.Stroke(WallGroove, 4, SKStrokeCap.Round, join: SKStrokeJoin.Round);
        c.DrawRoundRect(new SKRect(14, 12, Art - 14, Art - 24), 7, 7, groove);
        using var bolt = Paints.Fill(WallSide);
        // The lower bolts sit at 82, 8 above the top face's bottom edge at 90, matching the upper
        // ones.
        foreach (var (x, y) in new[] { (8f, 8f), (Art - 8, 8f), (8f, Art - 18), (Art - 8, Art - 18) })
            c.DrawCircle(x, y, 3, bolt);
    }
}
