using System.Collections.Concurrent;
using System.Numerics;

namespace Tavolin.Tools.Levels.Tangram;

/// <summary>
/// Makes the 200 Tangram levels: each a figure (see <see cref="TangramFigures"/>) cut into 3 pieces on the first
/// levels, rising to 14 on the last. Every cut tiles its figure in one way alone, so the hint never contradicts
/// another solution; of many cuts the one that the solver finds hardest is kept, pieces of one shape are rare, and
/// within each piece count the levels run from the easiest to the hardest. Level 1 has no slanted edge.
/// </summary>
public sealed class TangramGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    public const int FewestPieces = 3;
    public const int MostPieces = 14;

    /// <summary>Cuts tried for one level, and the unique ones kept to choose from.</summary>
    private const int Attempts = 1500;
    private const int Keep = 24;

    /// <summary>Of the cuts kept, how many of those with the fewest corners compete on difficulty: pieces stay
    /// clean shapes rather than ragged ones.</summary>
    private const int Cleanest = 6;

    /// <summary>A figure comes back at most this often, cut into a clearly different number of pieces, and only where
    /// no unused figure fits nearly as well.</summary>
    private const int MaxUses = 1;
    private const double ReusePenalty = 0.45;

    /// <summary>A figure drawn twice as large is taken only where no figure of its own fits nearly as well.</summary>
    private const double DoubledPenalty = 0.3;

    /// <summary>How far a figure's mean piece may stray from the aim, as a factor either way, to be cut at all.</summary>
    private const double FitSlack = 1.5;

    /// <summary>The mean piece size aimed at, in cells: small pieces first, larger ones later.</summary>
    private static double MeanPiece(int pieces) => 3.3 + 0.12 * (pieces - FewestPieces);

    public string Game => "tangram";
    public string Table => "TYPE_TANGRAM_GAMEMODE_LEVELS";

    /// <summary>The number of pieces of a level, rising from 3 to 14, a little faster towards the end.</summary>
    public static int PiecesOf(int level) =>
        FewestPieces + (int)((MostPieces - FewestPieces + 1) * Math.Pow((level - 1) / (double)LevelCount, PieceCurve));

    private const double PieceCurve = 1.2;

    public double Difficulty(string row)
    {
        var data = Json.Read<TangramData>(row) ?? new TangramData();
        var board = Rasterise(data.vMap.Select(p => (p.Key, p.Value)).ToList());
        var pieces = data.vBlockTriangle.Select(t => (IReadOnlyCollection<Quarter>)RasteriseTriangles(t)).ToList();
        var solver = new TangramSolver(board, pieces);
        solver.Count();
        return solver.Difficulty;
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var variants = TangramFigures
            .Variants()
            .Select(v => (v.Figure, v.Doubled, Quarters: TangramShape.Parse(v.Figure.Rows)))
            .ToList();
        var broken = variants
            .Where(v => TangramShape.Outline(v.Quarters) is not { } outline || !TangramCutter.Triangulates(outline))
            .Select(v => v.Figure.Name + (v.Doubled ? " (doubled)" : ""))
            .ToList();
        if (broken.Count > 0)
            throw new InvalidDataException($"figures that are no simple polygon: {string.Join(", ", broken)}");
        var alike = variants
            .Where(v => !v.Doubled)
            .GroupBy(v => TangramShape.CongruenceKey(v.Quarters))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g.Select(v => v.Figure.Name)))
            .ToList();
        if (alike.Count > 0)
            throw new InvalidDataException($"figures alike up to a turn or a mirror: {string.Join("; ", alike)}");

        var jobs = new List<(int Variant, int Pieces)>();
        for (int v = 0; v < variants.Count; v++)
        for (int pieces = FewestPieces; pieces <= MostPieces; pieces++)
        {
            double mean = variants[v].Quarters.Count / 4.0 / pieces;
            if (mean >= MeanPiece(pieces) / FitSlack && mean <= MeanPiece(pieces) * FitSlack)
                jobs.Add((v, pieces));
        }
        var cuts = new ConcurrentDictionary<(int Variant, int Pieces), TangramCut>();
        int done = 0;
        Parallel.For(
            0,
            jobs.Count,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            i =>
            {
                var (variant, pieces) = jobs[i];
                var random = new Random(seed * 7919 + variant * 31 + pieces);
                bool plain =
                    pieces == FewestPieces && variants[variant].Figure.Rows.All(r => r.All(c => c is '#' or '.'));
                if (Best(variants[variant].Quarters, pieces, plain, random) is { } cut)
                    cuts[(variant, pieces)] = cut;
                progress.Report(("cutting", Interlocked.Increment(ref done) / (double)jobs.Count));
            }
        );
        var plan = Plan(
            variants.Select(v => v.Quarters.Count / 4.0).ToList(),
            variants.Select(v => v.Doubled).ToList(),
            cuts
        );
        var levels = plan.Select(p =>
                (p.Pieces, p.Plain, Cut: cuts[(p.Variant, p.Pieces)], variants[p.Variant].Quarters)
            )
            .OrderBy(l => l.Pieces)
            .ThenBy(l => l.Plain ? 0 : 1)
            .ThenBy(l => l.Cut.Difficulty)
            .ToList();
        return levels.Select(l => Row(l.Quarters, l.Cut)).ToList();
    }

    /// <summary>
    /// Which figure each level cuts and into how many pieces: for every count in turn, of the figures that were cut
    /// into that many, the one whose size best fits. A figure is cut again only where no unused one fits nearly as
    /// well, and then into a clearly different number of pieces; a figure drawn twice as large gives way to one
    /// drawn at that size. Level 1 takes one with whole cells alone.
    /// </summary>
    private static List<(int Variant, int Pieces, bool Plain)> Plan(
        List<double> areas,
        List<bool> doubled,
        IReadOnlyDictionary<(int Variant, int Pieces), TangramCut> cuts
    )
    {
        var uses = new Dictionary<int, List<int>>();
        var plan = new List<(int, int, bool)>();
        for (int level = 1; level <= LevelCount; level++)
        {
            int pieces = PiecesOf(level);
            double aim = pieces * MeanPiece(pieces);
            var options = Enumerable
                .Range(0, areas.Count)
                .Where(v => cuts.ContainsKey((v, pieces)))
                .Where(v =>
                    !uses.TryGetValue(v, out var u) || (u.Count < MaxUses && u.All(p => Math.Abs(p - pieces) >= 2))
                );
            if (level == 1)
                options = options.Where(v => cuts[(v, pieces)].Pieces.All(IsPlain));
            int pick = options
                .OrderBy(v =>
                    Math.Abs(Math.Log(areas[v] / aim))
                    + (uses.ContainsKey(v) ? ReusePenalty : 0)
                    + (doubled[v] ? DoubledPenalty : 0)
                )
                .ThenBy(v => v)
                .FirstOrDefault(-1);
            if (pick < 0)
                throw new InvalidOperationException($"no figure left for level {level}");
            if (!uses.TryGetValue(pick, out var list))
                uses[pick] = list = [];
            list.Add(pieces);
            plan.Add((pick, pieces, level == 1));
        }
        return plan;
    }

    /// <summary>Whether a region is made of whole cells only.</summary>
    private static bool IsPlain(List<Quarter> region) => region.GroupBy(q => (q.X, q.Y)).All(g => g.Count() == 4);

    /// <summary>Of many cuts, the unique ones with the fewest pieces of one shape, and of those the hardest.</summary>
    private static TangramCut? Best(HashSet<Quarter> figure, int pieces, bool plain, Random random)
    {
        var kept = new List<TangramCut>();
        for (int attempt = 0; attempt < Attempts && kept.Count < Keep; attempt++)
        {
            double split = plain ? 0 : 0.12 + random.NextDouble() * 0.25;
            if (TangramCutter.TryCut(figure, pieces, split, random) is { } cut)
                kept.Add(cut);
        }
        return kept.OrderBy(c => c.Duplicates)
            .ThenBy(c => c.Corners)
            .Take(Cleanest)
            .OrderByDescending(c => c.Nodes)
            .FirstOrDefault();
    }

    /// <summary>The level row: the figure's outline, each piece's outline (at the origin) and its triangles in place,
    /// the first triangle point being where the hint anchors it.</summary>
    private static string Row(HashSet<Quarter> figure, TangramCut cut)
    {
        var data = new TangramData { vMap = Points(TangramShape.Outline(figure)!) };
        foreach (var piece in cut.Pieces)
        {
            var outline = TangramShape.Outline(piece)!;
            int mx = outline.Min(p => p.X),
                my = outline.Min(p => p.Y);
            data.vBlock.Add(Points(outline.Select(p => (p.X - mx, p.Y - my)).ToList()));
            var points = outline.Select(p => new Vector2(p.X, p.Y)).ToList();
            data.vBlockTriangle.Add(Points(PolygonMesh2D.Triangulate(points).Select(i => outline[i]).ToList()));
        }
        return Json.Write(data);
    }

    private static List<KeyValuePair<int, int>> Points(List<(int X, int Y)> points) =>
        points.Select(p => new KeyValuePair<int, int>(p.X, p.Y)).ToList();

    // ---- from a row back to quarters ----

    /// <summary>The quarters whose centres lie inside the outline.</summary>
    public static HashSet<Quarter> Rasterise(List<(int X, int Y)> outline)
    {
        var set = new HashSet<Quarter>();
        int x0 = outline.Min(p => p.X),
            x1 = outline.Max(p => p.X),
            y0 = outline.Min(p => p.Y),
            y1 = outline.Max(p => p.Y);
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        for (int d = 0; d < 4; d++)
        {
            var q = new Quarter(x, y, d);
            if (Inside(outline, Centroid(q)))
                set.Add(q);
        }
        return set;
    }

    /// <summary>The quarters whose centres lie in one of the triangles, edges included: a centre can lie on an edge
    /// inside the piece, shared by two triangles, but never on the piece's outline.</summary>
    public static HashSet<Quarter> RasteriseTriangles(List<KeyValuePair<int, int>> triangles)
    {
        var set = new HashSet<Quarter>();
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var t = triangles.GetRange(i, 3).Select(p => new Vector2(p.Key, p.Value)).ToArray();
            int x0 = (int)t.Min(p => p.X),
                x1 = (int)t.Max(p => p.X),
                y0 = (int)t.Min(p => p.Y),
                y1 = (int)t.Max(p => p.Y);
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            for (int d = 0; d < 4; d++)
            {
                var q = new Quarter(x, y, d);
                if (InTriangle(Centroid(q), t[0], t[1], t[2]))
                    set.Add(q);
            }
        }
        return set;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        const float eps = 1e-4f;
        float d1 = Cross(a, b, p),
            d2 = Cross(b, c, p),
            d3 = Cross(c, a, p);
        bool negative = d1 < -eps || d2 < -eps || d3 < -eps;
        bool positive = d1 > eps || d2 > eps || d3 > eps;
        return !(negative && positive);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static Vector2 Centroid(Quarter q)
    {
        var c = q.Corners();
        return new Vector2((c[0].X + c[1].X + c[2].X) / 6f, (c[0].Y + c[1].Y + c[2].Y) / 6f);
    }

    private static bool Inside(List<(int X, int Y)> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var (xi, yi) = polygon[i];
            var (xj, yj) = polygon[j];
            if ((yi > p.Y) != (yj > p.Y) && p.X < (xj - xi) * (p.Y - yi) / (float)(yj - yi) + xi)
                inside = !inside;
        }
        return inside;
    }
}
