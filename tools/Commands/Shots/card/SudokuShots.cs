/*
 * Produces states of the Sudoku game by opening a puzzle and working it through the pointer. The
 * puzzle is also parsed from its table row, where vDataShow holds the shown numbers with 0 for an
 * open cell and vDataHint holds the solution. OpenCells turns that into a list of cells to fill,
 * mark or select, and SudokuSolutionPlayer finds them on screen. Because the parsed data is
 * separate from the scene, entering numbers does not change which cells count as open.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Sudoku;

namespace Tavolin.Tools.Commands;

/// <summary>The Sudoku states that the pictures, the benchmark and the soak visit.</summary>
public static class SudokuShots
{
    private const string Table = "TYPE_SUDOKU_GAMEMODE_LEVELS";

    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("sudoku-01-early", app => Open(app, 1)),
        ("sudoku-02-middle", app => Open(app, 100)),
        ("sudoku-03-late", app => Open(app, 200)),
        ("sudoku-04-move", app => Entering(app, 120, 14)),
        ("sudoku-05-marks", app => Marks(app, 150)),
        ("sudoku-06-hint", app => Hint(app, 60)),
        ("sudoku-07-win", app => Win(app, 1).Pilot.Wait(1.2f)),
        ("sudoku-08-picker", app => Single(app, 1, -1)),
        ("sudoku-09-expert", app => Single(app, 4, 7)),
        ("sudoku-10-single-win", app => SingleWin(app, 2, 3).Pilot.Wait(1.2f)),
    ];

    public static AppDriver Open(AppDriver app, int level)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        level = Math.Min(level, LevelVerifier.Rows(Table).Count);
        app.Level(eGameType.TYPE_SUDOKU_GAME, level);
        return app.Settle();
    }

    /// <summary>
    /// Opens a puzzle by difficulty and row, with rows counted from 1. The picker picture passes -1
    /// as the row, so it names no puzzle.
    /// </summary>
    public static AppDriver Single(AppDriver app, int difficulty, int row)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        app.Single(eGameType.TYPE_SUDOKU_GAME, difficulty, row);
        app.Pilot.Wait(1.5f);
        return app.Settle();
    }

    /// <summary>The first open cells filled from the solution, the last one still selected.</summary>
    public static AppDriver Entering(AppDriver app, int level, int cells)
    {
        Open(app, level);
        var data = SudokuGenerator.Read(LevelVerifier.Rows(Table)[level - 1]);
        // OpenCells runs along the rows from the top, so the cells fill in reading order. Asking
        // for more cells than are open fills them all.
        foreach (var (r, c) in OpenCells(data).Take(cells))
            SudokuSolutionPlayer.Enter(app, r, c, data.vDataHint[r][c]);
        return app.Settle();
    }

    /// <summary>Pencil marks in a few open cells, and a wrong number that its peer shows in red.</summary>
    public static AppDriver Marks(AppDriver app, int level)
    {
        Open(app, level);
        var data = SudokuGenerator.Read(LevelVerifier.Rows(Table)[level - 1]);
        var open = OpenCells(data).ToList();
        // Mark is a toggle: it is on for the pencil marks and tapped again after them, so that the
        // wrong number below is entered as a real one.
        app.Pilot.Tap("Mark");
        foreach (var (r, c) in open.Take(5))
        {
            app.Pilot.TapAt(SudokuSolutionPlayer.CellOnScreen(r, c));
            // Gives three different marks, the right number among them, wrapping from 9 to 1. A
            // solution of 7 gives 7, 8 and 2; a solution of 9 gives 9, 1 and 4.
            foreach (
                int v in new[]
                {
                    data.vDataHint[r][c],
                    (data.vDataHint[r][c] % 9) + 1,
                    ((data.vDataHint[r][c] + 3) % 9) + 1,
                }
            )
                app.Pilot.Tap("Num" + v);
        }
        app.Pilot.Tap("Mark");
        // The ninth open cell lies beyond the five that were marked, so the wrong number does not
        // land on pencil marks. The puzzle needs at least nine open cells.
        var (wr, wc) = open[8];
        // Takes the first number already shown in the same row, which makes the entry a sure
        // duplicate there. The row must have at least one shown number, or First throws.
        var clash = data.vDataShow[wr].First(v => v != 0);
        SudokuSolutionPlayer.Enter(app, wr, wc, clash);
        return app.Settle();
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level);
        var data = SudokuGenerator.Read(LevelVerifier.Rows(Table)[level - 1]);
        // Selects the 21st open cell before the hint is tapped, so the puzzle must have more than
        // 20 of them.
        var (r, c) = OpenCells(data).Skip(20).First();
        app.Pilot.TapAt(SudokuSolutionPlayer.CellOnScreen(r, c));
        app.Pilot.Tap("Hint");
        return app.Settle();
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new SudokuSolutionPlayer(Table, 0).Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }

    public static AppDriver SingleWin(AppDriver app, int difficulty, int row)
    {
        Single(app, difficulty, row);
        // A player who has rated already: the picture shows the result itself, not the rating prompt.
        SqlManager._obj.SaveData(SaveKey.sKeyRate, 1);
        // Each difficulty has its own table, named by its number: difficulty 2 reads the one
        // ending in SINGLE2. It has to match the puzzle opened above, as the player takes its
        // solution from this row.
        var table = "TYPE_SUDOKU_GAMEMODE_SINGLE" + difficulty;
        new SudokuSolutionPlayer(table, difficulty).Play(app, LevelVerifier.Rows(table)[row - 1]);
        return app;
    }

    /// <summary>
    /// Yields cells lazily in row order, with both indexes counted from 0.
    /// </summary>
    private static IEnumerable<(int R, int C)> OpenCells(nsSudokuData.SudokuDataNew data) =>
        from r in Enumerable.Range(0, data.vDataShow.Count)
        from c in Enumerable.Range(0, data.vDataShow[r].Count)
        where data.vDataShow[r][c] == 0
        select (r, c);
}
