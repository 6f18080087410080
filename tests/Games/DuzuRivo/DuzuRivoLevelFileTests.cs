/*
 * Checks the shipped Duzu Rivo levels, which are read once from an embedded resource into a static
 * list that both tests share. One test solves each level again and compares the result with the
 * stored best and hint. The other looks at the list as a whole: its difficulty curve, where fixed
 * tiles begin, and whether a board repeats.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.DuzuRivo;

namespace Tavolin.Tests.Games.DuzuRivo;

public class DuzuRivoLevelFileTests
{
    private static readonly List<DuzuRivoData> Levels = Load();

    /// <summary>
    /// Each line holds one JSON level, and RemoveEmptyEntries keeps a final newline from being
    /// parsed as a level.
    /// </summary>
    private static List<DuzuRivoData> Load()
    {
        using var stream = typeof(DuzuRivoData).Assembly.GetManifestResourceStream(
            "levels/TYPE_ROLL_BALL_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => Json.Read<DuzuRivoData>(line)!)
            .ToList();
    }

    [Fact]
    public void Every_best_is_the_fewest_slides_to_any_track_and_the_hint_draws_the_only_such_track()
    {
        Assert.Equal(200, Levels.Count);
        // Loop bodies run on two threads, so the bag must be concurrent; asserting after the loop
        // lists every level with several tracks at once.
        var shared = new System.Collections.Concurrent.ConcurrentBag<int>();
        Parallel.For(
            0,
            Levels.Count,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            i =>
            {
                var level = Levels[i];
                var puzzle = DuzuRivoPuzzle.From(level);
                var solution = DuzuRivoSolver.Solve(puzzle, countTracks: true);
                Assert.NotNull(solution);
                Assert.Equal(level.nBest, solution.Slides.Count);
                if (solution.Tracks > 1)
                    shared.Add(i + 1);
                // The hint's tiles, each put on its cell, make a finished track.
                var types = new byte[puzzle.Types.Length];
                int columns = puzzle.Columns;
                var board = new DuzuRivoBoard(level);
                foreach (var p in level.vPath)
                {
                    // p.id names a tile and (p.n, p.k) its goal cell, while Find gives where it
                    // starts. In level 1 the bend, id 5, starts at (1, 2) and goes to index 0 * 3
                    // + 2 = 2.
                    var (n, k) = board.Find(p.id)!.Value;
                    types[p.n * columns + p.k] = (byte)board.At(n, k).type;
                }
                Assert.True(puzzle.Finished(types), $"level {i + 1}: the hint's track is not finished");
            }
        );
        Assert.Empty(shared.OrderBy(l => l));
    }

    [Fact]
    public void Difficulty_rises_from_two_slides_fixed_tiles_stay_from_their_level_on_and_no_board_repeats()
    {
        var best = Levels.Select(l => (double)l.nBest).ToList();
        Assert.Equal(2, best[0]);
        Assert.True(DifficultyBands.Rising(DifficultyBands.Of(best)));
        Assert.True(best.Skip(180).Max() >= 18);
        for (int i = 0; i < Levels.Count; i++)
        {
            var cells = Levels[i].vData.SelectMany(r => r).ToList();
            Assert.Equal(1, cells.Count(c => c.bBegin));
            Assert.Equal(1, cells.Count(c => c.bEnd));
            // An empty cell that is fixed would trap the first tile slid into it.
            Assert.DoesNotContain(cells, c => c.bFixed && c.type == 0);
            bool grey = cells.Any(c => c.bFixed && !c.bBegin && !c.bEnd);
            // The >= binds before the ==, so this fails both for a grey tile before FirstFixed and
            // for a later level without one.
            Assert.True(grey == i + 1 >= DuzuRivoGenerator.FirstFixed, $"level {i + 1}");
        }
        var keys = Levels.Select(DuzuRivoGenerator.CanonicalKey).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
