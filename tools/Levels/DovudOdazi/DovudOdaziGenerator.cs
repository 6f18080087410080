using System.Numerics;

namespace Tavolin.Tools.Levels.DovudOdazi;

/// <summary>What the trials of one level measured.</summary>
public sealed record DovudOdaziFigures(string Idea, int Jittered, int JitterWins, int Random, int RandomWins);

/// <summary>
/// Makes the Dovud Odazi levels from twelve stage ideas. Each candidate is played in the real scene: its own strokes
/// must win, short throwaway strokes must lose, strokes with every point moved by up to 0.05 units must still win at least
/// sixteen runs in twenty, and random strokes of the same ink may win at most once in eight. Each idea's levels take
/// turns at being mirrored, so two levels of one idea never look the same way round. The strokes of each level go to
/// levels/solutions/.
/// </summary>
public sealed class DovudOdaziGenerator : ILevelGenerator
{
    public const int LevelCount = 60;
    public const float Jitter = 0.05f;
    private const int JitterRuns = 20;
    private const int JitterWinsNeeded = 16;
    private const int RandomRuns = 8;
    private const int RandomWinsAllowed = 1;
    private const int TriesPerLevel = 72;
    private const int TriesPerIdea = 6;

    public string Game => "dovudodazi";
    public string Table => DovudOdaziSolutionPlayer.TableName;

    public List<DovudOdaziFigures> Figures { get; } = [];

    public double Difficulty(string row)
    {
        var data = Json.Read<DovudOdaziData>(row) ?? new DovudOdaziData();
        return data.vHint.Count * 10 + DovudOdaziBoard.InkBudget(data);
    }

    /// <summary>
    /// The idea of each level: one-stroke ideas in turn up to level 20, every idea in turn up to 40 (the two-stroke
    /// ones first, so each enters on the easiest level it can), then mostly two-stroke ideas.
    /// </summary>
    public static string IdeaFor(int level)
    {
        var names = DovudOdaziStages.All.Select(i => i.Name).ToArray();
        var single = names[..^DovudOdaziStages.TwoStrokeIdeas];
        var twice = names[^DovudOdaziStages.TwoStrokeIdeas..];
        if (level <= 20)
            return single[(level - 1) % single.Length];
        if (level <= 40)
            return twice.Concat(single).ElementAt((level - 21) % names.Length);
        int k = level - 41;
        return k % 3 == 2 ? single[k / 3 % single.Length] : twice[(k - k / 3) % twice.Length];
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var rows = new List<string>();
        var strokes = new List<DovudOdaziData>();
        using var trial = new DovudOdaziTrial();
        var usedIdeas = new Dictionary<string, int>();
        for (int level = 1; level <= LevelCount; level++)
        {
            var rng = new Random(seed * 1000 + level);
            DovudOdaziData? made = null;
            int first = Array.FindIndex(DovudOdaziStages.All, i => i.Name == IdeaFor(level));
            var idea = DovudOdaziStages.All[first];
            for (int attempt = 0; attempt < TriesPerLevel && made == null; attempt++)
            {
                // An idea that keeps failing its trials gives way to the next one.
                idea = DovudOdaziStages.All[(first + attempt / TriesPerIdea) % DovudOdaziStages.All.Length];
                var s = new StageBuilder(rng, usedIdeas.GetValueOrDefault(idea.Name) % 2 == 1);
                idea.Build(s);
                var figures = Try(trial, s.Data, rng, idea.Name);
                if (figures != null)
                {
                    made = s.Data;
                    usedIdeas[idea.Name] = usedIdeas.GetValueOrDefault(idea.Name) + 1;
                    Figures.Add(figures);
                }
            }
            if (made == null)
                throw new InvalidOperationException($"level {level} ({idea.Name}): no stage passed its trials");
            rows.Add(Json.Write(made));
            strokes.Add(new DovudOdaziData { vHint = made.vHint });
            progress.Report(($"level {level} ({idea.Name})", level / (double)LevelCount));
        }
        DovudOdaziSolutions.Write(Repo.Root, strokes);
        int jit = Figures.Sum(f => f.Jittered),
            jitWins = Figures.Sum(f => f.JitterWins),
            ran = Figures.Sum(f => f.Random),
            ranWins = Figures.Sum(f => f.RandomWins);
        Console.WriteLine($"jittered strokes won {jitWins} of {jit}; random strokes won {ranWins} of {ran}");
        Console.WriteLine(
            "stage ideas: " + string.Join(", ", Figures.GroupBy(f => f.Idea).Select(g => $"{g.Key} {g.Count()}"))
        );
        return rows;
    }

    /// <summary>Why the last candidate failed its trials.</summary>
    public static string LastRejection { get; private set; } = "";

    public static DovudOdaziFigures? Try(DovudOdaziTrial trial, DovudOdaziData data, Random rng, string idea)
    {
        var hint = data.vHint.Select(l => (IReadOnlyList<Vector2>)l.Select(p => p.V).ToList()).ToList();
        LastRejection = "its own strokes lose";
        if (!trial.Wins(data, hint))
            return null;
        LastRejection = "a throwaway stroke wins";
        foreach (var (from, to) in Throwaways)
            if (
                trial.Wins(
                    data,
                    [
                        [from, to],
                    ]
                )
            )
                return null;
        LastRejection = "jittered strokes lose";
        int jitterWins = 0;
        for (int i = 0; i < JitterRuns; i++)
        {
            if (
                trial.Wins(
                    data,
                    hint.Select(l => (IReadOnlyList<Vector2>)l.Select(p => p + Offset(rng)).ToList()).ToList()
                )
            )
                jitterWins++;
            if (jitterWins + (JitterRuns - 1 - i) < JitterWinsNeeded)
                return null;
        }
        LastRejection = "random strokes win";
        int randomWins = 0;
        float ink = hint.Sum(l => DovudOdaziBoard.Length(l));
        for (int i = 0; i < RandomRuns; i++)
        {
            if (trial.Wins(data, RandomStrokes(rng, hint.Count, ink)))
                randomWins++;
            if (randomWins > RandomWinsAllowed)
                return null;
        }
        LastRejection = "its own strokes lose the second time";
        // Once more after the other runs: a level must not win only in a world fresh from one history.
        if (!trial.Wins(data, hint))
            return null;
        return new DovudOdaziFigures(idea, JitterRuns, jitterWins, RandomRuns, randomWins);
    }

    /// <summary>
    /// Short strokes that help nothing: one in a top corner, one on each side of the stage's middle. A stage that any of
    /// them wins lets the water reach the glass too easily.
    /// </summary>
    private static readonly (Vector2 From, Vector2 To)[] Throwaways =
    [
        (new(2.9f, 4.5f), new(3.2f, 4.5f)),
        (new(-1.65f, 0f), new(-1.35f, 0f)),
        (new(1.35f, 0f), new(1.65f, 0f)),
    ];

    private static Vector2 Offset(Random rng)
    {
        double a = rng.NextDouble() * Math.PI * 2,
            r = Jitter * Math.Sqrt(rng.NextDouble());
        return new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
    }

    /// <summary>As many straight strokes as the solution has, anywhere on the stage, sharing the same ink.</summary>
    public static List<IReadOnlyList<Vector2>> RandomStrokes(Random rng, int count, float ink)
    {
        var result = new List<IReadOnlyList<Vector2>>();
        for (int i = 0; i < count; i++)
        {
            float length = ink / count;
            var a = new Vector2((float)(rng.NextDouble() * 6.4 - 3.2), (float)(rng.NextDouble() * 8 - 3.6));
            double angle = rng.NextDouble() * Math.PI * 2;
            var b = a + length * new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
            b = Vector2.Clamp(b, new Vector2(-3.3f, -3.8f), new Vector2(3.3f, 4.6f));
            result.Add([a, b]);
        }
        return result;
    }
}
