using System.Numerics;
using System.Text.Json;
using Tavolin.nsOneLineData;

namespace Tavolin.Tools.Levels.OneLine;

/// <summary>
/// Makes the 200 One Line levels. Level 1 is a square drawn by hand; every other level is the hardest of many
/// lattice figures with the passes its place asks (4 at first, 40 at the end), hardness being how seldom a stroke
/// drawn at random covers it. Double edges enter on an easy level 21 and one-way edges on an easy level 61; from
/// then on most levels have them, and from level 101 both. A figure is kept only when it fits the play area
/// unscaled and no point's hit box overlaps another or touches an edge that does not end at that point.
/// </summary>
public sealed class OneLineGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    public const int DoublesFrom = 21;
    public const int OneWayFrom = 61;
    public const int BothFrom = 101;

    /// <summary>Random strokes tried to measure a candidate, and to measure a chosen level.</summary>
    private const int ScreenStrokes = 3000;
    public const int MeasureStrokes = 40000;
    private const int Candidates = 48;

    private const float MaxSpacing = 210;

    /// <summary>The play area (the frame's board area), and the part of it that the points' hit boxes may fill.</summary>
    public static readonly Vector2 Area = new(
        GameFrame.BoardArea.Width,
        GameFrame.BoardArea.Top - GameFrame.BoardArea.Bottom
    );
    private static readonly Vector2 Usable = Area - new Vector2(40, 40);

    public string Game => "oneline";
    public string Table => "TYPE_ONE_LINE_GAMEMODE_LEVELS";

    /// <summary>The passes a level's stroke is meant to have: 4 at level 1 rising evenly to 40 at level 200.</summary>
    public static int TargetPasses(int level) => (int)Math.Round(4 + 36.0 * (level - 1) / (LevelCount - 1));

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, OneLineJson.Default.OneLineData) ?? new OneLineData();
        var g = OneLineGraph.Of(data);
        return OneLineSolver.Bits(OneLineSolver.RandomSuccess(g, MeasureStrokes, 1), MeasureStrokes);
    }

    private sealed record Candidate(OneLineFigure Figure, OneLineData Data, string Key, int Passes, double Bits)
    {
        public string Look => $"{Figure.Columns}x{Figure.Rows}{(Figure.Diagonals ? "d" : "")}{Figure.Symmetry}";
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var pools = new List<Candidate>[LevelCount + 1];
        int done = 0;
        Parallel.For(
            2,
            LevelCount + 1,
            level =>
            {
                pools[level] = Pool(seed, level);
                progress.Report(("figures", Interlocked.Increment(ref done) / (double)(LevelCount - 1)));
            }
        );
        var levels = new List<Candidate> { Square() };
        var used = new HashSet<string> { levels[0].Key };
        for (int level = 2; level <= LevelCount; level++)
        {
            bool intro = level is DoublesFrom or OneWayFrom;
            var pool = pools[level].Where(c => !used.Contains(c.Key)).ToList();
            if (pool.Count == 0)
                throw new InvalidOperationException($"no figure left for level {level}");
            var previous = levels[^1].Look;
            // A mechanic enters on an easy level; otherwise the hardest figure, preferring a look unlike the last.
            var pick = intro ? pool.MinBy(c => c.Bits)! : pool.MaxBy(c => c.Bits - (c.Look == previous ? 1.5 : 0))!;
            used.Add(pick.Key);
            levels.Add(pick);
        }
        // The chosen levels are measured again with many more strokes before they are put in order.
        var measured = new Candidate[levels.Count];
        Parallel.For(
            0,
            levels.Count,
            i =>
            {
                var g = OneLineGraph.Of(levels[i].Data);
                double bits = OneLineSolver.Bits(OneLineSolver.RandomSuccess(g, MeasureStrokes, 1), MeasureStrokes);
                measured[i] = levels[i] with { Bits = bits };
            }
        );
        var ordered = Order([.. measured]);
        var rows = ordered.Select(c => JsonSerializer.Serialize(c.Data, OneLineJson.Default.OneLineData)).ToList();
        OneLineContactSheet.Write(
            rows,
            ordered.Select(c => c.Bits).ToList(),
            Path.Combine(Repo.Root, "artifacts", "oneline-levels.png")
        );
        return rows;
    }

    /// <summary>Within each band of 20 the levels run from easiest to hardest, a mechanic's first level first.</summary>
    private static List<Candidate> Order(List<Candidate> levels)
    {
        var result = new List<Candidate>();
        for (int first = 0; first < levels.Count; first += DifficultyBands.BandSize)
        {
            var band = levels.Skip(first).Take(DifficultyBands.BandSize).ToList();
            int fixedCount = first == 0 || first + 1 == DoublesFrom || first + 1 == OneWayFrom ? 1 : 0;
            result.AddRange(band.Take(fixedCount));
            result.AddRange(band.Skip(fixedCount).OrderBy(c => c.Bits));
        }
        return result;
    }

    private static Candidate Square()
    {
        var figure = new OneLineFigure(
            [(0, 0), (1, 0), (1, 1), (0, 1)],
            [new(0, 1, 1, false), new(1, 2, 1, false), new(2, 3, 1, false), new(3, 0, 1, false)],
            2,
            2,
            false,
            FigureSymmetry.MirrorXY
        );
        return Finish(figure, OneLineSolver.Solve(figure.Graph)!, 280, MeasureStrokes)!;
    }

    /// <summary>The mechanics of a level: how many edges are doubled and how many are one-way.</summary>
    private static (int Doubles, int OneWays) Mechanics(int level, Random rng)
    {
        if (level < DoublesFrom)
            return (0, 0);
        if (level == DoublesFrom)
            return (1, 0);
        if (level < OneWayFrom)
            return (rng.Next(5) == 0 ? 0 : 1 + rng.Next(level < 40 ? 2 : 3), 0);
        if (level == OneWayFrom)
            return (0, 1);
        if (level < BothFrom)
            return (rng.Next(3) == 0 ? 1 : 0, 1 + rng.Next(level < 80 ? 2 : 3));
        int more = (level - BothFrom) / 35;
        return (1 + rng.Next(2 + more), 1 + rng.Next(3 + more));
    }

    private static List<Candidate> Pool(int seed, int level)
    {
        var rng = new Random(Seeds.Mix(seed, level, shift: 20));
        bool intro = level is DoublesFrom or OneWayFrom;
        int passes = intro ? Math.Max(6, TargetPasses(level) * 2 / 3) : TargetPasses(level);
        var pool = new List<Candidate>();
        for (int attempt = 0; attempt < Candidates * 8 && pool.Count < Candidates; attempt++)
        {
            var (doubles, oneWays) = Mechanics(level, rng);
            if (intro)
                (doubles, oneWays) = level == DoublesFrom ? (1, 0) : (0, 1);
            int edges = passes - doubles;
            var (columns, rows) = Lattice(rng, edges);
            bool diagonals = rng.Next(3) > 0 || edges <= 6;
            var symmetry = rng.Next(20) switch
            {
                < 11 => FigureSymmetry.MirrorX,
                < 14 => FigureSymmetry.MirrorXY,
                < 19 => FigureSymmetry.Turn180,
                _ => FigureSymmetry.None,
            };
            var figure = OneLineFigures.Make(rng, edges, columns, rows, diagonals, symmetry);
            // A tree reads as scribble and leaves the stroke no choice worth making: every figure closes a loop.
            if (figure == null || figure.Edges.Count < figure.Points.Count)
                continue;
            figure = Decorate(figure, rng, doubles, oneWays, out var trail);
            if (figure == null || trail == null)
                continue;
            var c = Finish(figure, trail, MaxSpacing, ScreenStrokes);
            if (c != null && Math.Abs(c.Passes - passes) <= 1)
                pool.Add(c);
        }
        return pool;
    }

    /// <summary>A lattice that suits the number of edges: the figure's points spread over most of it.</summary>
    private static (int Columns, int Rows) Lattice(Random rng, int edges)
    {
        int points = Math.Max(3, (int)Math.Ceiling(edges / 1.5));
        for (int tries = 0; ; tries++)
        {
            int columns = 2 + rng.Next(5);
            int rows = 2 + rng.Next(6);
            int cells = columns * rows;
            if (cells >= points && cells <= points * 2 + 4 || tries > 50)
                return (columns, rows);
        }
    }

    /// <summary>Doubles some edges, finds a stroke, and makes some single edges one-way along it; the edges chosen
    /// follow the figure's symmetry where they can.</summary>
    private static OneLineFigure? Decorate(
        OneLineFigure figure,
        Random rng,
        int doubles,
        int oneWays,
        out List<(int From, int To)>? trail
    )
    {
        trail = null;
        var edges = figure.Edges.ToList();
        var orbits = OneLineFigures.EdgeOrbits(figure);
        OneLineSolver.Shuffle(orbits, rng);
        // A second pass over an edge turns the parity of both its ends, so an edge is doubled only where the stroke
        // can still have at most two ends.
        int doubled = 0;
        foreach (var orbit in orbits.OrderBy(o => o.Count == 1 ? 0 : 1))
        {
            if (doubled + orbit.Count > doubles)
                continue;
            var trial = edges.ToList();
            foreach (int e in orbit)
                trial[e] = trial[e] with { Repeat = 2 };
            if (new OneLineGraph(figure.Points.Count, trial).OddPoints() > 2)
                continue;
            edges = trial;
            doubled += orbit.Count;
        }
        // Symmetric edges come in sets; the counts asked are met from below, but a level that asks for a mechanic
        // gets at least one of it.
        if (doubles > 0 && doubled == 0)
            return null;
        var decorated = figure with { Edges = edges };
        trail = OneLineSolver.Solve(decorated.Graph, rng);
        if (trail == null)
            return null;
        if (oneWays == 0)
            return decorated;
        int made = 0;
        foreach (var orbit in orbits)
        {
            if (made + orbit.Count > oneWays + 1 || made >= oneWays || orbit.Any(e => edges[e].Repeat != 1))
                continue;
            foreach (int e in orbit)
            {
                var (from, to) = trail.First(s => edges[e].Joins(s.From, s.To));
                edges[e] = new OneLineEdge(from, to, 1, true);
            }
            made += orbit.Count;
        }
        return made > 0 ? figure with { Edges = edges } : null;
    }

    /// <summary>The level row of a figure and its stroke, or null when it would not fit the play area cleanly.</summary>
    private static Candidate? Finish(
        OneLineFigure figure,
        List<(int From, int To)> trail,
        float maxSpacing,
        int strokes
    )
    {
        int spanX = figure.Points.Max(p => p.X) - figure.Points.Min(p => p.X);
        int spanY = figure.Points.Max(p => p.Y) - figure.Points.Min(p => p.Y);
        float spacing = MathF.Min(
            maxSpacing,
            MathF.Min(
                spanX == 0 ? maxSpacing : (Usable.X - OneLineBoard.HitSize) / spanX,
                spanY == 0 ? maxSpacing : (Usable.Y - OneLineBoard.HitSize) / spanY
            )
        );
        spacing = MathF.Floor(spacing / 5) * 5;
        var data = new OneLineData();
        for (int i = 0; i < figure.Points.Count; i++)
            data.vPos.Add(
                new ItemPos
                {
                    _id = i + 1,
                    v2Pos = new KeyValuePair<float, float>(figure.Points[i].X * spacing, figure.Points[i].Y * spacing),
                }
            );
        for (int i = 0; i < trail.Count; i++)
        {
            var (from, to) = trail[i];
            var edge = figure.Edges.First(e => e.Joins(from, to));
            data.vHint.Add(
                new ItemHint
                {
                    _id = i + 1,
                    nRepeat = edge.Repeat,
                    bLock = edge.OneWay,
                    nStartId = from + 1,
                    nEndId = to + 1,
                }
            );
        }
        if (new OneLineBoard(data).LayoutFault(Area.X, Area.Y) != null)
            return null;
        var g = OneLineGraph.Of(data);
        double bits = OneLineSolver.Bits(OneLineSolver.RandomSuccess(g, strokes, 1), strokes);
        return new Candidate(figure, data, figure.Key(), trail.Count, bits);
    }
}
