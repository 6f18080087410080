using System.Numerics;

namespace Tavolin.Tools.Levels.ZerevAvavev;

/// <summary>What a turn left: the game goes on, or it is won or lost.</summary>
public enum ZerudOutcome
{
    Playing,
    Won,
    Lost,
}

/// <summary>
/// A level played with no scene, by the same rules and flight as the levels scene: the board laid out from the
/// level, a shot per turn, the fired props removed, the win test, the rows' move with the next level row, and the
/// lose test. The searching and random players and the level checks run on it.
/// </summary>
public sealed class ZerudRun
{
    public ZerudBoard Board { get; private set; }
    public Vector2 LaunchPoint { get; private set; }
    public int Balls { get; private set; }
    public int Next { get; private set; }
    public int Turns { get; private set; }
    public ZerudOutcome Outcome { get; private set; }

    /// <summary>The last shot stayed up so long that it was recalled.</summary>
    public bool Recalled { get; private set; }
    private readonly List<List<ZerudData2>> _rows;

    public ZerudRun(ZerudData level)
    {
        Board = new ZerudBoard();
        LaunchPoint = Board.InitialLaunch;
        Balls = level.nBallCt + 10;
        _rows = [.. level.vData];
        _rows.Reverse();
        for (int r = 8; r >= 0; r--)
            Fill(r, _rows[Next++]);
    }

    /// <summary>A run picked up where a scene stands: its board, balls and launch point, and the rows still to come.</summary>
    public ZerudRun(ZerudBoard board, Vector2 launch, int balls, List<List<ZerudData2>> reversedRows, int next)
    {
        Board = board.Copy();
        LaunchPoint = launch;
        Balls = balls;
        _rows = reversedRows;
        Next = next;
    }

    private ZerudRun(ZerudRun other)
    {
        Board = other.Board.Copy();
        LaunchPoint = other.LaunchPoint;
        Balls = other.Balls;
        Next = other.Next;
        Turns = other.Turns;
        Outcome = other.Outcome;
        _rows = other._rows;
    }

    public ZerudRun Copy() => new(this);

    public int RowsLeft => _rows.Count - Next;

    private void Fill(int row, List<ZerudData2> cells)
    {
        for (int c = 0; c < ZerudBoard.Columns; c++)
            Board.Set(row, c, (eZerudBlockType)cells[c].type, cells[c].value);
    }

    /// <summary>One turn aimed at <paramref name="degrees"/>; the shot is played out, then the turn ends.</summary>
    public ZerudOutcome Shoot(float degrees)
    {
        if (Outcome != ZerudOutcome.Playing)
            return Outcome;
        var flight = new ZerudFlight(Board) { LaunchPoint = LaunchPoint };
        flight.AddBalls(Balls);
        // The direction the scene takes from the pointer that aims there, to the last bit.
        flight.Shoot(ZerudSolutionPlayer.Direction(LaunchPoint, degrees));
        Recalled = flight.RunToEnd() < 0;
        LaunchPoint = flight.LaunchPoint;
        Balls = flight.Balls.Count;
        Turns++;
        Board.RemoveFiredProps();
        Board.Effects.Clear();
        if (!Board.HasBlocks())
            return Outcome = ZerudOutcome.Won;
        Board.MoveDown();
        if (Next < _rows.Count)
            Fill(0, _rows[Next++]);
        bool lost = Board.CheckLose();
        Board.Effects.Clear();
        return Outcome = lost ? ZerudOutcome.Lost : ZerudOutcome.Playing;
    }

    /// <summary>How far the lowest block stands from the bottom row, in rows (9 for an empty board).</summary>
    public int Headroom()
    {
        for (int r = ZerudBoard.Rows - 1; r >= 0; r--)
        for (int c = 0; c < ZerudBoard.Columns; c++)
            if (ZerudBoard.IsBlock(Board.TypeAt(r, c)))
                return ZerudBoard.Rows - 1 - r;
        return ZerudBoard.Rows - 1;
    }
}

/// <summary>Players of a level: one that tries many aims and keeps the best, and one that aims at random.</summary>
public static class ZerudPlayers
{
    public const float MinAngle = 3;
    public const float MaxAngle = 177;

    /// <summary>The aims a searching player tries each turn.</summary>
    public static IEnumerable<float> Candidates(int count)
    {
        for (int i = 0; i < count; i++)
            yield return MinAngle + 1 + (MaxAngle - MinAngle - 2) * i / (count - 1);
    }

    /// <summary>How good a board is after a turn: won best, lost worst, otherwise little left and far from the floor.</summary>
    public static double Score(ZerudRun run) =>
        run.Outcome switch
        {
            // A stored solution never leans on the recall: a player waits, or recalls at another moment.
            _ when run.Recalled => -1e9,
            ZerudOutcome.Won => 1e9 - run.Turns,
            ZerudOutcome.Lost => -1e9,
            _ => -run.Board.BlockValue() - 3.0 * run.Board.BlockCount() + Safety(run.Headroom()) + 4 * run.Balls,
        };

    /// <summary>Room left before the lowest block reaches the bottom row; the last rows weigh most.</summary>
    private static double Safety(int headroom) =>
        25.0 * headroom
        - headroom switch
        {
            0 => 2000,
            1 => 400,
            2 => 80,
            _ => 0,
        };

    /// <summary>
    /// The searching player's aim. Every candidate is shot once; the few best are then shot again half a
    /// <paramref name="spread"/> and a whole one to each side, and the one whose worst outcome in that window is best
    /// wins, the worst at twice the spread breaking ties. So the aim stands in the middle of a run of aims that all do
    /// about as well, and a hand that is a little off still gets what the search saw.
    /// </summary>
    public static float BestAim(ZerudRun run, int candidates, float spread)
    {
        var scored = new List<(float A, double S)>();
        foreach (var a in Candidates(candidates))
        {
            if (!ZerudSolutionPlayer.CanAim(run.LaunchPoint, a))
                continue;
            scored.Add((a, ShotScore(run, a)));
        }
        if (scored.Count == 0)
            return 90;
        float best = scored.MaxBy(x => x.S).A;
        if (spread <= 0)
            return best;
        (double Near, double Wide) bestWindow = (double.NegativeInfinity, double.NegativeInfinity);
        foreach (var (a, s) in scored.OrderByDescending(x => x.S).Take(4))
        {
            double near = s;
            foreach (var off in new[] { -0.5f, 0.5f, -1f, 1f })
            {
                near = Math.Min(near, ShotScore(run, a + off * spread));
                if (near < bestWindow.Near)
                    break;
            }
            double wide = near;
            if (near >= bestWindow.Near)
                foreach (var off in new[] { -2f, 2f })
                    wide = Math.Min(wide, ShotScore(run, a + off * spread));
            if (near > bestWindow.Near || (near == bestWindow.Near && wide > bestWindow.Wide))
            {
                bestWindow = (near, wide);
                best = a;
            }
        }
        return best;
    }

    /// <summary>The score of the board that one shot at the angle leaves.</summary>
    private static double ShotScore(ZerudRun run, float degrees)
    {
        float a = Math.Clamp(degrees, MinAngle, MaxAngle);
        if (!ZerudSolutionPlayer.CanAim(run.LaunchPoint, a))
            return -1e9;
        var t = run.Copy();
        t.Shoot(a);
        return Score(t);
    }

    /// <summary>Plays a level out with the searching player, its aim off by up to <paramref name="error"/> degrees.</summary>
    public static (ZerudOutcome Outcome, List<float> Aims) Search(
        ZerudData level,
        Random random,
        float error,
        int candidates = 24,
        int maxTurns = 60
    )
    {
        var run = new ZerudRun(level);
        var aims = new List<float>();
        while (run.Outcome == ZerudOutcome.Playing && run.Turns < maxTurns)
        {
            float a = BestAim(run, candidates, 0.5f);
            if (error > 0)
            {
                float off = Math.Clamp(a + (float)(random.NextDouble() * 2 - 1) * error, MinAngle, MaxAngle);
                if (ZerudSolutionPlayer.CanAim(run.LaunchPoint, off))
                    a = off;
            }
            aims.Add(a);
            run.Shoot(a);
        }
        return (run.Outcome, aims);
    }

    /// <summary>
    /// A line of aims made to be replayed by a hand that is off by up to <paramref name="error"/> degrees: the line is
    /// played on <paramref name="hands"/> copies of the level at once, the first aimed exactly and every other with its
    /// own error, and each turn takes the aim that does best over all of them (fewest lost, then most won, then least
    /// left). The line ends when no copy is still playing; it is null when the exact copy did not win.
    /// </summary>
    public static List<float>? SteadyLine(ZerudData level, int seed, float error, int hands = 8, int candidates = 28)
    {
        var random = new Random(seed);
        var runs = Enumerable.Range(0, hands).Select(_ => new ZerudRun(level)).ToList();
        var aims = new List<float>();
        while (runs.Any(r => r.Outcome == ZerudOutcome.Playing) && aims.Count < 60)
        {
            var offsets = runs.Select((_, i) => i == 0 ? 0f : (float)(random.NextDouble() * 2 - 1) * error).ToArray();
            float best = 90;
            double bestValue = double.NegativeInfinity;
            foreach (var a in Candidates(candidates))
            {
                double value = 0;
                for (int i = 0; i < runs.Count && value + 1e6 * (runs.Count - i) > bestValue; i++)
                {
                    var run = runs[i];
                    if (run.Outcome != ZerudOutcome.Playing)
                    {
                        value += run.Outcome == ZerudOutcome.Won ? 1e6 : -1e6;
                        continue;
                    }
                    float aim = Math.Clamp(a + offsets[i], MinAngle, MaxAngle);
                    if (!ZerudSolutionPlayer.CanAim(run.LaunchPoint, aim))
                    {
                        value -= 1e6;
                        continue;
                    }
                    var t = run.Copy();
                    t.Shoot(aim);
                    value +=
                        t.Recalled || t.Outcome == ZerudOutcome.Lost ? -1e6
                        : t.Outcome == ZerudOutcome.Won ? 1e6 - 1e3 * t.Turns
                        : Math.Max(-9e5, Score(t));
                }
                if (value > bestValue)
                {
                    bestValue = value;
                    best = a;
                }
            }
            aims.Add(best);
            for (int i = 0; i < runs.Count; i++)
                if (runs[i].Outcome == ZerudOutcome.Playing)
                {
                    float aim = Math.Clamp(best + offsets[i], MinAngle, MaxAngle);
                    runs[i].Shoot(ZerudSolutionPlayer.CanAim(runs[i].LaunchPoint, aim) ? aim : best);
                }
        }
        return runs[0].Outcome == ZerudOutcome.Won ? aims : null;
    }

    public static ZerudOutcome RandomPlay(ZerudData level, Random random, int maxTurns = 60)
    {
        var run = new ZerudRun(level);
        while (run.Outcome == ZerudOutcome.Playing && run.Turns < maxTurns)
            run.Shoot(MinAngle + (float)random.NextDouble() * (MaxAngle - MinAngle));
        return run.Outcome;
    }

    /// <summary>How many of <paramref name="replays"/> replays of the aims, each aim off by up to
    /// <paramref name="error"/> degrees, win; it stops counting once <paramref name="enough"/> have won.</summary>
    public static int ReplayWins(
        ZerudData level,
        IReadOnlyList<float> aims,
        int replays,
        float error,
        int seed,
        int enough
    )
    {
        int wins = 0;
        for (int k = 0; k < replays && wins < enough; k++)
            if (Replay(level, aims, Seeds.Stream(seed, k), error) == ZerudOutcome.Won)
                wins++;
        return wins;
    }

    /// <summary>Replays stored aims, each off by up to <paramref name="error"/> degrees.</summary>
    public static ZerudOutcome Replay(ZerudData level, IReadOnlyList<float> aims, Random? random, float error)
    {
        var run = new ZerudRun(level);
        foreach (var a in aims)
        {
            float aim = random == null ? a : a + (float)(random.NextDouble() * 2 - 1) * error;
            if (run.Shoot(Math.Clamp(aim, MinAngle, MaxAngle)) != ZerudOutcome.Playing)
                break;
        }
        return run.Outcome;
    }
}
