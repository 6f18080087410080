using System.Numerics;
using Tavolin.nsZuzeData;

namespace Tavolin.Tools.Levels.Zuze;

/// <summary>The families of track that the levels are drawn from.</summary>
public enum ZuzeShape
{
    /// <summary>A round spiral in towards the frog.</summary>
    Spiral,

    /// <summary>An oval spiral in towards the frog.</summary>
    Oval,

    /// <summary>A rounded-square spiral in towards the frog.</summary>
    Squircle,

    /// <summary>A spiral whose outline has four to six gentle petals.</summary>
    Flower,

    /// <summary>A meander of wavy rows across the field, the frog below it or in a band between two of its
    /// parts.</summary>
    Serpent,

    /// <summary>A meander of upright columns above the frog, which sees mostly the bends at their feet.</summary>
    Columns,

    /// <summary>A ring round the frog with closed loops standing out from it.</summary>
    Loops,

    /// <summary>A sunburst of long rays round the frog, out and back along each; the frog sees mostly their inner
    /// bends.</summary>
    Sunburst,

    /// <summary>A heart of two scrolls: the track unwinds from one lobe, runs down to the tip and winds into the
    /// other, round the frog that sits inside.</summary>
    Heart,
}

/// <summary>
/// Draws Zuze tracks: a curve traced densely, resampled at one track step (a marble's diameter / 2.5), then checked
/// to stay inside the field, clear of itself and clear of the launcher.
/// </summary>
public static class ZuzeTracks
{
    public const float Step = 2 * ZuzeBoard.MarbleRadius / ZuzeBoard.m_fProgressDif;
    public const float FieldWidth = 700;
    public const float FieldHeight = 884;

    /// <summary>The least distance between two parts of the track that are not neighbours along it.</summary>
    public const float Clearance = 2 * ZuzeBoard.MarbleRadius + 6;

    /// <summary>The least distance from the launcher's centre to the track.</summary>
    public const float LauncherClearance = 104;

    private const float Margin = ZuzeBoard.MarbleRadius + 6;

    /// <summary>A level record for a shape, or null when the drawn track breaks a rule.</summary>
    public static ZuzeData? Make(ZuzeShape shape, Random random, int minPoints, int maxPoints)
    {
        bool mirrorX = random.Next(2) == 1,
            mirrorY = random.Next(2) == 1 && shape != ZuzeShape.Heart;
        var (curve, launcher) = Curve(shape, random);
        if (mirrorX)
        {
            curve = [.. curve.Select(p => new Vector2(-p.X, p.Y))];
            launcher.X = -launcher.X;
        }
        if (mirrorY)
        {
            curve = [.. curve.Select(p => new Vector2(p.X, -p.Y))];
            launcher.Y = -launcher.Y;
        }
        var path = Resample(curve, Step);
        if (path.Count < minPoints || path.Count > maxPoints || !Fits(path, launcher))
            return null;
        var data = new ZuzeData
        {
            v2ShootPos = new ZuzeVector { x = MathF.Round(launcher.X), y = MathF.Round(launcher.Y) },
        };
        for (int i = 0; i < path.Count; i++)
        {
            var d = path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)];
            data.vPathPos.Add(new ZuzeVector { x = MathF.Round(path[i].X, 2), y = MathF.Round(path[i].Y, 2) });
            data.vPathAngle.Add(MathF.Round(MathF.Atan2(d.Y, d.X) * 180 / MathF.PI, 1));
        }
        // The frog starts facing the start of the track.
        var toStart = path[0] - launcher;
        data.fShootAngle = MathF.Round(MathF.Atan2(toStart.Y, toStart.X) * 180 / MathF.PI - 90, 1);
        return data;
    }

    /// <summary>Inside the field, clear of itself and of the launcher.</summary>
    public static bool Fits(IReadOnlyList<Vector2> path, Vector2 launcher) => Problem(path, launcher) == null;

    /// <summary>What breaks the rules of a track, or null when nothing does.</summary>
    public static string? Problem(IReadOnlyList<Vector2> path, Vector2 launcher)
    {
        float hw = FieldWidth / 2 - Margin,
            hh = FieldHeight / 2 - Margin;
        foreach (var p in path)
        {
            if (MathF.Abs(p.X) > hw || MathF.Abs(p.Y) > hh)
                return $"outside the field at {p}";
            if (Vector2.Distance(p, launcher) < LauncherClearance)
                return $"over the launcher at {p}";
        }
        int near = (int)MathF.Ceiling(Clearance * 1.6f / Step);
        float c2 = Clearance * Clearance;
        for (int i = 0; i < path.Count; i++)
        for (int j = i + near; j < path.Count; j++)
            if (Vector2.DistanceSquared(path[i], path[j]) < c2)
                return $"over itself at {path[i]} and {path[j]}";
        return null;
    }

    /// <summary>The dense curve and the launcher of a shape, before resampling and checks.</summary>
    public static (List<Vector2> Path, Vector2 Launcher) Draw(ZuzeShape shape, Random random)
    {
        var (curve, launcher) = Curve(shape, random);
        return (Resample(curve, Step), launcher);
    }

    private static (List<Vector2>, Vector2) Curve(ZuzeShape shape, Random random) =>
        shape switch
        {
            ZuzeShape.Serpent => Serpent(random),
            ZuzeShape.Columns => Columns(random),
            ZuzeShape.Loops => Loops(random),
            ZuzeShape.Heart => Heart(random),
            ZuzeShape.Sunburst => Sunburst(random),
            _ => Spiral(shape, random),
        };

    /// <summary>Points every <paramref name="step"/> units of arc along a dense polyline.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> dense, float step)
    {
        var result = new List<Vector2> { dense[0] };
        float carry = 0;
        for (int i = 1; i < dense.Count; i++)
        {
            var a = dense[i - 1];
            var b = dense[i];
            float len = Vector2.Distance(a, b);
            float at = step - carry;
            while (at <= len)
            {
                result.Add(Vector2.Lerp(a, b, at / len));
                at += step;
            }
            carry = len - (at - step);
        }
        return result;
    }

    /// <summary>
    /// A track that winds inwards round the launcher: a closed outline (circle, oval, rounded square or flower)
    /// scaled down turn by turn, from the outside in. The hole lies at the inner end, near the frog.
    /// </summary>
    private static (List<Vector2>, Vector2) Spiral(ZuzeShape shape, Random random)
    {
        float gap = 46 + (float)random.NextDouble() * 14;
        float turns = 3f + (float)random.NextDouble() * 2.5f;
        float phase = (float)(random.NextDouble() * Math.PI * 2);
        int lobes = 4 + random.Next(3);
        float squash = 1.05f + (float)random.NextDouble() * 0.25f;
        Func<float, Vector2> outline = shape switch
        {
            ZuzeShape.Oval => t => new Vector2(MathF.Cos(t), squash * MathF.Sin(t)),
            ZuzeShape.Squircle => t => Squircle(t, 4, squash),
            ZuzeShape.Flower => t => new Vector2(MathF.Cos(t), MathF.Sin(t)) * (1 + 0.08f * MathF.Cos(lobes * t)),
            _ => t => new Vector2(MathF.Cos(t), MathF.Sin(t)),
        };
        // The outline's size in x and y at scale 1, for fitting the first turn to the field.
        float maxX = 0,
            maxY = 0,
            minR = float.MaxValue;
        for (int i = 0; i < 720; i++)
        {
            var p = outline(i * MathF.PI / 360);
            maxX = MathF.Max(maxX, MathF.Abs(p.X));
            maxY = MathF.Max(maxY, MathF.Abs(p.Y));
            minR = MathF.Min(minR, p.Length());
        }
        var centre = Vector2.Zero;
        var launcher = Vector2.Zero;
        float outer = MathF.Min(
            (FieldWidth / 2 - Margin - 4) / maxX,
            (FieldHeight / 2 - Margin - 4 - MathF.Abs(centre.Y)) / maxY
        );
        if (shape == ZuzeShape.Squircle && random.Next(3) == 0)
            gap = Clearance + 2;
        // The scale shrinks by one gap (measured along the outline's narrowest part) per turn.
        float shrink = gap / minR;
        float innermost = (LauncherClearance + 8) / minR;
        float inner = MathF.Max(outer - shrink * turns, innermost);
        turns = (outer - inner) / shrink;
        int dir = random.Next(2) == 0 ? 1 : -1;
        var dense = new List<Vector2>();
        int n = (int)(turns * 720);
        for (int i = 0; i <= n; i++)
        {
            float f = i / (float)n;
            float t = phase + dir * f * turns * MathF.PI * 2;
            float s = outer + (inner - outer) * f;
            dense.Add(centre + outline(t) * s);
        }
        return (dense, launcher);
    }

    /// <summary>
    /// Rows across the field joined by round bends, the rows gently waved alike so that they stay one spacing apart.
    /// The frog sits below the last row, or in a band that splits the rows in two, passed by a long bend at the side.
    /// </summary>
    private static (List<Vector2>, Vector2) Serpent(Random random)
    {
        float g = 60 + (float)random.NextDouble() * 12;
        float amp = random.Next(3) == 0 ? 0 : 8 + (float)random.NextDouble() * 14;
        float waves = 1 + random.Next(3);
        float phase = (float)(random.NextDouble() * Math.PI * 2);
        float hw = FieldWidth / 2 - Margin - 2;
        float x0 = hw - g / 2;
        float top = FieldHeight / 2 - Margin - 2 - amp;
        // The waves flatten out before the bends, so that each row meets its bend level and without a kink.
        float Wave(float x)
        {
            float t = Math.Clamp((x0 - MathF.Abs(x)) / 80, 0, 1);
            return amp * t * t * (3 - 2 * t) * MathF.Sin(waves * MathF.PI * (x + hw) / hw + phase);
        }
        // Enough rows for the track's length, each one row's width and one bend.
        int rows = (int)MathF.Ceiling(4500 / (2 * x0 + MathF.PI * g / 2));
        bool band = random.Next(2) == 0;
        int split = band ? 1 + random.Next(rows - 2) : rows;
        float bandHeight = 2 * (LauncherClearance + amp) + 12 + (float)random.NextDouble() * 40;
        var ys = new List<float>();
        float y = top;
        for (int k = 0; k < rows; k++)
        {
            ys.Add(y);
            y -= k + 1 == split ? bandHeight : g;
        }
        var dense = new List<Vector2>();
        for (int k = 0; k < rows; k++)
        {
            float dir = k % 2 == 0 ? 1 : -1;
            for (float x = -x0; x <= x0; x += 2)
                dense.Add(new Vector2(dir * x, ys[k] + Wave(dir * x)));
            if (k + 1 == rows)
                break;
            float side = dir * x0,
                w = Wave(side);
            float drop = ys[k] - ys[k + 1];
            if (drop <= g + 1)
                Arc(dense, new Vector2(side, ys[k] - drop / 2 + w), drop / 2, MathF.PI / 2, -MathF.PI / 2, -dir);
            else
            {
                // A tall bend: a quarter turn, straight down the side, and a quarter turn back.
                float outward = dir > 0 ? 0 : MathF.PI;
                Arc(dense, new Vector2(side, ys[k] - g / 2 + w), g / 2, MathF.PI / 2, outward, -dir);
                Line(dense, new Vector2(side + dir * g / 2, ys[k + 1] + g / 2 + w));
                Arc(dense, new Vector2(side, ys[k + 1] + g / 2 + w), g / 2, outward, -MathF.PI / 2, -dir);
            }
        }
        float fx = ((float)random.NextDouble() * 2 - 1) * 150;
        float fy = band
            ? (ys[split - 1] + ys[split]) / 2
            : ys[^1] - amp - LauncherClearance - 10 - (float)random.NextDouble() * 90;
        if (band)
        {
            // Keep the frog clear of the long bend at the side.
            float bendSide = (split - 1) % 2 == 0 ? 1 : -1;
            fx = -bendSide * MathF.Abs(fx);
        }
        if (random.Next(2) == 0)
            dense.Reverse();
        return (dense, new Vector2(fx, fy));
    }

    /// <summary>Upright columns side by side above the frog, joined by bends at their heads and feet.</summary>
    private static (List<Vector2>, Vector2) Columns(Random random)
    {
        float g = 60 + (float)random.NextDouble() * 10;
        float hw = FieldWidth / 2 - Margin - 2;
        int cols = (int)((2 * hw - g) / g) + 1;
        float left = -(cols - 1) * g / 2;
        float top = FieldHeight / 2 - Margin - 2 - g / 2;
        float length = 4600f / cols - MathF.PI * g / 2;
        // The feet follow a gentle arch or dip, so the bends that the frog sees stand at different heights.
        float arch = ((float)random.NextDouble() * 2 - 1) * 60;
        float Foot(int k)
        {
            float u = cols == 1 ? 0 : 2f * k / (cols - 1) - 1;
            return top - length - arch * (1 - u * u);
        }
        var dense = new List<Vector2>();
        for (int k = 0; k < cols; k++)
        {
            float x = left + k * g;
            bool down = k % 2 == 0;
            float foot = Foot(k);
            float a = down ? top : foot,
                b = down ? foot : top;
            if (k == 0)
                dense.Add(new Vector2(x, a));
            Line(dense, new Vector2(x, b));
            if (k + 1 == cols)
                break;
            if (down)
            {
                // Across the feet: the next column's foot may stand higher or lower.
                float next = Foot(k + 1);
                float low = MathF.Min(foot, next);
                Line(dense, new Vector2(x, low));
                Arc(dense, new Vector2(x + g / 2, low), g / 2, MathF.PI, 2 * MathF.PI, 1);
                Line(dense, new Vector2(x + g, next));
            }
            else
                Arc(dense, new Vector2(x + g / 2, top), g / 2, MathF.PI, 0, -1);
        }
        float lowest = Enumerable.Range(0, cols).Min(Foot);
        float fy = lowest - g / 2 - LauncherClearance - 10 - (float)random.NextDouble() * 80;
        if (random.Next(2) == 0)
            dense.Reverse();
        // The nearer the frog stands below the column where the chain enters, the more the chain hides behind
        // itself as it comes down towards the frog.
        float fx = dense[0].X * (float)random.NextDouble();
        return (dense, new Vector2(fx, fy));
    }

    /// <summary>
    /// An oval ring round the frog with closed loops standing out from it: each loop leaves the ring, swings round a
    /// bulb and comes back beside where it left, without crossing itself. The ring stops short of a full turn, so that
    /// its start and its hole lie side by side.
    /// </summary>
    private static (List<Vector2>, Vector2) Loops(Random random)
    {
        int lobes = 8 + random.Next(3);
        float rx = 150 + (float)random.NextDouble() * 20,
            ry = 250 + (float)random.NextDouble() * 40;
        float phase = (float)(random.NextDouble() * Math.PI * 2);
        // The loop's shape, left of a run heading along x: out, round the bulb, back in.
        float a = (130 + (float)random.NextDouble() * 20) * MathF.PI / 180;
        float r1 = 28 + (float)random.NextDouble() * 6,
            r2 = 48 + (float)random.NextDouble() * 14;
        var lobe = new List<Vector2> { Vector2.Zero };
        float heading = 0;
        Turn(lobe, ref heading, r1, a);
        Turn(lobe, ref heading, r2, -2 * a);
        Turn(lobe, ref heading, r1, a);
        var foot = lobe[^1];
        // The loops stand out of the ring by their height; the ring leaves them room inside the field.
        float height = lobe.Max(l => Vector2.Distance(l, foot / 2)) + 4;
        rx = MathF.Min(rx, FieldWidth / 2 - Margin - height);
        ry = MathF.Min(ry, FieldHeight / 2 - Margin - height);
        Vector2 Ring(float t) => new(rx * MathF.Cos(phase - t), ry * MathF.Sin(phase - t));
        var dense = new List<Vector2>();
        float end = 0.93f * 2 * MathF.PI;
        float spacing = end / lobes;
        int next = 0;
        for (float t = 0; t <= end; t += 0.004f)
        {
            var p = Ring(t);
            if (next < lobes && t >= (next + 0.5f) * spacing)
            {
                // Find how far along the ring the loop's two feet lie, then place the loop on that chord.
                float t2 = t;
                while (Vector2.Distance(Ring(t2), p) < foot.Length())
                    t2 += 0.002f;
                var q = Ring(t2);
                var along = Vector2.Normalize(q - p);
                // The ring runs clockwise; its outside lies to the left of the run.
                var outside = new Vector2(-along.Y, along.X);
                float scale = Vector2.Distance(p, q) / foot.Length();
                float fa = MathF.Atan2(foot.Y, foot.X);
                var u = new Vector2(MathF.Cos(-fa), MathF.Sin(-fa));
                foreach (var l in lobe)
                {
                    var r = new Vector2(l.X * u.X - l.Y * u.Y, l.X * u.Y + l.Y * u.X) * scale;
                    dense.Add(p + along * r.X + outside * r.Y);
                }
                t = t2;
                next++;
                continue;
            }
            dense.Add(p);
        }
        // Round off the corners where the loops leave the ring and come back to it.
        return (Smooth(Resample(dense, 2), 6), Vector2.Zero);
    }

    /// <summary>
    /// A heart of two scrolls round the frog: the track starts in the middle of one lobe, unwinds outwards, runs down
    /// one side to the rounded tip, up the other side and winds into the other lobe, where the hole lies.
    /// </summary>
    private static (List<Vector2>, Vector2) Heart(Random random)
    {
        float hw = FieldWidth / 2 - Margin - 2,
            hh = FieldHeight / 2 - Margin - 2;
        float rx = 140 + (float)random.NextDouble() * 11,
            ry = rx * (1.1f + (float)random.NextDouble() * 0.3f);
        float gap = Clearance + 2 + (float)random.NextDouble() * 4;
        float turns = (rx - 34 - (float)random.NextDouble() * 8) / gap;
        var c = new Vector2(hw - rx, hh - ry - (float)random.NextDouble() * 20);
        var tip = new Vector2(0, -hh + 8 + (float)random.NextDouble() * 30);
        float rf = 44;
        // The lobe's turns: an oval shrinking by one gap (across) per turn.
        Vector2 Lobe(float t, float s) => c + s * new Vector2(rx * MathF.Cos(t), ry * MathF.Sin(t));
        // The side touches the lobe's outer turn on its outer flank, heading away from the tip.
        float t0 = 0;
        float bestCross = float.MaxValue;
        for (float t = -MathF.PI; t < MathF.PI / 2; t += 0.0005f)
        {
            var e = Lobe(t, 1);
            var tangent = new Vector2(-rx * MathF.Sin(t), ry * MathF.Cos(t));
            var toE = e - tip;
            if (Vector2.Dot(tangent, toE) <= 0 || e.X < c.X)
                continue;
            float cross = MathF.Abs(toE.X * tangent.Y - toE.Y * tangent.X) / toE.Length() / tangent.Length();
            if (cross < bestCross)
            {
                bestCross = cross;
                t0 = t;
            }
        }
        var touch = Lobe(t0, 1);
        var side = Vector2.Normalize(touch - tip);
        float alpha = MathF.Atan2(side.X, side.Y);
        // A round tip: a circle touching both sides.
        var q = tip + new Vector2(0, rf / MathF.Sin(alpha));
        var half = new List<Vector2>();
        Arc(half, q, rf, -MathF.PI / 2, -alpha, 1);
        Line(half, touch);
        int n = (int)(turns * 720);
        for (int i = 1; i <= n; i++)
        {
            float f = i / (float)n;
            half.Add(Lobe(t0 + f * turns * 2 * MathF.PI, 1 - gap * turns * f / rx));
        }
        var dense = new List<Vector2>();
        for (int i = half.Count - 1; i > 0; i--)
            dense.Add(new Vector2(-half[i].X, half[i].Y));
        dense.AddRange(half);
        // The frog sits on the middle line, below both lobes.
        float fy = c.Y - ry - LauncherClearance - 10 - (float)random.NextDouble() * 40;
        return (dense, new Vector2(0, fy));
    }

    /// <summary>
    /// Rays round a middle point, each run out to the field's edge and back, the rays of one pair joined by a bend at
    /// the outer end and neighbouring pairs by a bend at the inner end. The frog stands at the middle or off it: the
    /// further off, the more of the rays it sees along their length.
    /// </summary>
    private static (List<Vector2>, Vector2) Sunburst(Random random)
    {
        float hw = FieldWidth / 2 - Margin - 2,
            hh = FieldHeight / 2 - Margin - 2;
        int rays = 9 + random.Next(2);
        float offset = (float)random.NextDouble() * 60;
        float inner = 160 + offset + (float)random.NextDouble() * 10;
        float open = 0.45f;
        float share = (2 * MathF.PI - open) / rays;
        // Within a pair the rays lie a little closer than between pairs, whose inner bends need the room.
        float within = share * (0.4f + (float)random.NextDouble() * 0.08f);
        float phase = (float)(random.NextDouble() * Math.PI * 2);
        float Reach(float t, float bend) =>
            MathF.Min(
                MathF.Min(
                    (hw - bend) / MathF.Max(1e-3f, MathF.Abs(MathF.Cos(t))),
                    (hh - bend) / MathF.Max(1e-3f, MathF.Abs(MathF.Sin(t)))
                ),
                520
            );
        Vector2 At(float t, float r) => r * new Vector2(MathF.Cos(t), MathF.Sin(t));
        var dense = new List<Vector2>();
        for (int j = 0; j < rays; j++)
        {
            float ta = phase + j * share,
                tb = ta + within;
            float bend = MathF.Max(inner, 300) * within / 2;
            float r = MathF.Min(Reach(ta, bend), Reach(tb, bend)) - bend;
            if (j == 0)
                dense.Add(At(ta, inner));
            Line(dense, At(ta, r));
            var a = At(ta, r);
            var b = At(tb, r);
            var mid = (a + b) / 2;
            float from = MathF.Atan2(a.Y - mid.Y, a.X - mid.X);
            Arc(dense, mid, Vector2.Distance(a, b) / 2, from, from + MathF.PI, 1);
            Line(dense, At(tb, inner));
            if (j + 1 == rays)
                break;
            var c = At(tb, inner);
            var d = At(ta + share, inner);
            var m2 = (c + d) / 2;
            float f2 = MathF.Atan2(c.Y - m2.Y, c.X - m2.X);
            Arc(dense, m2, Vector2.Distance(c, d) / 2, f2, f2 - MathF.PI, -1);
        }
        var frog =
            ((float)random.NextDouble() * 70) * new Vector2(MathF.Cos(phase - open / 2), MathF.Sin(phase - open / 2));
        return (dense, frog);
    }

    /// <summary>Each point moved to the mean of its neighbours within <paramref name="half"/> points either side;
    /// the ends stay where they are.</summary>
    private static List<Vector2> Smooth(List<Vector2> dense, int half)
    {
        var result = new List<Vector2>(dense.Count);
        for (int i = 0; i < dense.Count; i++)
        {
            int h = Math.Min(half, Math.Min(i, dense.Count - 1 - i));
            var sum = Vector2.Zero;
            for (int k = i - h; k <= i + h; k++)
                sum += dense[k];
            result.Add(sum / (2 * h + 1));
        }
        return result;
    }

    /// <summary>Adds points along a straight line from the last point.</summary>
    private static void Line(List<Vector2> dense, Vector2 to)
    {
        var from = dense[^1];
        int n = Math.Max(1, (int)(Vector2.Distance(from, to) / 2));
        for (int i = 1; i <= n; i++)
            dense.Add(Vector2.Lerp(from, to, i / (float)n));
    }

    /// <summary>Adds points along an arc about a centre, from one angle to another, turning one way (+1
    /// anticlockwise, −1 clockwise).</summary>
    private static void Arc(List<Vector2> dense, Vector2 centre, float radius, float from, float to, float sense)
    {
        float sweep = to - from;
        if (sense > 0 && sweep < 0)
            sweep += 2 * MathF.PI;
        if (sense < 0 && sweep > 0)
            sweep -= 2 * MathF.PI;
        int n = Math.Max(2, (int)(MathF.Abs(sweep) * radius / 2));
        for (int i = 0; i <= n; i++)
        {
            float t = from + sweep * i / n;
            dense.Add(centre + radius * new Vector2(MathF.Cos(t), MathF.Sin(t)));
        }
    }

    /// <summary>Walks a circular turn from the last point: radius, and the angle turned (positive to the
    /// left).</summary>
    private static void Turn(List<Vector2> dense, ref float heading, float radius, float angle)
    {
        var p = dense[^1];
        float sign = MathF.Sign(angle);
        var centre = p + sign * radius * new Vector2(-MathF.Sin(heading), MathF.Cos(heading));
        float start = heading - sign * MathF.PI / 2;
        int n = Math.Max(2, (int)(MathF.Abs(angle) * radius / 2));
        for (int i = 1; i <= n; i++)
        {
            float t = start + angle * i / n;
            dense.Add(centre + radius * new Vector2(MathF.Cos(t), MathF.Sin(t)));
        }
        heading += angle;
    }

    private static Vector2 Squircle(float t, float power, float squash)
    {
        float c = MathF.Cos(t),
            s = MathF.Sin(t);
        float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2 / power);
        float y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2 / power);
        return new Vector2(x, y * squash);
    }
}
