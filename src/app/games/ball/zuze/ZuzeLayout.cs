using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsZuzeScene;

namespace Tavolin;

/// <summary>
/// Zuze's scene: the frame, the play field with its track, chain and shots, the frog launcher, the floating scores
/// and the combo sign, and the art of them all. Marbles are shaded spheres; each colour also carries its own mark,
/// which rolls round the sphere as the marble rolls.
/// </summary>
public static class ZuzeLayout
{
    private const float R = ZuzeBoard.MarbleRadius;

    private static readonly SKColor Groove = new(40, 43, 50);
    private static readonly SKColor GrooveEdge = new(55, 59, 68);
    private static readonly SKColor Marker = new(80, 80, 80);
    private static readonly SKColor Frog = new(96, 178, 110);
    private static readonly SKColor FrogDark = new(58, 122, 72);
    private static readonly SKColor FrogLight = new(150, 212, 150);

    private static readonly Sprite FrogSprite = new("zuze-frog", 160, 160, DrawFrog);
    private static readonly Sprite LidSprite = new("zuze-lid", 30, 30, DrawLid);

    public static Node Build()
    {
        var root = GameFrame.Create<ZuzeScene>(
            "Zuze",
            new FrameOptions { Counters = [("Score", "Score"), ("Target", "Target")], Hint = false },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        var field = board.Add(Ui.Node("Field", 0, 0, board.Width, board.Height));
        field.AddComponent(new RectMask());
        scene.m_gmField = field;
        var track = field.Add(Ui.Node("Track", 0, 0, board.Width, board.Height));
        scene.m_imgTrack = track.AddComponent(new Image { RaycastTarget = false });
        var chain = field.Add(Ui.Node("Chain", 0, 0, board.Width, board.Height));
        chain.AddComponent(new CustomGraphic((c, r, a) => scene.DrawChain(c, a)));

        var frog = field.Add(Ui.Node("QingWa", 0, 0, 160, 160));
        scene.m_gmQingWa = frog;
        var body = frog.Add(Ui.Node("Frog", 0, 0, 160, 160));
        body.AddComponent(new Image { Sprite = FrogSprite, RaycastTarget = false });
        scene.m_imgQingWa = body;
        scene.m_gmLEye = Lid(frog, "LEye", -30);
        scene.m_gmREye = Lid(frog, "REye", 30);
        var balls = frog.Add(Ui.Node("Balls", 0, 0, 160, 160));
        balls.AddComponent(new CustomGraphic((c, r, a) => scene.DrawLauncherBalls(c, a)));

        var shots = field.Add(Ui.Node("Shots", 0, 0, board.Width, board.Height));
        shots.AddComponent(new CustomGraphic((c, r, a) => scene.DrawShots(c, a)));

        var scores = field.Add(Ui.Node("Scores", 0, 0, board.Width, board.Height));
        scene.m_txTempScore = scores
            .Add(Ui.Text("TempScore", "0", 30, Theme.Gold, 120, 40, FontWeight.ExtraBold))
            .Hidden();
        scene.m_gmScoreBatter = scores
            .Add(Ui.Text("ScoreBatter", "COMBO ×2", 34, Theme.Accent, 260, 48, FontWeight.ExtraBold))
            .Hidden();

        var top = root.Get("Canvas/Safe/TopBar");
        scene.m_txCurScore = top.Get("ScoreBox/Score").Require<Label>();
        scene.m_txTargetScore = top.Get("TargetBox/Target").Require<Label>();
        // The counters hold four digits.
        foreach (var name in new[] { "ScoreBox", "TargetBox" })
        {
            top.Get(name).Width = 140;
            top.Get(name + "/" + name[..^3]).Width = 140;
        }
        top.Get("ScoreBox").X = 150;
        top.Get("TargetBox").X = 290;
        return root;
    }

    private static Node Lid(Node frog, string name, float x)
    {
        var lid = frog.Add(Ui.Node(name, x, 44, 30, 30));
        lid.AddComponent(new Image { Sprite = LidSprite, RaycastTarget = false });
        lid.Alpha = 0;
        return lid;
    }

    // ---- marbles ----

    private static readonly Dictionary<SKColor, Sprite> Spheres = [];

    /// <summary>The shaded sphere of a colour, drawn once.</summary>
    public static Sprite Sphere(SKColor color)
    {
        if (Spheres.TryGetValue(color, out var s))
            return s;
        return Spheres[color] = new Sprite($"zuze-sphere-{color}", 2 * R, 2 * R, c => DrawSphere(c, color));
    }

    private static void DrawSphere(SKCanvas c, SKColor color)
    {
        var light = color.Lighter(0.45f);
        var dark = color.Darker(0.45f);
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(R * 0.7f, R * 0.65f),
            R * 1.45f,
            [light, color, dark],
            [0, 0.45f, 1],
            SKShaderTileMode.Clamp
        );
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(R, R, R - 0.5f, p);
        using var rim = new SKPaint
        {
            Color = dark.WithAlpha(200),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.2f,
        };
        c.DrawCircle(R, R, R - 1, rim);
        using var shine = new SKPaint { Color = SKColors.White.WithAlpha(150), IsAntialias = true };
        c.DrawOval(new SKRect(R * 0.45f, R * 0.32f, R * 0.95f, R * 0.7f), shine);
    }

    private static readonly SKPath[] Marks = [.. Enumerable.Range(0, ZuzeBoard.m_nBallColorCt).Select(MakeMark)];

    /// <summary>Each colour index's mark, centred on the origin, about 0.8 of a radius across.</summary>
    private static SKPath MakeMark(int index)
    {
        float m = R * 0.42f;
        switch (index)
        {
            case 0:
                return Shapes.Star(0, 0, m, m * 0.45f, 5);
            case 1:
                return Shapes.Regular(0, 0, m, 3, -90);
            case 2:
                return Shapes.Regular(0, 0, m * 0.95f, 4, 45);
            case 3:
            {
                using var b = new SKPathBuilder();
                b.AddCircle(0, 0, m * 0.85f);
                b.AddCircle(0, 0, m * 0.4f, SKPathDirection.CounterClockwise);
                return b.Detach();
            }
            case 4:
            {
                float t = m * 0.36f;
                return Shapes.Polygon(
                    new(-t, -m),
                    new(t, -m),
                    new(t, -t),
                    new(m, -t),
                    new(m, t),
                    new(t, t),
                    new(t, m),
                    new(-t, m),
                    new(-t, t),
                    new(-m, t),
                    new(-m, -t),
                    new(-t, -t)
                );
            }
            default:
                return Shapes.Regular(0, 0, m, 4, 0);
        }
    }

    private static readonly SKPaint MarkFill = new() { IsAntialias = true };
    private static readonly SKPaint Plain = new() { IsAntialias = true };

    private static readonly Dictionary<SKColor, SKColor> Inks = [];

    /// <summary>The mark's colour on a sphere of a colour: the same hue, much darker.</summary>
    private static SKColor Ink(SKColor color)
    {
        if (!Inks.TryGetValue(color, out var ink))
            Inks[color] = ink = color.Darker(0.62f);
        return ink;
    }

    /// <summary>
    /// Draws a marble centred at (x, y) of the canvas (y down): the sphere, and its mark on the two faces that the
    /// roll <paramref name="spin"/> carries round it along the heading <paramref name="heading"/>.
    /// </summary>
    public static void DrawMarble(
        SKCanvas c,
        float x,
        float y,
        int colorIndex,
        SKColor color,
        float scale,
        float heading,
        float spin,
        float alpha
    )
    {
        float r = R * scale;
        if (r < 0.6f)
            return;
        Plain.Color = SKColors.White.WithAlpha((byte)(255 * alpha));
        Sphere(color).Draw(c, new SKRect(x - r, y - r, x + r, y + r), alpha < 1 ? Plain : null);
        var mark = Marks[colorIndex % Marks.Length];
        float h = -heading * MathF.PI / 180;
        float dx = MathF.Cos(h),
            dy = MathF.Sin(h);
        for (int face = 0; face < 2; face++)
        {
            float phi = (spin + face * 180) * MathF.PI / 180;
            float depth = MathF.Cos(phi);
            if (depth <= 0.05f)
                continue;
            float along = MathF.Sin(phi) * r * 0.55f;
            c.Save();
            c.Translate(x + dx * along, y + dy * along);
            c.RotateRadians(h);
            c.Scale(scale * depth, scale);
            // Dark on the colour, fading out as the mark turns away over the rim.
            MarkFill.Color = Ink(color).WithAlpha((byte)(235 * alpha * Math.Min(1, depth * 1.6f)));
            c.DrawPath(mark, MarkFill);
            c.Restore();
        }
    }

    // ---- the track ----

    private static readonly Dictionary<string, Sprite> Tracks = [];

    /// <summary>The level's track for a field of that size, drawn once: the groove, a dot at every point, the
    /// larger grey markers at the start and the end, and the hole.</summary>
    public static Sprite Track(IReadOnlyList<Vector2> path, float width, float height)
    {
        string key = $"{path.Count}:{path[0]}:{path[^1]}:{path[path.Count / 2]}";
        if (Tracks.TryGetValue(key, out var sprite))
            return sprite;
        if (Tracks.Count > 8)
            Tracks.Clear();
        var points = path.ToArray();
        return Tracks[key] = new Sprite(
            $"zuze-track-{Tracks.Count}",
            width,
            height,
            c => DrawTrack(c, points, width, height)
        );
    }

    private static void DrawTrack(SKCanvas c, Vector2[] path, float width, float height)
    {
        SKPoint P(Vector2 v) => new(width / 2 + v.X, height / 2 - v.Y);
        using var b = new SKPathBuilder();
        b.MoveTo(P(path[0]));
        foreach (var v in path.Skip(1))
            b.LineTo(P(v));
        using var groove = b.Detach();
        using var p = new SKPaint
        {
            Color = GrooveEdge,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2 * R + 10,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        c.DrawPath(groove, p);
        p.Color = Groove;
        p.StrokeWidth = 2 * R + 4;
        c.DrawPath(groove, p);
        using var dot = new SKPaint { Color = Theme.Quiet.WithAlpha(70), IsAntialias = true };
        foreach (var v in path)
            c.DrawCircle(P(v), 2.2f, dot);
        dot.Color = Marker;
        c.DrawCircle(P(path[0]), 6.6f, dot);
        // The hole the chain must not reach: a dark pit in a grey rim.
        var end = P(path[^1]);
        c.DrawCircle(end, R + 9, dot);
        dot.Color = new SKColor(12, 12, 16);
        c.DrawCircle(end, R + 3, dot);
        dot.Color = Theme.Warning.WithAlpha(90);
        using var ring = new SKPaint
        {
            Color = Theme.Warning.WithAlpha(120),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3,
        };
        c.DrawCircle(end, R + 12, ring);
    }

    // ---- the frog, drawn facing up on a 160 × 160 canvas, y down ----

    private static void DrawFrog(SKCanvas c)
    {
        using var p = new SKPaint { Color = new SKColor(0, 0, 0, 70), IsAntialias = true };
        c.DrawOval(new SKRect(22, 28, 142, 148), p);
        // Legs splayed behind, then the body, then the head with the mouth at the front.
        p.Color = FrogDark;
        c.DrawOval(new SKRect(12, 92, 58, 138), p);
        c.DrawOval(new SKRect(102, 92, 148, 138), p);
        c.DrawOval(new SKRect(16, 40, 50, 76), p);
        c.DrawOval(new SKRect(110, 40, 144, 76), p);
        p.Color = Frog;
        c.DrawOval(new SKRect(26, 26, 134, 140), p);
        p.Color = FrogLight;
        c.DrawOval(new SKRect(50, 78, 110, 132), p);
        // The eyes, bulging at the front corners.
        p.Color = FrogDark;
        c.DrawCircle(50, 36, 17, p);
        c.DrawCircle(110, 36, 17, p);
        p.Color = SKColors.White;
        c.DrawCircle(50, 36, 12, p);
        c.DrawCircle(110, 36, 12, p);
        p.Color = new SKColor(20, 24, 28);
        c.DrawCircle(50, 32, 6, p);
        c.DrawCircle(110, 32, 6, p);
        // The mouth that holds the marble ready to fire.
        p.Color = FrogDark;
        c.DrawCircle(80, 50, R + 5, p);
        p.Color = new SKColor(120, 40, 56);
        c.DrawCircle(80, 50, R + 2, p);
        // The pouch on the back for the next marble.
        p.Color = FrogDark;
        c.DrawCircle(80, 110, R * 0.8f + 4, p);
    }

    private static void DrawLid(SKCanvas c)
    {
        using var p = new SKPaint { Color = FrogDark, IsAntialias = true };
        c.DrawCircle(15, 15, 13, p);
        using var line = new SKPaint
        {
            Color = new SKColor(20, 24, 28),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2.5f,
            StrokeCap = SKStrokeCap.Round,
        };
        c.DrawLine(6, 16, 24, 16, line);
    }
}
