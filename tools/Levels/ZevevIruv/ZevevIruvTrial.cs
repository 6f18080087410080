using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tavolin.Engine;
using Tavolin.nsZevevIruvData;

namespace Tavolin.Tools.Levels.ZevevIruv;

/// <summary>A tap of a solution: where (world units on the stage) and when (seconds after the level opens).</summary>
public sealed class ZevevIruvTap
{
    public float x;
    public float y;
    public float t;
}

/// <summary>A level's winning taps, one row per level in levels/solutions/.</summary>
public sealed class ZevevIruvSolution
{
    public List<ZevevIruvTap> vTap = new();
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ZevevIruvSolution))]
public partial class ZevevIruvSolutionJson : JsonSerializerContext { }

public enum ZevevIruvOutcome
{
    Won,
    Lost,
    Nothing,
}

/// <summary>Plays a level in its real scene: taps at their times as pointer input, until a result or a time limit.</summary>
public static class ZevevIruvTrial
{
    public const string Table = "TYPE_BRAIN_BALL_GAMEMODE_LEVELS";
    public const string SolutionFile = "levels/solutions/" + Table + ".jsonl";

    public static ZevevIruvSolution ReadSolution(string row) =>
        JsonSerializer.Deserialize(row, ZevevIruvSolutionJson.Default.ZevevIruvSolution) ?? new ZevevIruvSolution();

    public static string Write(ZevevIruvSolution s) =>
        JsonSerializer.Serialize(s, ZevevIruvSolutionJson.Default.ZevevIruvSolution);

    /// <summary>The stage point of a tap on the screen, in design units.</summary>
    public static Vector2 OnScreen(ZevevIruvTap tap) => Physics2D.ToDesign(new Vector2(tap.x, tap.y));

    /// <summary>Opens a row in the scene (the row replaces the level's own) and plays the taps; the result.</summary>
    public static ZevevIruvOutcome Run(AppDriver app, string row, IReadOnlyList<ZevevIruvTap> taps, float limit = 14)
    {
        SqlManager.RowSource = (_, _) => row;
        try
        {
            app.Level(eGameType.TYPE_BRAIN_BALL_GAME, 1, unlock: false);
            app.Settle();
            return Play(app, taps, limit);
        }
        finally
        {
            SqlManager.RowSource = null;
        }
    }

    /// <summary>Plays taps on the open scene, the clock starting now.</summary>
    public static ZevevIruvOutcome Play(AppDriver app, IReadOnlyList<ZevevIruvTap> taps, float limit = 14)
    {
        double start = Time.RealTime;
        var order = taps.OrderBy(t => t.t).ToList();
        int next = 0;
        while (Time.RealTime - start < limit)
        {
            if (GameState.m_bWin)
                return ZevevIruvOutcome.Won;
            if (GameState.m_bLose)
                return ZevevIruvOutcome.Lost;
            if (next < order.Count && Time.RealTime - start >= order[next].t)
                app.Pilot.TapAt(OnScreen(order[next++]));
            else
                app.Pilot.Tick();
        }
        return GameState.m_bWin ? ZevevIruvOutcome.Won
            : GameState.m_bLose ? ZevevIruvOutcome.Lost
            : ZevevIruvOutcome.Nothing;
    }

    public static ZevevIruvItem Clone(ZevevIruvItem i) =>
        JsonSerializer.Deserialize(
            JsonSerializer.Serialize(i, ZevevIruvJson.Default.ZevevIruvItem),
            ZevevIruvJson.Default.ZevevIruvItem
        )!;

    public static string Row(ZevevIruvData data) => JsonSerializer.Serialize(data, ZevevIruvJson.Default.ZevevIruvData);
}
