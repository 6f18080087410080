using Tavolin.nsSudokuData;

namespace Tavolin.Tools.Levels.Sudoku;

/// <summary>Fills a puzzle from its stored solution: a tap on each open cell, then a tap on its number's key.</summary>
public sealed class SudokuSolutionPlayer(string table, int singleLevel) : ISolutionPlayer
{
    public static IEnumerable<ISolutionPlayer> All() =>
        new ISolutionPlayer[] { new SudokuSolutionPlayer("TYPE_SUDOKU_GAMEMODE_LEVELS", 0) }.Concat(
            Enumerable.Range(1, 4).Select(n => new SudokuSolutionPlayer("TYPE_SUDOKU_GAMEMODE_SINGLE" + n, n))
        );

    public eGameType Game => eGameType.TYPE_SUDOKU_GAME;
    public string Table => table;
    public int SingleLevel => singleLevel;

    public void Play(AppDriver app, string row)
    {
        var data = SudokuGenerator.Read(row);
        // The scene's transition swallows taps until it has finished.
        app.Settle();
        for (int r = 0; r < data.vDataShow.Count; r++)
        for (int c = 0; c < data.vDataShow[r].Count; c++)
            if (data.vDataShow[r][c] == 0)
                Enter(app, r, c, data.vDataHint[r][c]);
    }

    /// <summary>Selects a cell and presses a number key.</summary>
    public static void Enter(AppDriver app, int row, int column, int value)
    {
        app.Pilot.TapAt(CellOnScreen(row, column));
        app.Pilot.Tap("Num" + value);
    }

    public static System.Numerics.Vector2 CellOnScreen(int row, int column)
    {
        var scene = (SudokuSceneBase)GameActiveScene.m_baseScene!;
        return scene.m_vData[row][column].block!.Node.WorldPosition;
    }
}
