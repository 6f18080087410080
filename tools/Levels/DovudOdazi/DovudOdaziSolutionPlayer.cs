using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tools.Levels.DovudOdazi;

/// <summary>
/// Traces a level's winning strokes (levels/solutions/, one row of strokes per level) as a finger would: pressed at
/// the first point, moved along the stroke at a steady pace, released at its end; then waits for the water to settle.
/// </summary>
public sealed class DovudOdaziSolutionPlayer : ISolutionPlayer
{
    public const string TableName = "TYPE_WATER_GLASS_GAMEMODE_LEVELS";

    /// <summary>How far the finger moves in one tick, in world units: about five units a second.</summary>
    public const float Pace = 0.08f;

    /// <summary>Game seconds allowed for the water to settle after the last stroke.</summary>
    public const float SettleSeconds = 20f;

    public eGameType Game => eGameType.TYPE_WATER_GLASS_GAME;
    public string Table => TableName;

    public void Play(AppDriver app, string row)
    {
        int level = DataManager._obj.GetCurLevel();
        var strokes = DovudOdaziSolutions.Read()[level - 1];
        Trace(app, strokes);
        WaitForResult(app);
    }

    /// <summary>Draws each stroke in turn, in world units.</summary>
    public static void Trace(AppDriver app, IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        foreach (var stroke in strokes)
        {
            if (stroke.Count == 0)
                continue;
            var at = stroke[0];
            app.Pilot.Press(OnScreen(at));
            foreach (var next in stroke.Skip(1))
            {
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(at, next) / Pace));
                for (int i = 1; i <= steps; i++)
                    app.Pilot.MoveTo(OnScreen(Vector2.Lerp(at, next, i / (float)steps)));
                at = next;
            }
            app.Pilot.Release(OnScreen(at));
            app.Pilot.Tick(6);
        }
    }

    /// <summary>Ticks until a result is set (or the settle time has passed); true for a win.</summary>
    public static bool WaitForResult(AppDriver app)
    {
        app.Pilot.WaitUntil(() => GameState.m_bWin || GameState.m_bLose, SettleSeconds);
        return GameState.m_bWin;
    }

    /// <summary>A stage point (world units, the screen's centre at the origin) in design space.</summary>
    public static Vector2 OnScreen(Vector2 world) => world * PhysicsWorld.PixelsPerUnit;
}

/// <summary>The committed winning strokes: levels/solutions/&lt;table&gt;.jsonl, one level's strokes per line.</summary>
public static class DovudOdaziSolutions
{
    public static string PathOf(string root) =>
        Path.Combine(root, "levels", "solutions", DovudOdaziSolutionPlayer.TableName + ".jsonl");

    public static List<List<IReadOnlyList<Vector2>>> Read(string? root = null)
    {
        var rows = File.ReadAllLines(PathOf(root ?? Repo.Root)).Where(l => l.Length > 0);
        return rows.Select(r =>
                (Json.Read<DovudOdaziData>(r) ?? new DovudOdaziData())
                    .vHint.Select(s => (IReadOnlyList<Vector2>)s.Select(p => p.V).ToList())
                    .ToList()
            )
            .ToList();
    }

    public static void Write(string root, IEnumerable<DovudOdaziData> strokes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(root))!);
        File.WriteAllText(PathOf(root), string.Concat(strokes.Select(s => Json.Write(s) + "\n")));
    }
}
