using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Duzu Rivo's scene: the frame, the board's layers and templates, and the art: wooden tiles with a groove cut
/// through them, grey stone for the tiles that stay put, a start pad and a goal hole, the gold hint track and the
/// ball. Every groove leaves its tile at the middle of a side and at the same width, so neighbours' grooves line up.
/// </summary>
public static class DuzuRivoLayout
{
    private const float Art = 100;

    /// <summary>The ball's width as a share of a tile's side.</summary>
    public const float BallShare = 0.4f;

    private const float GrooveWidth = 36;
    private const float GrooveInner = 26;
    private const float Lip = 6;
    private const float Corner = 12;

    private static readonly SKColor Wood = new(226, 190, 132);
    private static readonly SKColor WoodLip = new(164, 122, 70);
    private static readonly SKColor WoodGrain = new(206, 166, 108);
    private static readonly SKColor WoodGroove = new(120, 82, 44);
    private static readonly SKColor WoodGrooveFloor = new(150, 106, 60);
    private static readonly SKColor Stone = new(150, 152, 158);
    private static readonly SKColor StoneLip = new(98, 100, 108);
    private static readonly SKColor StoneGroove = new(84, 86, 94);
    private static readonly SKColor StoneGrooveFloor = new(108, 110, 118);
    private static readonly SKColor Rivet = new(104, 106, 114);
    private static readonly SKColor RivetLight = new(196, 198, 204);
    private static readonly SKColor TrayColor = new(40, 43, 50);
    private static readonly SKColor SlotColor = new(26, 28, 33);
    private static readonly SKColor SlotEdge = new(52, 56, 64);
    private static readonly SKColor Hole = new(28, 22, 18);

    private static readonly Dictionary<eRBBlockType, Sprite> WoodSprites = [];
    private static readonly Dictionary<eRBBlockType, Sprite> StoneSprites = [];
    private static readonly Dictionary<eRBBlockType, Sprite> StartSprites = [];
    private static readonly Dictionary<eRBBlockType, Sprite> GoalSprites = [];
    private static readonly Dictionary<eRBBlockType, Sprite> HintSprites = [];

    static DuzuRivoLayout()
    {
        for (var t = eRBBlockType.BLOCK_V; t <= eRBBlockType.BLOCK_NORMAL; t++)
        {
            var type = t;
            WoodSprites[t] = new Sprite($"duzu-wood-{(int)t}", Art, Art, c => DrawTile(c, type, false));
            StoneSprites[t] = new Sprite($"duzu-stone-{(int)t}", Art, Art, c => DrawTile(c, type, true));
            if (t == eRBBlockType.BLOCK_NORMAL)
                continue;
            HintSprites[t] = new Sprite($"duzu-hint-{(int)t}", Art, Art, c => DrawHint(c, type));
            if (t >= eRBBlockType.BLOCK_T)
            {
                StartSprites[t] = new Sprite($"duzu-start-{(int)t}", Art, Art, c => DrawStart(c, type));
                GoalSprites[t] = new Sprite($"duzu-goal-{(int)t}", Art, Art, c => DrawGoal(c, type));
            }
        }
    }

    public static Node Build()
    {
        var root = GameFrame.Create<DuzuRivoScene>(
            "DuzuRivoPuzzle",
            new FrameOptions { Counters = [("Moves", "Moves"), ("Best", "Best")], Undo = true },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        var area = board.Add(Ui.Node("Content", 0, 0, board.Width, board.Height));
        var tray = area.Add(Ui.Node("Tray"));
        tray.AddComponent(
            new Image
            {
                Color = TrayColor,
                CornerRadius = 18,
                RaycastTarget = false,
            }
        );
        scene.m_gmBlockNormal = Tile(area, eRBBlockType.BLOCK_NORMAL);
        scene.m_gmBlockT = Tile(area, eRBBlockType.BLOCK_T);
        scene.m_gmBlockB = Tile(area, eRBBlockType.BLOCK_B);
        scene.m_gmBlockL = Tile(area, eRBBlockType.BLOCK_L);
        scene.m_gmBlockR = Tile(area, eRBBlockType.BLOCK_R);
        scene.m_gmBlockTR = Tile(area, eRBBlockType.BLOCK_TR);
        scene.m_gmBlockTL = Tile(area, eRBBlockType.BLOCK_TL);
        scene.m_gmBlockBR = Tile(area, eRBBlockType.BLOCK_BR);
        scene.m_gmBlockBL = Tile(area, eRBBlockType.BLOCK_BL);
        scene.m_gmBlockH = Tile(area, eRBBlockType.BLOCK_H);
        scene.m_gmBlockV = Tile(area, eRBBlockType.BLOCK_V);

        // Over the tiles, in the same frame: the hint's track, and over it the ball.
        var over = board.Add(Ui.Node("Over", 0, 0, board.Width, board.Height));
        var hints = over.Add(Ui.Node("Hints", 0, 0, board.Width, board.Height));
        scene.m_gmHintT = Hint(hints, eRBBlockType.BLOCK_T);
        scene.m_gmHintB = Hint(hints, eRBBlockType.BLOCK_B);
        scene.m_gmHintL = Hint(hints, eRBBlockType.BLOCK_L);
        scene.m_gmHintR = Hint(hints, eRBBlockType.BLOCK_R);
        scene.m_gmHintTR = Hint(hints, eRBBlockType.BLOCK_TR);
        scene.m_gmHintTL = Hint(hints, eRBBlockType.BLOCK_TL);
        scene.m_gmHintBR = Hint(hints, eRBBlockType.BLOCK_BR);
        scene.m_gmHintBL = Hint(hints, eRBBlockType.BLOCK_BL);
        scene.m_gmHintH = Hint(hints, eRBBlockType.BLOCK_H);
        scene.m_gmHintV = Hint(hints, eRBBlockType.BLOCK_V);
        var ball = over.Add(Ui.Node("BallRoot", 0, 0, Art * BallShare, Art * BallShare));
        ball.Add(Ui.Fill("Ball")).AddComponent(new DuzuRivoBallGraphic());
        ball.SetActive(false);
        scene.m_gmBall = ball;

        var top = root.Get("Canvas/Safe/TopBar");
        scene.m_txCurMove = top.Get("MovesBox/Moves").Require<Label>();
        scene.m_txBestMove = top.Get("BestBox/Best").Require<Label>();
        return root;
    }

    private static Node Tile(Node parent, eRBBlockType type)
    {
        var n = parent.Add(new Node($"Tile{(int)type}", Art, Art));
        n.SetActive(false);
        n.AddComponent(new Image { Sprite = WoodSprites[type], RaycastTarget = false });
        return n;
    }

    private static Node Hint(Node parent, eRBBlockType type)
    {
        var n = parent.Add(new Node($"Hint{(int)type}", Art, Art));
        n.SetActive(false);
        n.AddComponent(new Image { Sprite = HintSprites[type], RaycastTarget = false });
        return n;
    }

    /// <summary>Lays the tray under a board of tiles of side s: a dark frame with a sunken slot for every cell.</summary>
    public static void LayTray(Node area, int rows, int columns, float s, float gH, float gV)
    {
        var tray = area.Get("Tray");
        foreach (var old in tray.Children.ToList())
            old.Destroy();
        tray.Size = new Vector2(columns * s + (columns + 1) * gH + 12, rows * s + (rows + 1) * gV + 12);
        var first = DuzuRivoScene.FirstCentre(s, columns, rows, gH, gV);
        for (int n = 0; n < rows; n++)
        for (int k = 0; k < columns; k++)
        {
            var slot = tray.Add(Ui.Node($"Slot{n}_{k}", first.X + k * (s + gH), first.Y - n * (s + gV), s, s));
            slot.AddComponent(
                new Image
                {
                    Color = SlotColor,
                    CornerRadius = Corner * s / Art,
                    OutlineColor = SlotEdge,
                    OutlineWidth = 2,
                    RaycastTarget = false,
                }
            );
        }
    }

    /// <summary>A tile drawn in a colour other than white is drawn in grey stone: it cannot be moved.</summary>
    public static void Tint(Node block, SKColor color)
    {
        if (color == SKColors.White)
            return;
        var image = block.Require<Image>();
        if (WoodSprites.FirstOrDefault(p => p.Value == image.Sprite) is { Value: not null } wood)
            image.Sprite = StoneSprites[wood.Key];
    }

    /// <summary>Gives the begin tile its start pad and the end tile its goal hole.</summary>
    public static void Mark(Node block, bool begin, bool end)
    {
        if (!begin && !end)
            return;
        var image = block.Require<Image>();
        var type = WoodSprites.Concat(StoneSprites).FirstOrDefault(p => p.Value == image.Sprite).Key;
        var marks = begin ? StartSprites : GoalSprites;
        if (marks.TryGetValue(type, out var sprite))
            image.Sprite = sprite;
    }

    // ---- art, on a 100 × 100 square, y down ----

    /// <summary>The groove's centre line: from each opening's edge midpoint to the centre, or around the corner
    /// between two openings on a quarter circle of half a tile, as the ball rolls.</summary>
    public static SKPath GroovePath(eRBBlockType type, float size = Art)
    {
        int open = DuzuRivoBoard.Openings(type);
        float h = size / 2;
        using var b = new SKPathBuilder();
        SKPoint Mid(int side) =>
            side switch
            {
                DuzuRivoBoard.Top => new(h, 0),
                DuzuRivoBoard.Bottom => new(h, size),
                DuzuRivoBoard.Left => new(0, h),
                _ => new(size, h),
            };
        var sides = new[] { DuzuRivoBoard.Top, DuzuRivoBoard.Right, DuzuRivoBoard.Bottom, DuzuRivoBoard.Left }
            .Where(s => (open & s) != 0)
            .ToArray();
        if (sides.Length == 1)
        {
            b.MoveTo(Mid(sides[0]));
            b.LineTo(h, h);
        }
        else if (sides.Length == 2 && sides[0] == DuzuRivoBoard.Opposite(sides[1]))
        {
            b.MoveTo(Mid(sides[0]));
            b.LineTo(Mid(sides[1]));
        }
        else if (sides.Length == 2)
        {
            bool top = (open & DuzuRivoBoard.Top) != 0,
                right = (open & DuzuRivoBoard.Right) != 0;
            var corner = new SKPoint(right ? size : 0, top ? 0 : size);
            var from = Mid(top ? DuzuRivoBoard.Top : DuzuRivoBoard.Bottom);
            var to = Mid(right ? DuzuRivoBoard.Right : DuzuRivoBoard.Left);
            b.MoveTo(from);
            b.LineTo(new SKPoint(h, corner.Y));
            // The arc from the vertical opening round to the horizontal one, centred on their shared corner.
            float start = right ? 180 : 0;
            float sweep = top == right ? -90 : 90;
            b.ArcTo(new SKRect(corner.X - h, corner.Y - h, corner.X + h, corner.Y + h), start, sweep, false);
            b.LineTo(to);
        }
        return b.Detach();
    }

    /// <summary>A block: its lip below, its face, and on wood a few grain lines; on stone four rivets.</summary>
    private static void DrawBlock(SKCanvas c, bool stone)
    {
        using var p = Paints.Fill(stone ? StoneLip : WoodLip);
        c.DrawRoundRect(new SKRect(0, 0, Art, Art), Corner, Corner, p);
        p.Color = stone ? Stone : Wood;
        c.DrawRoundRect(new SKRect(0, 0, Art, Art - Lip), Corner, Corner, p);
        if (!stone)
        {
            using var grain = Paints.Stroke(WoodGrain, 2.5f, SKStrokeCap.Round, SKStrokeJoin.Round);
            foreach (var (y, wave) in new[] { (17f, 3f), (39f, -2f), (63f, 2.5f), (81f, -3f) })
            {
                using var b = new SKPathBuilder();
                b.MoveTo(10, y);
                b.CubicTo(35, y + wave, 62, y - wave, 90, y + wave * 0.5f);
                using var line = b.Detach();
                c.DrawPath(line, grain);
            }
            return;
        }
        foreach (var (x, y) in new[] { (13f, 13f), (87f, 13f), (13f, 81f), (87f, 81f) })
        {
            p.Color = Rivet;
            c.DrawCircle(x, y, 5, p);
            p.Color = RivetLight;
            c.DrawCircle(x - 1.2f, y - 1.2f, 2.2f, p);
        }
    }

    private static void DrawGroove(SKCanvas c, eRBBlockType type, bool stone)
    {
        using var path = GroovePath(type);
        using var outer = Paints.Stroke(
            stone ? StoneGroove : WoodGroove,
            GrooveWidth,
            SKStrokeCap.Butt,
            SKStrokeJoin.Round
        );
        c.DrawPath(path, outer);
        using var floor = Paints.Stroke(
            stone ? StoneGrooveFloor : WoodGrooveFloor,
            GrooveInner,
            SKStrokeCap.Butt,
            SKStrokeJoin.Round
        );
        c.Save();
        // The floor sits a little low in the groove, so the upper wall shows as a shadow.
        c.Translate(0, 2.5f);
        c.DrawPath(path, floor);
        c.Restore();
        if (
            DuzuRivoBoard.Openings(type)
            is DuzuRivoBoard.Top
                or DuzuRivoBoard.Right
                or DuzuRivoBoard.Bottom
                or DuzuRivoBoard.Left
        )
        {
            // A dead end is rounded, as if the cutter stopped there.
            using var p = Paints.Fill(stone ? StoneGroove : WoodGroove);
            c.DrawCircle(Art / 2, Art / 2, GrooveWidth / 2, p);
            p.Color = stone ? StoneGrooveFloor : WoodGrooveFloor;
            c.DrawCircle(Art / 2, Art / 2 + 2.5f, GrooveInner / 2, p);
        }
    }

    private static void DrawTile(SKCanvas c, eRBBlockType type, bool stone)
    {
        DrawBlock(c, stone);
        if (type == eRBBlockType.BLOCK_NORMAL)
        {
            // A plain block: a carved panel and no way through.
            using var inset = Paints.Stroke(stone ? StoneLip : WoodLip, 5, SKStrokeCap.Butt, SKStrokeJoin.Round);
            c.DrawRoundRect(new SKRect(20, 18, 80, 76), 8, 8, inset);
            using var cross = Paints.Stroke(stone ? StoneLip : WoodGrain, 4, SKStrokeCap.Round, SKStrokeJoin.Round);
            c.DrawLine(30, 28, 70, 66, cross);
            c.DrawLine(70, 28, 30, 66, cross);
            return;
        }
        DrawGroove(c, type, stone);
    }

    /// <summary>The begin tile: stone, its groove, and a raised teal pad where the ball waits.</summary>
    private static void DrawStart(SKCanvas c, eRBBlockType type)
    {
        DrawTile(c, type, true);
        using var p = Paints.Fill(StoneLip);
        c.DrawCircle(Art / 2, Art / 2 + 2, 27, p);
        p.Color = Theme.Accent;
        c.DrawCircle(Art / 2, Art / 2, 26, p);
        p.Color = Theme.Accent.Darker(0.25f);
        c.DrawCircle(Art / 2, Art / 2, 18, p);
    }

    /// <summary>The end tile: stone, its groove, and a dark hole ringed in gold.</summary>
    private static void DrawGoal(SKCanvas c, eRBBlockType type)
    {
        DrawTile(c, type, true);
        using var p = Paints.Fill(Theme.Gold);
        c.DrawCircle(Art / 2, Art / 2, 27, p);
        p.Color = Hole;
        c.DrawCircle(Art / 2, Art / 2, 21, p);
        using var rim = Paints.Stroke(new SKColor(70, 56, 44), 3, SKStrokeCap.Butt, SKStrokeJoin.Round);
        c.DrawArc(new SKRect(31, 31, 69, 69), 200, 140, false, rim);
    }

    /// <summary>The hint's track over a square a gap wider than a tile, reaching its edges so neighbours join.</summary>
    private static void DrawHint(SKCanvas c, eRBBlockType type)
    {
        using var centre = GroovePath(type);
        using var pen = Paints.Stroke(SKColors.White, 22, SKStrokeCap.Butt, SKStrokeJoin.Round);
        using var b = new SKPathBuilder();
        pen.GetFillPath(centre, b);
        if (
            DuzuRivoBoard.Openings(type)
            is DuzuRivoBoard.Top
                or DuzuRivoBoard.Right
                or DuzuRivoBoard.Bottom
                or DuzuRivoBoard.Left
        )
            b.AddCircle(Art / 2, Art / 2, 15);
        using var outline = b.Detach();
        using var whole = outline.Simplify() ?? outline;
        HintArrow.Paint(c, whole);
    }
}

/// <summary>
/// The ball: a shaded sphere with six spots on its surface, turned in three dimensions as it rolls, so that the
/// spots travel over the face, shrink towards the rim and come round again. The shading is cached; the spots are
/// a few small shapes drawn each frame.
/// </summary>
public sealed class DuzuRivoBallGraphic : Graphic
{
    private static readonly Vector3[] Spots =
    [
        Vector3.UnitX,
        -Vector3.UnitX,
        Vector3.UnitY,
        -Vector3.UnitY,
        Vector3.UnitZ,
        -Vector3.UnitZ,
    ];

    private static readonly Dictionary<SKColor, Sprite> Bodies = [];
    private static readonly Sprite Shine = new("duzu-ball-shine", 100, 100, DrawShine);

    public DuzuRivoBallGraphic()
    {
        RaycastTarget = false;
        // Turned a little at the start, so that the spots do not sit dead on the axes.
        Orientation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.6f, 0.2f);
    }

    /// <summary>The sphere's turn in space: x right, y up, z towards the viewer.</summary>
    public Quaternion Orientation { get; private set; }

    /// <summary>Turns the sphere by <paramref name="degrees"/> about the axis across a move of <paramref name="d"/>
    /// in the board's plane, so that its top goes the way it moves.</summary>
    public void Roll(Vector2 d, float degrees)
    {
        if (d.LengthSquared() < 1e-8f || degrees == 0)
            return;
        var dir = Vector2.Normalize(d);
        var axis = new Vector3(-dir.Y, dir.X, 0);
        Orientation = Quaternion.Normalize(
            Quaternion.Concatenate(Orientation, Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180))
        );
        Runtime.MarkDirty();
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        var color = DrawColor(alpha).WithAlpha(255);
        if (!Bodies.TryGetValue(color, out var body))
            Bodies[color] = body = new Sprite($"duzu-ball-{color}", 100, 100, c => DrawBody(c, color));
        float r = rect.Width / 2;
        using var shadow = Paints.Fill(new SKColor(0, 0, 0, 70));
        canvas.DrawOval(rect.MidX + r * 0.12f, rect.MidY + r * 0.22f, r * 0.95f, r * 0.8f, shadow);
        body.Draw(canvas, rect);
        using var spot = new SKPaint { IsAntialias = true };
        foreach (var s in Spots)
        {
            var v = Vector3.Transform(s, Orientation);
            if (v.Z <= 0.05f)
                continue;
            // A spot of angular radius ~0.3 seen at a slant: an ellipse squeezed towards the rim.
            float cx = rect.MidX + v.X * r * 0.93f,
                cy = rect.MidY - v.Y * r * 0.93f;
            float major = r * 0.3f,
                minor = major * v.Z;
            float angle = MathF.Atan2(-v.Y, v.X) * 180 / MathF.PI;
            spot.Color = new SKColor(250, 244, 232, (byte)(255 * MathF.Min(1, v.Z * 1.6f)));
            canvas.Save();
            canvas.Translate(cx, cy);
            canvas.RotateDegrees(angle);
            canvas.DrawOval(0, 0, minor, major, spot);
            canvas.Restore();
        }
        Shine.Draw(canvas, rect);
    }

    private static void DrawBody(SKCanvas c, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(38, 34),
            66,
            [color.Lighter(0.25f), color, color.Darker(0.45f)],
            [0f, 0.55f, 1f],
            SKShaderTileMode.Clamp
        );
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawCircle(50, 50, 50, p);
    }

    /// <summary>The light over the spots: a soft highlight and a darker rim, so they sit on the curve.</summary>
    private static void DrawShine(SKCanvas c)
    {
        using var rim = SKShader.CreateRadialGradient(
            new SKPoint(50, 50),
            50,
            [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, 90)],
            [0f, 0.7f, 1f],
            SKShaderTileMode.Clamp
        );
        using var p = new SKPaint { IsAntialias = true, Shader = rim };
        c.DrawCircle(50, 50, 50, p);
        using var glow = SKShader.CreateRadialGradient(
            new SKPoint(35, 30),
            22,
            [new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0)],
            [0f, 1f],
            SKShaderTileMode.Clamp
        );
        p.Shader = glow;
        c.DrawCircle(35, 30, 22, p);
    }
}
