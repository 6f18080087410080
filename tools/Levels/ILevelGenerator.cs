namespace Tavolin.Tools.Levels;

/// <summary>Makes the level table of one game.</summary>
public interface ILevelGenerator
{
    string Game { get; } // "sokoban"
    string Table { get; } // "TYPE_SOKOBAN_GAMEMODE_LEVELS"

    /// <summary>Makes every row of the table, in level order, each the JSON text of one level.</summary>
    IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress);

    /// <summary>The difficulty of one row as the solver measures it (for Sokoban: its fewest moves).</summary>
    double Difficulty(string row);
}
