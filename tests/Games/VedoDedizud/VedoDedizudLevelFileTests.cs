/*
 * Checks the level table embedded in the game's assembly instead of a hand-made board. The levels
 * are read once and shared by both tests: one replays each hint on a fresh board and compares its
 * length with the solver's answer, the other looks at the set as a whole, for its rising
 * difficulty, its use of machines and its lack of repeats.
 */
using Tavolin.nsVedoDedizudData;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.VedoDedizud;

namespace Tavolin.Tests.Games.VedoDedizud;

public class VedoDedizudLevelFileTests
{
    private static readonly List<VedoDedizudData> Levels = Load();

    private static List<VedoDedizudData> Load()
    {
        // The resource is found by its exact name; a wrong name gives null, and the reader then
        // throws. Empty lines are skipped, so a newline at the end makes no extra level.
        using var stream = typeof(VedoDedizudData).Assembly.GetManifestResourceStream(
            "levels/TYPE_PUSH_MACHINE_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => Json.Read<VedoDedizudData>(line)!)
            .ToList();
    }

    [Fact]
    public void Every_hint_is_a_shortest_solution_that_wins_on_its_last_tap_and_no_sooner()
    {
        Assert.Equal(200, Levels.Count);
        // The iterations share only the level list, which they read; each one builds its own
        // board, because taps change it.
        Parallel.For(
            0,
            Levels.Count,
            i =>
            {
                var level = Levels[i];
                var board = new VedoDedizudBoard(level);
                Assert.False(board.IsWon, $"level {i + 1} is solved at the start");
                for (int t = 0; t < level.vHint.Count; t++)
                {
                    // Asked before each tap, so a hint that wins early fails at the next tap; the
                    // win itself is asked for after the loop.
                    Assert.False(board.IsWon, $"level {i + 1} is won before its last tap");
                    Assert.True(board.Tap(level.vHint[t].n, level.vHint[t].n2) != null, $"level {i + 1}: tap {t + 1}");
                }
                Assert.True(board.IsWon, $"level {i + 1}: the hint does not win");
                Assert.Equal(level.vHint.Count, VedoDedizudSolver.Solve(level)!.Count);
            }
        );
    }

    [Fact]
    public void Difficulty_rises_from_two_taps_to_twenty_later_levels_need_the_machines_and_no_board_repeats_turned()
    {
        var taps = Levels.Select(l => (double)l.vHint.Count).ToList();
        Assert.Equal(2, taps[0]);
        Assert.True(DifficultyBands.Rising(DifficultyBands.Of(taps)));
        Assert.True(taps.Skip(180).Max() >= 20);
        // FirstMachine is a level number counted from 1, hence the minus one. From there on, each
        // hint must carry a piston or stop a box against an arm at least once.
        for (int i = VedoDedizudGenerator.FirstMachine - 1; i < Levels.Count; i++)
        {
            var moves = VedoDedizudSolver.Play(Levels[i], Levels[i].vHint, out _)!;
            Assert.True(moves.Any(m => m.Piston >= 0 || m.StoppedByArm), $"level {i + 1} needs neither");
        }
        // Compares canonical forms instead of raw rows, so that a turned copy of a board counts as
        // a repeat.
        var keys = Levels.Select(VedoDedizudGenerator.Canonical).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
