using System.Numerics;
using Tavolin.nsZuzeData;
using Tavolin.nsZuzeScene;

namespace Tavolin.Tools.Levels.Zuze;

/// <summary>One decision of a player: swap first or not, then fire at a play-field point (whole units).</summary>
public readonly record struct ZuzeAction(bool Swap, Vector2 Aim);

/// <summary>
/// A player for Zuze that sees what is on the screen (the chain, its colours, the two marbles in the frog) and fires
/// at most twice a second. It tries its likely shots on a copy of the board whose future colours it cannot know, and
/// takes the one that clears most, else one that makes a pair away from the hole, else it throws the colour away into
/// empty space. The same decisions come from the same board, so a seed replays exactly in the real scene.
/// </summary>
public sealed class ZuzeBot(bool randomFire = false, int seed = 0)
{
    /// <summary>Frames between two shots: two a second.</summary>
    public const int ShotFrames = 30;

    /// <summary>The first frame on which the bot may fire, once the chain's entry rush is over.</summary>
    public const int FirstFrame = 90;

    private const int Candidates = 12;
    private const int LookFrames = 84;

    private readonly Random _random = new(seed);
    private int _lastShot = int.MinValue / 2;

    /// <summary>The action to take before the board's next frame, or null to wait.</summary>
    public ZuzeAction? Decide(ZuzeBoard board)
    {
        if (board.Won || board.Lost || board.Frame < FirstFrame || board.Frame - _lastShot < ShotFrames)
            return null;
        if (board.m_fBacking > 0)
            return null;
        var action = randomFire ? RandomShot() : Choose(board);
        if (action != null)
            _lastShot = board.Frame;
        return action;
    }

    private ZuzeAction RandomShot() =>
        new(
            false,
            new Vector2(
                _random.Next(-(int)ZuzeTracks.FieldWidth / 2 + 10, (int)ZuzeTracks.FieldWidth / 2 - 10),
                _random.Next(-(int)ZuzeTracks.FieldHeight / 2 + 10, (int)ZuzeTracks.FieldHeight / 2 - 10)
            )
        );

    private readonly record struct Option(bool Swap, Vector2 Aim, int Run, float Progress);

    private ZuzeAction? Choose(ZuzeBoard board)
    {
        var options = new List<Option>();
        Collect(board, board.CurrentColor, false, options);
        if (board.NextColor != board.CurrentColor)
            Collect(board, board.NextColor, true, options);
        ZuzeAction? best = null;
        float bestValue = float.MinValue;
        foreach (
            var o in options
                .OrderByDescending(o => Math.Min(o.Run, 3))
                .ThenByDescending(o => o.Progress)
                .Take(Candidates)
        )
        {
            var (cleared, lost, inserted) = Try(board, o.Swap, o.Aim);
            if (lost || !inserted)
                continue;
            float value =
                cleared > 0 ? 1000 + cleared * 50 + o.Progress
                : o.Run >= 2 ? 100 - o.Progress * 0.1f
                : -1;
            if (value > bestValue)
            {
                bestValue = value;
                best = new ZuzeAction(o.Swap, o.Aim);
            }
        }
        if (bestValue > 0)
            return best;
        // Nothing clears and nothing pairs: throw the colour into empty space when there is some.
        if (Dump(board) is { } dump)
            return dump;
        return best;
    }

    /// <summary>Shots that put a colour beside marbles of the same colour, at the front or the back of each.</summary>
    private static void Collect(ZuzeBoard board, int color, bool swap, List<Option> options)
    {
        var list = board.m_listBall;
        var start = board.LauncherPos;
        for (int k = 0; k < list.Count; k++)
        {
            var b = list[k];
            if (!b.IsLive || b.m_bInsert || b.m_forwardProgress < 1)
                continue;
            for (int side = 0; side < 2; side++)
            {
                // The gap between k - 1 and k (front) or between k and k + 1 (back).
                int ahead = side == 0 ? k - 1 : k,
                    behind = side == 0 ? k : k + 1;
                int run = 1 + SameRun(board, behind, color, +1) + SameRun(board, ahead, color, -1);
                if (run < 2)
                    continue;
                var aim = Lead(board, b, start, side == 0 ? 0.7f : -0.7f);
                if (aim == null || !InSight(board, k, aim.Value))
                    continue;
                options.Add(new Option(swap, aim.Value, run, b.m_forwardProgress));
            }
        }
    }

    /// <summary>Whether a shot at the aim would meet marble k or a neighbour first, judged on the marbles where they
    /// stand now: a shot that other marbles hide is not worth trying.</summary>
    private static bool InSight(ZuzeBoard board, int k, Vector2 aim)
    {
        var from = board.LauncherPos;
        var d = aim - from;
        int first = -1;
        float best = 2;
        var list = board.m_listBall;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsLive)
                continue;
            float t = ZuzeBoard.SweptHit(from, d, list[i].v2Pos, 2 * ZuzeBoard.MarbleRadius);
            if (t < best)
            {
                best = t;
                first = i;
            }
        }
        return first < 0 || Math.Abs(first - k) <= 2;
    }

    /// <summary>How many live marbles of the colour lie in one segment from index i onwards in a direction.</summary>
    private static int SameRun(ZuzeBoard board, int i, int color, int dir)
    {
        var list = board.m_listBall;
        int n = 0;
        for (; i >= 0 && i < list.Count; i += dir)
        {
            var b = list[i];
            if (b.nColor != color || !b.IsLive)
                break;
            n++;
            if (dir > 0 ? b.m_breakBack : b.m_breakForward)
                break;
        }
        return n;
    }

    /// <summary>Where to aim so that the shot meets the marble as it rolls: its place after the flight.</summary>
    private static Vector2? Lead(ZuzeBoard board, CBallInfo b, Vector2 start, float offset)
    {
        int leader = board.LeaderOf(board.m_listBall.IndexOf(b));
        var l = board.m_listBall[leader];
        float speed = l.m_bBackEndTm
            ? -board.m_fBackSpeed * l.m_fBackEndTm * 0.5f
            : l.m_eNormalType switch
            {
                eNormalType.E_FORWARD => board.m_forwardSpeed,
                eNormalType.E_BACK => -board.m_fBackSpeed,
                _ => 0,
            };
        float t = 0;
        Vector2 aim = b.v2Pos;
        for (int i = 0; i < 3; i++)
        {
            aim = board.PathPos(b.m_forwardProgress + offset + speed * t);
            t = Math.Max(0, Vector2.Distance(aim, start) - ZuzeBoard.SlotCurrent.Y) / ZuzeBoard.ShotSpeed;
        }
        var rounded = new Vector2(MathF.Round(aim.X), MathF.Round(aim.Y));
        return board.InFrog(rounded) ? null : rounded;
    }

    /// <summary>A shot tried on a copy: marbles cleared, whether the level is lost, whether the shot joined the chain.</summary>
    private static (int Cleared, bool Lost, bool Inserted) Try(ZuzeBoard board, bool swap, Vector2 aim)
    {
        var copy = Copy(board);
        if (swap)
            copy.eSwapBall();
        copy.Aim(aim);
        copy.BackAction();
        // Earlier shots may still be in flight (thrown away into empty space): follow this one.
        var mine = copy.Shots[^1];
        int score = copy.m_nCurScore;
        bool inserted = false;
        for (int f = 0; f < LookFrames && !copy.Lost; f++)
        {
            copy.Step(Tavolin.Engine.Runtime.TickSeconds);
            if (!copy.Shots.Contains(mine))
            {
                inserted |= mine.fLife > 0;
                if (f > 40)
                    break;
            }
        }
        int cleared = copy.m_listBall.Count(b => b.m_bDestroy2) + (copy.m_nCurScore > score ? 1 : 0);
        inserted |= copy.m_nCurScore > score;
        return (copy.m_nCurScore > score ? Math.Max(cleared, 3) : 0, copy.Lost, inserted);
    }

    /// <summary>A copy of the board with unknown future colours and a clock that never doubles a score.</summary>
    private static ZuzeBoard Copy(ZuzeBoard board)
    {
        var copy = board.Clone(new Random(7));
        copy.Now = () => 0;
        copy.m_lScoreBatterOld = -1;
        copy.Events.Clear();
        return copy;
    }

    /// <summary>A direction in which a shot leaves the field without touching the chain.</summary>
    private ZuzeAction? Dump(ZuzeBoard board)
    {
        int first = _random.Next(16);
        for (int i = 0; i < 16; i++)
        {
            float a = (first + i) * MathF.PI / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var aim = board.LauncherPos + dir * (ZuzeBoard.FrogRadius + 40);
            aim = new Vector2(MathF.Round(aim.X), MathF.Round(aim.Y));
            if (Clear(board, aim))
                return new ZuzeAction(false, aim);
        }
        return null;
    }

    private static bool Clear(ZuzeBoard board, Vector2 aim)
    {
        var from = board.LauncherPos;
        var d = Vector2.Normalize(aim - from) * 1400;
        foreach (var b in board.m_listBall)
            if (ZuzeBoard.SweptHit(from, d, b.v2Pos, 2 * ZuzeBoard.MarbleRadius + 40) <= 1)
                return false;
        return true;
    }

    /// <summary>Plays a level on the rules alone, frame by frame, until it is won or lost, or for at most
    /// <paramref name="seconds"/>; true when won.</summary>
    public static bool Play(ZuzeData data, int level, int seed, ZuzeBot bot, Func<int, long> clock, float seconds = 600)
    {
        int frame = 0;
        var board = new ZuzeBoard(data, level, new Random(seed), () => clock(frame));
        int frames = (int)(seconds * Tavolin.Engine.Runtime.TicksPerSecond);
        for (; frame < frames; frame++)
        {
            if (bot.Decide(board) is { } a)
            {
                if (a.Swap)
                    board.eSwapBall();
                board.Aim(a.Aim);
                board.BackAction();
            }
            board.Step(Tavolin.Engine.Runtime.TickSeconds);
            board.Events.Clear();
            if (board.Won || board.Lost)
                return board.Won;
        }
        return false;
    }
}
