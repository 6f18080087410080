/*
 * Compares small digit grids through their canonical keys, which must agree for turned or mirrored
 * grids and, when a predicate marks interchangeable values, for relabelled ones.
 */
using Tavolin.Tools.Levels;

namespace Tavolin.Tests.Tools.Levels;

public class GridSymmetryTests
{
    private static int[][] Grid(params string[] rows) => rows.Select(r => r.Select(ch => ch - '0').ToArray()).ToArray();

    [Fact]
    public void A_grid_turned_mirrored_or_relabelled_is_the_same_level_and_a_changed_one_is_not()
    {
        var grid = Grid("1120", "0300", "0004");
        var variants = GridSymmetry.Variants(grid).ToList();
        Assert.Equal(8, variants.Count);
        Assert.Single(variants.Select(v => GridSymmetry.CanonicalKey(v)).Distinct());
        Assert.Equal(8, variants.Select(v => string.Join("/", v.Select(r => string.Concat(r)))).Distinct().Count());

        // Pieces 2 to 4 are interchangeable: swapping their names gives the same level.
        bool Piece(int v) => v >= 2;
        // The same cells with 2 renamed to 4, 3 to 2 and 4 to 3.
        var relabelled = Grid("1140", "0200", "0003");
        Assert.Equal(GridSymmetry.CanonicalKey(grid, Piece), GridSymmetry.CanonicalKey(relabelled, Piece));
        Assert.NotEqual(GridSymmetry.CanonicalKey(grid), GridSymmetry.CanonicalKey(relabelled));
        Assert.NotEqual(
            GridSymmetry.CanonicalKey(grid, Piece),
            GridSymmetry.CanonicalKey(Grid("1120", "0030", "0004"), Piece)
        );

        // The variant merges with the grid, but no predicate is passed here, so the relabelled
        // grid counts as a second level.
        var kept = GridSymmetry.Distinct(new[] { grid, variants[5], relabelled }, g => g);
        Assert.Equal(2, kept.Count);
    }
}
