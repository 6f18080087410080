/*
 * Replays and measures the One Line levels, parsed into one static list where index n - 1 is level
 * n. The first test draws each stored solution on a fresh board, pass by pass. The second checks
 * stroke lengths, the levels at which double and one-way edges first appear, and, through Key,
 * that no figure returns in another position. The third lets the generator rate each level and
 * expects the ratings to rise from band to band.
 */
using System.Text.Json;
using Tavolin.nsOneLineData;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.OneLine;

namespace Tavolin.Tests.Games.OneLine;

/// <summary>The shipped One Line levels, as the app embeds them.</summary>
public class OneLineLevelFileTests
{
    private static readonly List<OneLineData> Levels = Load();

    private static List<OneLineData> Load()
    {
        using var stream = typeof(OneLineData).Assembly.GetManifestResourceStream(
            "levels/TYPE_ONE_LINE_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonSerializer.Deserialize(line, OneLineJson.Default.OneLineData)!)
            .ToList();
    }

    [Fact]
    public void Every_level_fits_the_play_area_cleanly_and_its_stroke_wins_it_on_the_last_pass()
    {
        Assert.Equal(200, Levels.Count);
        for (int n = 1; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            var board = new OneLineBoard(level);
            // The bounds are the generator's own Area, so a change there is also applied to these
            // levels.
            Assert.Null(board.LayoutFault(OneLineGenerator.Area.X, OneLineGenerator.Area.Y));
            for (int i = 0; i < level.vHint.Count; i++)
            {
                var h = level.vHint[i];
                // CanPass judges an edge without asking where the stroke stands, so the chain is
                // checked here: each entry after the first starts where the one before it ended.
                Assert.True(i == 0 || h.nStartId == level.vHint[i - 1].nEndId, $"level {n}: entry {i + 1} jumps");
                Assert.True(board.CanPass(h.nStartId, h.nEndId), $"level {n}: entry {i + 1} is refused");
                board.AddPass(h.nStartId, h.nEndId);
                // Fails on a win that comes early as well as on one that never comes.
                Assert.True(board.IsWon == (i == level.vHint.Count - 1), $"level {n}: won at entry {i + 1}");
            }
        }
    }

    [Fact]
    public void Passes_rise_from_4_to_40_double_and_one_way_edges_enter_in_turn_and_no_figure_repeats()
    {
        var passes = Levels.Select(l => l.vHint.Count).ToList();
        Assert.Equal(4, passes[0]);
        Assert.InRange(passes[^1], 38, 41);
        // Adding 1 turns the zero-based index into a level number; a mechanic found nowhere gives
        // 0.
        int FirstWith(Func<ItemHint, bool> f) => Levels.FindIndex(l => l.vHint.Any(f)) + 1;
        Assert.Equal(OneLineGenerator.DoublesFrom, FirstWith(h => h.nRepeat == 2));
        Assert.Equal(OneLineGenerator.OneWayFrom, FirstWith(h => h.bLock));
        // After its first level, a mechanic is in most levels.
        Assert.True(Levels.Skip(OneLineGenerator.DoublesFrom).Count(l => l.vHint.Any(h => h.nRepeat == 2)) > 120);
        // Skipping as many levels as the debut's number also drops the debut itself, so only later
        // levels are counted.
        Assert.True(Levels.Skip(OneLineGenerator.OneWayFrom).Count(l => l.vHint.Any(h => h.bLock)) > 120);
        var keys = Levels.Select(Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    /// <summary>The figure up to turning, mirroring, moving and relabelling: its edges as coordinate pairs.</summary>
    private static string Key(OneLineData level)
    {
        // The board centres the figure on its bounding box, which removes any shift between two
        // copies.
        var board = new OneLineBoard(level);
        string best = "";
        // Bit 4 swaps the axes, then bits 1 and 2 mirror x and y, which gives the eight turns and
        // mirrorings of a square. With t = 5 the point (30, 10) becomes (10, 30) and then (-10,
        // 30).
        for (int t = 0; t < 8; t++)
        {
            System.Numerics.Vector2 F(int id)
            {
                var p = board.PositionOf(id);
                var (x, y) = (t & 4) != 0 ? (p.Y, p.X) : (p.X, p.Y);
                return new((t & 1) != 0 ? -x : x, (t & 2) != 0 ? -y : y);
            }
            var edges = level
                .vHint.Select(h =>
                {
                    var a = F(h.nStartId);
                    var b = F(h.nEndId);
                    // A two-way edge gets its ends in a fixed order, so the way it was drawn does
                    // not matter. A one-way edge keeps its order, because its direction is part of
                    // the figure.
                    if (!h.bLock && (a.X > b.X || a.X == b.X && a.Y > b.Y))
                        (a, b) = (b, a);
                    // Both passes of a double edge give the same text, which Distinct merges;
                    // sorting then removes the order of the stroke.
                    return $"{a.X:0},{a.Y:0}{(h.bLock ? ">" : "-")}{b.X:0},{b.Y:0}x{h.nRepeat}";
                })
                .Distinct()
                .Order(StringComparer.Ordinal);
            var key = string.Join(";", edges);
            // Keeping the smallest of the eight keys gives turned or mirrored copies the same
            // result, whichever one is met first.
            if (t == 0 || string.CompareOrdinal(key, best) < 0)
                best = key;
        }
        return best;
    }

    [Fact]
    public void Random_strokes_succeed_less_and_less_band_by_band()
    {
        var generator = new OneLineGenerator();
        // Difficulty takes a row as JSON text, so each parsed level is written back to that form.
        var bits = Levels
            .Select(l => generator.Difficulty(JsonSerializer.Serialize(l, OneLineJson.Default.OneLineData)))
            .ToList();
        var bands = DifficultyBands.Of(bits);
        Assert.True(DifficultyBands.Rising(bands), string.Join(", ", bands.Select(b => b.Median)));
    }
}
