using Tavolin.Tools.Levels.MergeBlock;
using Tavolin.Tools.Levels.Sokoban;
using Tavolin.Tools.Levels.SwapFruit;
using Tavolin.Tools.Levels.Unblock;
using Tavolin.Tools.Levels.VedoDedizud;

namespace Tavolin.Tools.Levels;

/// <summary>Every game's level generator, known by its game name.</summary>
public static class LevelGenerators
{
    // One generator a line, so that each game adds only its own line.
    public static IReadOnlyList<ILevelGenerator> All { get; } =
    [
        new SokobanGenerator(),
        new MergeBlockGenerator(),
        new UnblockGenerator(),
        new SwapFruitGenerator(),
        new VedoDedizudGenerator(),
    ];

    public static ILevelGenerator? Find(string game) =>
        All.FirstOrDefault(g => string.Equals(g.Game, game, StringComparison.OrdinalIgnoreCase));
}
