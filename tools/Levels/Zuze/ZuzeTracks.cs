using System.Numerics;
using Tavolin.nsZuzeData;

namespace Tavolin.Tools.Levels.Zuze;

/// <summary>The families of track that the levels are drawn from.</summary>
public enum ZuzeShape
{
    Spiral,
    Oval,
    Squircle,
    Flower,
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
            mirrorY = random.Next(2) == 1;
        var (curve, launcher) = Spiral(shape, random);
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
        var (curve, launcher) = Spiral(shape, random);
        return (Resample(curve, Step), launcher);
    }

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

    private static Vector2 Squircle(float t, float power, float squash)
    {
        float c = MathF.Cos(t),
            s = MathF.Sin(t);
        float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2 / power);
        float y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2 / power);
        return new Vector2(x, y * squash);
    }
}
