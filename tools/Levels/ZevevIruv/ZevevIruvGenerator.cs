using System.Numerics;
using System.Text.Json;
using Tavolin.Engine;
using Tavolin.nsZevevIruvData;

namespace Tavolin.Tools.Levels.ZevevIruv;

/// <summary>
/// Makes Zevev Iruv's levels from the machines of <see cref="ZevevIruvMachines"/>, taking them in turn: one tap on
/// the first levels rising to five. Each candidate is played in the real scene: the red ball is followed from the
/// solution's taps, and its partner is set where the ball passes, resting on a clickable prop from the fourth level
/// on, so that tapping everything at once drops it away. A level is kept when doing nothing never wins, tapping
/// everything at once does not win (after the opening levels), and the solution wins at least 9 runs in 10 with
/// every tap off by up to 0.1 s. The winning taps go to levels/solutions/.
/// </summary>
public sealed class ZevevIruvGenerator : ILevelGenerator
{
    public const int LevelCount = 60;

    public string Game => "zeveviruv";
    public string Table => ZevevIruvTrial.Table;

    public double Difficulty(string row) =>
        JsonSerializer
            .Deserialize(row, ZevevIruvJson.Default.ZevevIruvData)!
            .vData.Count(i => i.nType is 1 or 3 or 5 or 7);

    public static int Taps(int level) => Math.Clamp(1 + (int)Math.Round((level - 1) * 4 / 59.0), 1, 5);

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var rows = new List<string>();
        var solutions = new List<string>();
        Log.ToStandardError = false;
        using var app = new AppDriver(seed: seed);
        app.WaitForScene(SceneName.HOME_SCENE);
        var random = new Random(seed);
        var machines = ZevevIruvMachines.All;
        var used = new Dictionary<string, int>();
        string? previous = null;
        for (int level = 1; level <= LevelCount; level++)
        {
            int taps = Taps(level);
            (ZevevIruvData Data, List<ZevevIruvTap> Taps, string Machine)? found = null;
            for (int attempt = 0; attempt < 600 && found == null; attempt++)
            {
                var (name, make) = machines[(level - 1 + attempt / 40) % machines.Length];
                // Two levels in a row are made of two machines, while any other machine is left to try.
                if (name == previous && attempt < 480)
                    continue;
                var stage = make(random, taps);
                // A machine's levels take turns at being mirrored, so two of them seldom face the same way; a machine
                // that will not work the other way round gets its second twenty tries as it faced before.
                if ((used.GetValueOrDefault(name) + attempt % 40 / 20) % 2 == 1)
                    stage = stage.Mirrored();
                // Later levels send the ball on through more pieces, and some of the pieces it needs are clickable.
                int extensions = Math.Max(
                    0,
                    (
                        level > 40 ? 2
                        : level > 20 ? 1
                        : 0
                    )
                        - attempt / 150
                );
                for (int e = 0; e < extensions && stage != null; e++)
                    stage = Extend(app, stage, random);
                if (stage == null || stage.Overlaps())
                    continue;
                if (level > 6)
                    Tempt(stage, random);
                if (Prove(app, stage, propped: level > 3, random) is { } proved)
                    found = (proved.Item1, proved.Item2, name);
            }
            if (found == null)
                throw new InvalidOperationException($"level {level}: no machine proved itself");
            used[found.Value.Machine] = used.GetValueOrDefault(found.Value.Machine) + 1;
            previous = found.Value.Machine;
            Console.Error.WriteLine($"level {level}: {found.Value.Machine}");
            rows.Add(ZevevIruvTrial.Row(found.Value.Data));
            solutions.Add(ZevevIruvTrial.Write(new ZevevIruvSolution { vTap = found.Value.Taps }));
            progress.Report(($"level {level}", level / (double)LevelCount));
        }
        LevelFiles.Write(Repo.Root, "solutions/" + Table, solutions);
        return rows;
    }

    private static readonly float[] Along = [0.9f, 0.7f, 1.1f, 0.55f, 1.4f];

    /// <summary>The stage with the red ball's partner placed and its solution proved, or none.</summary>
    private static (ZevevIruvData, List<ZevevIruvTap>)? Prove(
        AppDriver app,
        ZevevIruvStage stage,
        bool propped,
        Random random
    )
    {
        var path = Follow(app, stage);
        if (path.Count == 0)
            return null;
        float lastTap = stage.Taps.Max(t => t.t);
        foreach (float after in Along)
        {
            // A falling point, so that a prop under the partner is not in the ball's way.
            int k = path.FindIndex(p => p.T >= lastTap + after);
            while (k > 0 && k < path.Count && path[k].P.Y >= path[k - 1].P.Y)
                k++;
            if (k <= 0 || k >= path.Count)
                continue;
            var at = path[k];
            if (!InView(at.P))
                continue;
            var data = new ZevevIruvData { vData = stage.Data.vData.Select(ZevevIruvStage.Copy).ToList() };
            var partner = new Vector2(at.P.X, at.P.Y - ZevevIruvStage.Lift);
            // Propped, the partner falls with the rest and rests on a clickable box; otherwise it hangs still.
            data.vData.Add(
                new ZevevIruvItem
                {
                    nType = (int)eZevevIruvType.TYPE_BALL_1,
                    fx = partner.X,
                    fy = partner.Y,
                    fw = 0.5f,
                    fh = 0.5f,
                    bGravity = propped,
                    bStatic = !propped,
                }
            );
            if (propped)
                data.vData.Add(
                    new ZevevIruvItem
                    {
                        nType = (int)eZevevIruvType.TYPE_BOX_CLICK,
                        fx = partner.X,
                        fy = partner.Y - 0.42f,
                        fw = 0.8f,
                        fh = 0.3f,
                        bStatic = true,
                    }
                );
            var check = new ZevevIruvStage(stage.Mechanism);
            check.Data.vData.AddRange(data.vData.Take(stage.Data.vData.Count));
            if (data.vData.Skip(stage.Data.vData.Count).Any(i => check.Crowds(i, 0.05f)))
                continue;
            string row = ZevevIruvTrial.Row(data);
            if (ZevevIruvTrial.Run(app, row, [], 8) == ZevevIruvOutcome.Won)
                continue;
            if (propped && ZevevIruvTrial.Run(app, row, AllAtOnce(data), 8) == ZevevIruvOutcome.Won)
                continue;
            int wins = 0;
            for (int run = 0; run < 10 && wins + (10 - run) >= 9; run++)
            {
                var jittered = stage
                    .Taps.Select(t => new ZevevIruvTap
                    {
                        x = t.x,
                        y = t.y,
                        t = Math.Max(0.05f, t.t + (float)(random.NextDouble() * 0.2 - 0.1)),
                    })
                    .ToList();
                if (ZevevIruvTrial.Run(app, row, jittered, 10) == ZevevIruvOutcome.Won)
                    wins++;
            }
            if (wins >= 9 && ZevevIruvTrial.Run(app, row, stage.Taps, 10) == ZevevIruvOutcome.Won)
                return (data, stage.Taps.ToList());
        }
        return null;
    }

    /// <summary>Puts a piece under the ball's fall, so that it goes on from there; none when it never falls in view.</summary>
    private static ZevevIruvStage? Extend(AppDriver app, ZevevIruvStage stage, Random random)
    {
        var path = Follow(app, stage);
        float lastTap = stage.Taps.Count > 0 ? stage.Taps.Max(t => t.t) : 0;
        int k = path.FindIndex(p => p.T >= lastTap + 0.7f);
        while (k > 0 && k < path.Count && (path[k].P.Y >= path[k - 1].P.Y || path[k].P.Y > 3.5f))
            k++;
        if (k <= 0 || k >= path.Count || !InView(path[k].P) || path[k].P.Y < -1.6f)
            return null;
        var at = path[k].P - new Vector2(0, 0.9f + ZevevIruvStage.Lift);
        float side = at.X > 0 ? 1 : -1; // lean the piece so that the ball is sent back toward the middle
        var piece = random.Next(4) switch
        {
            0 => stage.Wall(at.X, at.Y, 2.4f, 0.25f, side * (14 + random.Next(14))),
            1 => stage.Add(
                eZevevIruvType.TYPE_TAN_LINE,
                at.X,
                at.Y,
                1.8f,
                0.22f,
                i => i.fRotate = side * (20 + random.Next(18))
            ),
            2 => stage.Add(
                eZevevIruvType.TYPE_CIRCLE_NO_CLICK,
                at.X + side * 0.25f,
                at.Y,
                0.8f,
                0.8f,
                i => i.bStatic = true
            ),
            _ => stage.Add(
                eZevevIruvType.TYPE_TRIANGLE_NO_CLICK,
                at.X + side * 0.3f,
                at.Y,
                1.1f,
                1.0f,
                i => (i.bStatic, i.fRotate) = (true, 0)
            ),
        };
        return stage.Crowds(piece) ? null : stage;
    }

    /// <summary>Makes some still pieces that the machine needs clickable too, so that not every teal piece must go.</summary>
    private static void Tempt(ZevevIruvStage stage, Random random)
    {
        var gates = stage.Taps.Select(t => (t.x, t.y)).ToHashSet();
        foreach (var item in stage.Data.vData)
        {
            if (item.bMove || item.bShoot || random.NextDouble() > 0.6)
                continue;
            if (gates.Contains((item.fx, item.fy + ZevevIruvStage.Lift)))
                continue;
            item.nType = item.nType switch
            {
                (int)eZevevIruvType.TYPE_BOX_NO_CLICK => (int)eZevevIruvType.TYPE_BOX_CLICK,
                (int)eZevevIruvType.TYPE_CIRCLE_NO_CLICK => (int)eZevevIruvType.TYPE_CIRCLE_CLICK,
                (int)eZevevIruvType.TYPE_TRIANGLE_NO_CLICK => (int)eZevevIruvType.TYPE_TRIANGLE_CLICK,
                (int)eZevevIruvType.TYPE_ROTATE_NO_CLICK => (int)eZevevIruvType.TYPE_ROTATE_CLICK,
                _ => item.nType,
            };
        }
    }

    private static bool InView(Vector2 p) => MathF.Abs(p.X) < 3.1f && p.Y > -3.6f && p.Y < 4.5f;

    public static List<ZevevIruvTap> AllAtOnceOf(string row) =>
        AllAtOnce(JsonSerializer.Deserialize(row, ZevevIruvJson.Default.ZevevIruvData)!);

    /// <summary>A tap on every clickable piece a moment after the level opens.</summary>
    private static List<ZevevIruvTap> AllAtOnce(ZevevIruvData data) =>
        data
            .vData.Where(i => i.nType is 1 or 3 or 5 or 7 && !i.bMove)
            .Select(i => new ZevevIruvTap
            {
                x = i.fx,
                y = i.fy + ZevevIruvStage.Lift,
                t = 0.3f,
            })
            .ToList();

    /// <summary>The red ball's place every tick after the solution's taps, with no partner on the stage.</summary>
    private static List<(float T, Vector2 P)> Follow(AppDriver app, ZevevIruvStage stage)
    {
        var path = new List<(float, Vector2)>();
        SqlManager.RowSource = (_, _) => ZevevIruvTrial.Row(stage.Data);
        try
        {
            app.Level(eGameType.TYPE_BRAIN_BALL_GAME, 1, unlock: false);
            app.Settle();
            var scene = (ZevevIruvScene)GameActiveScene.m_baseScene!;
            var ball = scene.m_mapObj.FirstOrDefault(p => p.Value == eZevevIruvType.TYPE_BALL_1).Key;
            if (ball == null)
                return path;
            double start = Time.RealTime;
            var order = stage.Taps.OrderBy(t => t.t).ToList();
            int next = 0;
            while (Time.RealTime - start < 8 && !ball.IsDestroyed && !GameState.m_bLose)
            {
                if (next < order.Count && Time.RealTime - start >= order[next].t)
                    app.Pilot.TapAt(ZevevIruvTrial.OnScreen(order[next++]));
                else
                    app.Pilot.Tick();
                path.Add(((float)(Time.RealTime - start), ball.Position));
            }
        }
        finally
        {
            SqlManager.RowSource = null;
        }
        return path;
    }
}
