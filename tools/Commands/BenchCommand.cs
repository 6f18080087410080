using System.ComponentModel;
using System.Diagnostics;
using Spectre.Console;
using Spectre.Console.Cli;
using Tavolin.Engine;

namespace Tavolin.Tools.Commands;

/// <summary>
/// The cost of one frame (a tick and a full drawing at 720 × 1280) in every scene and dialog, and memory over many
/// scene changes. Run it in Release.
/// </summary>
public sealed class BenchCommand : Command<BenchCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "[state]")]
        [Description("Only the states whose name contains this.")]
        public string? Filter { get; init; }

        [CommandOption("--frames")]
        public int Frames { get; init; } = 300;

        [CommandOption("--switches")]
        public int Switches { get; init; } = 500;

        [CommandOption("--shots")]
        [Description("Every state that the pictures visit, in place of each scene's heaviest level.")]
        public bool Shots { get; init; }
    }

    public const double FrameBudgetMs = 8;

    /// <summary>The work from the tap on a level to its first frame: building the scene, its start, one drawing.</summary>
    public const double OpenBudgetMs = 50;

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellation)
    {
        Log.ToStandardError = false;
        // First, while nothing has run in this process yet: as a player's first start meets it.
        var loading = settings.Filter == null ? FirstStart() : null;
        bool ok = settings.Shots ? ShotStates(settings) : HeaviestLevels(settings);
        if (loading == null)
        {
            Console.WriteLine($"bench: {(ok ? 1 : 0)} passed, {(ok ? 0 : 1)} failed");
            return ok ? 0 : 1;
        }
        double loadingP99 = Percentile(loading, 0.99);
        ok &= loadingP99 <= FrameBudgetMs;
        AnsiConsole.MarkupLineInterpolated(
            $"first start, loading scene: p50 {Percentile(loading, 0.5):0.00} ms, p99 {loadingP99:0.00} ms, max {loading.Max():0.00} ms a frame (the frame that lets the home list in: {loading.Skip(55).Take(10).Max():0.00} ms)"
        );
        var saves = SaveCost();
        double saveP99 = Percentile(saves, 0.99);
        ok &= saveP99 < FrameBudgetMs;
        AnsiConsole.MarkupLineInterpolated(
            $"saving a move: p50 {Percentile(saves, 0.5):0.000} ms, p99 {saveP99:0.000} ms"
        );
        var (first, last, peak) = SceneChanges(settings.Switches);
        AnsiConsole.MarkupLineInterpolated(
            $"managed memory over {settings.Switches} scene changes: {first:0.0} MB after the first 20, {last:0.0} MB at the end, peak working set {peak:0.0} MB"
        );
        Console.WriteLine($"bench: {(ok ? 1 : 0)} passed, {(ok ? 0 : 1)} failed");
        return ok ? 0 : 1;
    }

    /// <summary>Every state that the pictures visit, a tick and a full drawing a frame.</summary>
    private static bool ShotStates(Settings settings)
    {
        var table = new Table().AddColumns("state", "p50 ms", "p99 ms", "max ms");
        bool ok = true;
        foreach (var (name, take) in Shots.All)
        {
            if (settings.Filter != null && !name.Contains(settings.Filter, StringComparison.OrdinalIgnoreCase))
                continue;
            using var app = new AppDriver();
            take(app);
            var times = MeasureFrames(app, settings.Frames);
            double p99 = Percentile(times, 0.99);
            ok &= p99 <= FrameBudgetMs;
            table.AddRow(
                name,
                Percentile(times, 0.5).ToString("0.00"),
                Mark(p99, FrameBudgetMs),
                times.Max().ToString("0.00")
            );
        }
        AnsiConsole.Write(table);
        return ok;
    }

    /// <summary>
    /// Each game scene on its heaviest level (the longest level row; single modes as they open): the work of
    /// opening it, and the frames once it is open.
    /// </summary>
    private static bool HeaviestLevels(Settings settings)
    {
        var table = new Table().AddColumns("scene", "level", "open, first ms", "open ms", "p50 ms", "p99 ms", "max ms");
        bool ok = true;
        foreach (var start in Soak.Scenes())
        {
            if (settings.Filter != null && !start.Name.Contains(settings.Filter, StringComparison.OrdinalIgnoreCase))
                continue;
            if (start.Name is "Load" or SceneName.HOME_SCENE or SceneName.LEVEL_SCENE)
                continue;
            using var app = new AppDriver();
            app.WaitForScene(SceneName.HOME_SCENE);
            int level = start.Level;
            if (level > 0)
                Soak.OpenGame(app, start.Game, eGameMode.MODE_LEVELS, level = HeaviestLevel(start.Game));
            else
                start.Open(app);
            app.Settle();
            var opens = Enumerable.Range(0, 6).Select(_ => OpenCost(app, start.Name)).ToList();
            double open = Percentile(opens.Skip(1).ToList(), 0.5);
            app.Settle();
            var times = MeasureFrames(app, settings.Frames);
            double p99 = Percentile(times, 0.99);
            ok &= p99 <= FrameBudgetMs && open <= OpenBudgetMs;
            table.AddRow(
                start.Name,
                level > 0 ? level.ToString() : "single",
                opens[0].ToString("0.0"),
                Mark(open, OpenBudgetMs, "0.0"),
                Percentile(times, 0.5).ToString("0.00"),
                Mark(p99, FrameBudgetMs),
                times.Max().ToString("0.00")
            );
        }
        AnsiConsole.Write(table);
        return ok;
    }

    private static string Mark(double value, double budget, string format = "0.00") =>
        value <= budget ? value.ToString(format) : $"[red]{value.ToString(format)}[/]";

    /// <summary>The level of a game whose row is longest: the most cells, pieces or words to build and draw.</summary>
    public static int HeaviestLevel(eGameType game)
    {
        var rows = Levels.LevelVerifier.Rows(game + "MODE_LEVELS");
        int best = 0;
        for (int i = 1; i < rows.Count; i++)
            if (rows[i].Length > rows[best].Length)
                best = i;
        return best + 1;
    }

    /// <summary>The scene built again, started, and drawn once, as after the transition; in milliseconds.</summary>
    private static double OpenCost(AppDriver app, string scene)
    {
        using var bitmap = new SkiaSharp.SKBitmap(720, 1280);
        using var canvas = new SkiaSharp.SKCanvas(bitmap);
        var watch = Stopwatch.StartNew();
        Scenes.Load(scene);
        Runtime.Tick();
        Renderer.Draw(canvas, 720, 1280, TavolinApp.Background);
        watch.Stop();
        app.Settle();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The frames of a first start on an empty data folder, until the home list has opened.</summary>
    public static List<double> FirstStart()
    {
        using var bitmap = new SkiaSharp.SKBitmap(720, 1280);
        using var canvas = new SkiaSharp.SKCanvas(bitmap);
        using var app = new AppDriver();
        var times = new List<double>();
        var watch = new Stopwatch();
        for (int i = 0; i < 120; i++)
        {
            watch.Restart();
            Runtime.Tick();
            Renderer.Draw(canvas, 720, 1280, TavolinApp.Background);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    /// <summary>Frames with something moving: every tick is followed by a full drawing, as the window would make.</summary>
    public static List<double> MeasureFrames(AppDriver app, int frames)
    {
        using var bitmap = new SkiaSharp.SKBitmap(720, 1280);
        using var canvas = new SkiaSharp.SKCanvas(bitmap);
        var times = new List<double>(frames);
        var watch = new Stopwatch();
        for (int i = 0; i < frames + 30; i++)
        {
            watch.Restart();
            Runtime.Tick();
            Renderer.Draw(canvas, 720, 1280, TavolinApp.Background);
            watch.Stop();
            if (i >= 30)
                times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    /// <summary>The cost on the main thread of storing a Sokoban game after a move.</summary>
    private static List<double> SaveCost()
    {
        using var app = new AppDriver();
        Shots.Sokoban(app, 100);
        var scene = (SokobanScene)GameActiveScene.m_baseScene!;
        var times = new List<double>();
        var watch = new Stopwatch();
        for (int i = 0; i < 500; i++)
        {
            watch.Restart();
            scene.SaveGameState();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static (double First, double Last, double Peak) SceneChanges(int switches)
    {
        using var app = new AppDriver();
        app.WaitForScene(SceneName.HOME_SCENE);
        string[] cycle = [SceneName.LEVEL_SCENE, "Sokoban", SceneName.HOME_SCENE];
        var dm = DataManager._obj;
        dm.SetGameType(eGameType.TYPE_SOKOBAN_GAME);
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        double first = 0,
            peak = 0;
        for (int i = 0; i < switches; i++)
        {
            dm.SetGameType(eGameType.TYPE_SOKOBAN_GAME);
            dm.SetGameMode(eGameMode.MODE_LEVELS);
            SwitchSceneManager._obj.Switch(cycle[i % cycle.Length]);
            app.Pilot.Wait(0.1f);
            app.Settle();
            if (i == 20)
                first = GC.GetTotalMemory(true) / 1e6;
            peak = Math.Max(peak, Process.GetCurrentProcess().WorkingSet64 / 1e6);
        }
        return (first, GC.GetTotalMemory(true) / 1e6, peak);
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
