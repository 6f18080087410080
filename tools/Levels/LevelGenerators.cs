/*
 * Registers the level generators in one list and looks them up by game name. The list is built
 * once, when the class is first used, so callers share the same generator instances. Some entries
 * are spread in from a method that supplies several generators, one for each of its tables or
 * modes.
 */
using Tavolin.Tools.Levels.LinkCharacter;
using Tavolin.Tools.Levels.MergeBlock;
using Tavolin.Tools.Levels.OneLine;
using Tavolin.Tools.Levels.PuzzleDots;
using Tavolin.Tools.Levels.SmartDots;
using Tavolin.Tools.Levels.Sokoban;
using Tavolin.Tools.Levels.SwapFruit;
using Tavolin.Tools.Levels.Unblock;
using Tavolin.Tools.Levels.VedoDedizud;

namespace Tavolin.Tools.Levels;

/// <summary>Every game's level generator, known by its game name.</summary>
public static class LevelGenerators
{
    /// <summary>
    /// A generator missing here cannot be found by name.
    /// </summary>
    public static IReadOnlyList<ILevelGenerator> All { get; } =
    [
        new SokobanGenerator(),
        new MergeBlockGenerator(),
        new UnblockGenerator(),
        new SwapFruitGenerator(),
        new MagicNumber.MagicNumberGenerator(),
        new OneLineGenerator(),
        new PuzzleDotsGenerator(),
        new SmartDotsGenerator(),
        new LinkCharacterGenerator(),
        new VedoDedizudGenerator(),
        new Plumber.PipeGenerator(),
        new DuzuRivo.DuzuRivoGenerator(),
        .. Sudoku.SudokuGenerator.All(),
        new Tangram.TangramGenerator(),
        new HexaPuzzle.HexaPuzzleGenerator(),
        new ZireDerir.ZireDerirGenerator(),
        new BlockPuzzle.BlockPuzzleGenerator(),
        new Zuze.ZuzeGenerator(),
        new ZevevIruv.ZevevIruvGenerator(),
        .. Solitaire.SolitaireGenerator.All(),
        new LinePuzzle.LinePuzzleGenerator(),
        new UnlockSnake.UnlockSnakeGenerator(),
        new Tavolin.Tools.Levels.DariZovid.DizaGenerator(),
        new ZerevAvavev.ZerudGenerator(),
        new Tavolin.Tools.Levels.DovudOdazi.DovudOdaziGenerator(),
    ];

    /// <summary>
    /// Ignores case, so "HexaPuzzle" finds "hexapuzzle". Returns null for an unknown name, and the
    /// earliest entry wins if two share one.
    /// </summary>
    public static ILevelGenerator? Find(string game) =>
        All.FirstOrDefault(g => string.Equals(g.Game, game, StringComparison.OrdinalIgnoreCase));
}
