using Tavolin.Tools.Levels.Sokoban;

namespace Tavolin.Tools.Levels;

/// <summary>Every game's level generator, known by its game name.</summary>
public static class LevelGenerators
{
    public static IReadOnlyList<ILevelGenerator> All { get; } = [new SokobanGenerator(), new Plumber.PipeGenerator()];

    public static ILevelGenerator? Find(string game) =>
        All.FirstOrDefault(g => string.Equals(g.Game, game, StringComparison.OrdinalIgnoreCase));
}
