/*
 * Reads the level table and the stored shots once into static lists, which both tests walk by the
 * same index, so row i and shot i must belong to the same level. One test holds the items to the
 * generator's constants, the other tries each stored shot and a sample of random ones. Level
 * numbers start at 1 and the lists at 0, hence i + 1.
 */
using Tavolin.nsDizaData;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.DariZovid;

namespace Tavolin.Tests.Games.DariZovid;

/// <summary>The shipped levels: their items, their stored shots and how hard they are to win by chance.</summary>
public class DizaLevelFileTests
{
    private static readonly IReadOnlyList<string> Rows = LevelVerifier.Rows(DizaSolutionPlayer.TableName);
    private static readonly List<DizaShot> Shots = DizaSolutions.Read(LevelFiles.Root(), DizaSolutionPlayer.TableName);

    [Fact]
    public void Breakables_rise_from_two_to_twelve_and_each_mechanic_enters_on_its_level()
    {
        Assert.Equal(DizaGenerator.LevelCount, Rows.Count);
        Assert.Equal(Rows.Count, Shots.Count);
        // 0 means not seen yet; level numbers start at 1, so the first match sticks.
        int firstFixed = 0,
            firstMover = 0,
            firstTurner = 0;
        for (int i = 0; i < Rows.Count; i++)
        {
            var items = Json.Read<DizaData>(Rows[i])!.vItem;
            Assert.Equal(DizaGenerator.Breakables(i + 1), items.Count(it => !it.bFix));
            if (firstFixed == 0 && items.Any(it => it.bFix))
                firstFixed = i + 1;
            if (firstMover == 0 && items.Any(it => it.infoMove.nDir != 0))
                firstMover = i + 1;
            if (firstTurner == 0 && items.Any(it => it.infoRotate.nDir != 0))
                firstTurner = i + 1;
        }
        // The loop compares the levels with the generator's own formula, so these fixed numbers
        // are what catch a change to the formula.
        Assert.Equal(2, DizaGenerator.Breakables(1));
        Assert.Equal(12, DizaGenerator.Breakables(100));
        Assert.Equal(
            (DizaGenerator.FirstFixed, DizaGenerator.FirstMover, DizaGenerator.FirstTurner),
            (firstFixed, firstMover, firstTurner)
        );
    }

    [Fact]
    public void Every_stored_shot_wins_across_its_window_and_chance_rarely_does_after_level_ten()
    {
        Parallel.For(
            0,
            Rows.Count,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            i =>
            {
                var data = Json.Read<DizaData>(Rows[i])!;
                // Once an item moves or turns, the result depends on the moment of firing as well.
                bool timed = data.vItem.Any(it => it.infoMove.nDir != 0 || it.infoRotate.nDir != 0);
                Assert.True(
                    DizaGenerator.Robust(data, Shots[i], timed),
                    $"level {i + 1}: the shot misses in its window"
                );
                if (i + 1 > DizaGenerator.LastEasy)
                {
                    // Seeding by the level's index keeps the sample repeatable, and a Random made
                    // inside the loop body is not shared between threads.
                    double share = DizaGenerator.RandomWinShare(data, new Random(i), 1000);
                    Assert.True(share < DizaGenerator.MaxRandomWin, $"level {i + 1}: random shots win {share:P1}");
                }
            }
        );
    }
}
