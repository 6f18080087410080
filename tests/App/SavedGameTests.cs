/*
 * Checks that games saved between runs come back unchanged, and that damaged saves still open into
 * a playable scene. The Saving table drives the main test, and another test compares it with the
 * scene classes found by reflection. For each scene, PlaySomeMoves leaves a half-played game in a
 * folder, a second app on that folder must restore it, and JsonMutator then supplies damaged
 * versions of the same text. SavedNow is the common way to save the open scene and read the text
 * back.
 */
using System.Numerics;
using System.Reflection;
using Tavolin.Engine;
using Tavolin.Tools;
using Tavolin.Tools.Commands;

namespace Tavolin.Tests.App;

/// <summary>Every scene that keeps a game between runs: restored exactly, and never stopped by a damaged save.</summary>
public class SavedGameTests
{
    /// <summary>The scenes whose game is saved, by scene name.</summary>
    public static readonly TheoryData<string> Saving = new(
        "Sokoban",
        "Unblock",
        "RotateBlock",
        "Tangram",
        "FlowLine",
        "LogicDots",
        "VedoDedizud",
        "DuzuRivoPuzzle",
        "ZerudPuzzle",
        "ZerudArcade",
        "BlockPuzzle",
        "BlockArcade",
        "HexaPuzzle",
        "HexaArcade",
        "SudokuPuzzle",
        "SudokuArcade",
        "SolitairePuzzle",
        "SolitaireArcade",
        "ZireDerir"
    );

    /// <summary>
    /// The list of scenes is built once, on first use, and shared by all the test cases.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Soak.Start>> Starts = new(Soak.Scenes);

    /// <summary>
    /// Throws if the name is missing from the list or appears twice, so a mistyped entry in the
    /// table fails its test.
    /// </summary>
    private static Soak.Start StartOf(string scene) => Starts.Value.Single(s => s.Name == scene);

    [Fact]
    public void Every_scene_class_that_saves_a_game_is_in_the_table()
    {
        // A scene saves a game if its SaveGameState is declared somewhere below GameSceneBase, in
        // the class itself or in a class between them.
        var saving = typeof(GameSceneBase)
            .Assembly.GetTypes()
            .Where(t =>
                t.IsSubclassOf(typeof(GameSceneBase))
                && !t.IsAbstract
                && t.GetMethod(nameof(GameSceneBase.SaveGameState))!.DeclaringType != typeof(GameSceneBase)
            )
            .Select(t => t.Name)
            .Order()
            .ToList();
        var covered = new List<string>();
        foreach (var row in Saving)
        {
            var start = StartOf(row);
            using var app = new AppDriver();
            start.Open(app);
            covered.Add(GameActiveScene.m_baseScene!.GetType().Name);
        }
        // Names are reduced to distinct classes, since two scene names may open the same class.
        Assert.Equal(saving, covered.Distinct().Order().ToList());
    }

    [Theory]
    [MemberData(nameof(Saving))]
    public void A_half_played_game_comes_back_exactly_after_a_restart_and_any_damage_to_it_opens_playable(string scene)
    {
        var start = StartOf(scene);
        var folder = Harness.TempFolder();
        var errors = new List<string>();
        void Listen(LogEntry e)
        {
            if (e.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
                errors.Add(e.Message);
        }
        Log.Written += Listen;
        try
        {
            string saved;
            // This app is disposed before the next one opens the folder, which makes the second
            // opening a restart.
            using (var app = new AppDriver(folder))
            {
                start.Open(app);
                saved = PlaySomeMoves(app, scene);
            }

            using (var app = new AppDriver(folder))
            {
                start.Open(app);
                Assert.Equal(WithoutClock(saved), WithoutClock(SavedNow(app)));
                Assert.Empty(errors);

                var mutator = new JsonMutator(scene.GetHashCode(StringComparison.Ordinal));
                // Each round damages the good text afresh, so the damage does not pile up from one
                // round to the next.
                for (int i = 0; i < 1000; i++)
                {
                    var damaged = mutator.Mutate(saved);
                    // Stored as the save of the open game, so loading the scene again reads the
                    // damaged text without restarting the app.
                    SqlManager._obj.SaveState(damaged);
                    Scenes.Load(scene);
                    app.Pilot.Tick(1);
                    var opened = GameActiveScene.m_baseScene;
                    // The current scene is checked too, as falling back to another scene would not
                    // count as opening.
                    Assert.True(opened is { HasStarted: true } && Scenes.Current == scene, $"{scene} did not open");
                    // Playable: it takes a touch on the board, and what it holds then can be saved.
                    app.Pilot.TapAt(new(0, -100));
                    opened!.SaveGameState();
                    // The message carries the damaged text, so a failure can be repeated from it.
                    // The error list is never cleared, and the first error ends the test.
                    Assert.True(errors.Count == 0, $"{scene} from {damaged}: {string.Join("; ", errors)}");
                }
            }
        }
        finally
        {
            Log.Written -= Listen;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Seeded taps and swipes on the board until the game differs from its start; its saved text then.</summary>
    private static string PlaySomeMoves(AppDriver app, string scene)
    {
        // The fixed seed gives the same sequence of random draws on each run.
        var rnd = new Random(11);
        string fresh = SavedNow(app),
            saved = fresh;
        // Plays at least 40 rounds even if the first one changes the game, then goes on only while
        // the text still equals the fresh one, up to 1500 rounds.
        for (int i = 0; i < 1500 && (i < 40 || saved == fresh); i++)
        {
            var at = new Vector2(rnd.Next(-320, 321), rnd.Next(-470, 420));
            switch (rnd.Next(3))
            {
                case 0:
                    app.Pilot.TapAt(at);
                    break;
                case 1:
                    app.Pilot.Swipe(at, new Vector2(rnd.Next(-200, 201), rnd.Next(-200, 201)));
                    break;
                default:
                    // From the tray below the board to anywhere on it.
                    var from = new Vector2(rnd.Next(-300, 301), rnd.Next(-470, -250));
                    app.Pilot.Drag(from, new Vector2(rnd.Next(-320, 321), rnd.Next(-300, 420)), 12);
                    break;
            }
            app.Pilot.Tick(rnd.Next(1, 20));
            if (GameState.m_bWin || GameState.m_bLose || Scenes.Current != scene)
            {
                // A game that ended by chance starts again: what matters is one left half played.
                Scenes.Load(scene);
                app.Settle();
                continue;
            }
            saved = SavedNow(app);
        }
        // Fails if no move had any effect, since the restart would then be compared with a game
        // nobody had played.
        Assert.NotEqual(fresh, saved);
        return saved;
    }

    /// <summary>The text with its game clocks blanked: they run on from the restored time while the scene opens.</summary>
    private static string WithoutClock(string saved) =>
        System.Text.RegularExpressions.Regex.Replace(saved, "\"(tmTiming|fCurTime)\":[-0-9.eE+]+", "\"$1\":_");

    private static string SavedNow(AppDriver app)
    {
        // Lets running movement finish first. The text is then read back through SqlManager, so it
        // is what was stored and not what the scene holds in memory.
        app.Settle();
        GameActiveScene.m_baseScene!.SaveGameState();
        return SqlManager._obj.LoadState() ?? "";
    }
}
