namespace Tavolin.Tools.Levels;

/// <summary>Plays one level's solution in the real scene as pointer input: one per game.</summary>
public interface ISolutionPlayer
{
    eGameType Game { get; }
    string Table { get; }

    /// <summary>Readies what the level needs before its scene opens (for instance the seed of its colours).</summary>
    void Prepare(int level) { }

    /// <summary>Plays the row's solution on the open scene; returns once its last move has been made.</summary>
    void Play(AppDriver app, string row);

    /// <summary>For a single-mode table, the level number that selects it (the table's name ends in it); 0 for levels.</summary>
    int SingleLevel => 0;
}

public static class SolutionPlayers
{
    public static IReadOnlyList<ISolutionPlayer> All { get; } =
    [
        new Sokoban.SokobanSolutionPlayer(),
        new MergeBlock.MergeBlockSolutionPlayer(),
        new Unblock.UnblockSolutionPlayer(),
        new SwapFruit.SwapFruitSolutionPlayer(),
        new MagicNumber.MagicNumberSolutionPlayer(),
        new OneLine.OneLineSolutionPlayer(),
        new PuzzleDots.PuzzleDotsSolutionPlayer(),
        new SmartDots.SmartDotsSolutionPlayer(),
        new LinkCharacter.LinkCharacterSolutionPlayer(),
        new VedoDedizud.VedoDedizudSolutionPlayer(),
        new Plumber.PipeSolutionPlayer(),
        new DuzuRivo.DuzuRivoSolutionPlayer(),
        .. Sudoku.SudokuSolutionPlayer.All(),
        new Tangram.TangramSolutionPlayer(),
        new HexaPuzzle.HexaPuzzleSolutionPlayer(),
        new ZireDerir.ZireDerirSolutionPlayer(),
        new BlockPuzzle.BlockPuzzleSolutionPlayer(),
        new Zuze.ZuzeSolutionPlayer(),
        new ZevevIruv.ZevevIruvSolutionPlayer(),
        .. Solitaire.SolitaireSolutionPlayer.All(),
        new LinePuzzle.LinePuzzleSolutionPlayer(),
        new UnlockSnake.UnlockSnakeSolutionPlayer(),
        new Tavolin.Tools.Levels.DariZovid.DizaSolutionPlayer(),
        new ZerevAvavev.ZerudSolutionPlayer(),
        new Tavolin.Tools.Levels.DovudOdazi.DovudOdaziSolutionPlayer(),
    ];

    public static ISolutionPlayer? For(string table) => All.FirstOrDefault(p => p.Table == table);
}
