/*
 * Turns a seed into one serialised crossword row per level, by greedy building with random
 * retries. For each level Generate ranks candidate wheels and hands them in turn to BestLayout,
 * keeping the first that yields a crossword. BestLayout grows a Layout from the wheel's own word:
 * TryAdd tests each possible crossing with Fits, ranks it with Score and commits it with Place.
 * One Random serves ranking, word order, placement and scrambling, so adding or moving a single
 * draw changes the levels after it. Words are lower case when looked up by grade and upper case
 * inside a Layout.
 */
using System.Text.Json;
using Tavolin.nsZireDerirData;

namespace Tavolin.Tools.Levels.ZireDerir;

/// <summary>
/// Makes Zire Derir's 200 levels. Each wheel is the letters of one common word, from 3 letters rising to 7, and
/// never the same letters twice. The words that the wheel spells are taken commonest first (the lists' most common
/// grade, then the next; the rarest grade only late and at most once a level) and laid into a crossword, each new
/// word crossing one already laid, with no letter touching another word's side, so that every run of two or more
/// cells is one of the level's words. Of many tries the layout with the largest cells wins. Words rise from 2 to 10.
/// </summary>
public sealed class ZireDerirGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    /// <summary>
    /// Both limits are enforced in Score, which rates a placement beyond them as negative infinity,
    /// and Fits then refuses it.
    /// </summary>
    public const int MaxWidth = 10;
    public const int MaxHeight = 8;

    private const float AreaWidth = ZireDerirLayout.AreaWidth,
        AreaHeight = ZireDerirLayout.AreaHeight;

    public string Game => "zirederir";
    public string Table => "TYPE_WORD_CROSS_GAMEMODE_LEVELS";

    /// <summary>
    /// Counts the row's words, so difficulty follows WordTarget and ignores wheel length and
    /// rarity.
    /// </summary>
    public double Difficulty(string row) => Read(row).vWordDst.Count;

    /// <summary>
    /// A JSON null raises InvalidDataException with the row as its message; malformed JSON raises
    /// the serializer's own exception.
    /// </summary>
    public static ZireDerirData Read(string row) =>
        JsonSerializer.Deserialize(row, ZireDerirJson.Default.ZireDerirData) ?? throw new InvalidDataException(row);

    public static int WheelLength(int level) =>
        level switch
        {
            <= 12 => 3,
            <= 40 => 4,
            <= 80 => 5,
            <= 130 => 6,
            _ => 7,
        };

    /// <summary>
    /// The exponent above 1 makes the count rise slightly slower at first. Level 1 gives 2, level
    /// 100 gives 2 + 8 * 0.448 = 5.58, rounded to 6, and level 200 gives 10.
    /// </summary>
    public static int WordTarget(int level) =>
        Math.Min(10, (int)Math.Round(2 + 8 * Math.Pow((level - 1) / 199.0, 1.15)));

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var words = ZireDerirWords.Load();
        // Needs each word to appear once in the list, since ToDictionary throws on a duplicate
        // key.
        var grade = words.ToDictionary(w => w.Word, w => w.Grade);
        var random = new Random(seed);
        var usedWheels = new HashSet<string>();
        var rows = new List<string>();
        // Each wheel word's spellable words, commonest first, made once per wheel.
        var spells = new Dictionary<string, List<string>>();
        // The ordinal tie-break gives words of equal grade and length a fixed order, which a
        // repeatable result for a given seed depends on.
        List<string> Spelled(string b) =>
            spells.TryGetValue(b, out var list)
                ? list
                : spells[b] = words
                    .Where(w => w.Word.Length <= b.Length && ZireDerirBoard.Spells(b, w.Word))
                    .OrderBy(w => w.Grade)
                    .ThenByDescending(w => w.Word.Length)
                    .ThenBy(w => w.Word, StringComparer.Ordinal)
                    .Select(w => w.Word)
                    .ToList();
        for (int level = 1; level <= LevelCount; level++)
        {
            int length = WheelLength(level);
            int target = WordTarget(level);
            // Grade 35 words count and may be laid only from level 151 on; the wheel's own word is
            // held to grade 20 or commoner throughout.
            int rarest = level > 150 ? 35 : 20;
            // Wheels are compared by their sorted letters, so "tea" and "eat" share the key "aet"
            // and only one of them can be used. A wheel must offer at least target words to be
            // tried, but that doesn't guarantee that they can be laid together.
            var bases = words
                .Where(w => w.Word.Length == length && w.Grade <= 20)
                .Select(w => w.Word)
                .Where(b => !usedWheels.Contains(new string([.. b.Order()])))
                .Select(b => (Word: b, Common: Spelled(b).Count(w => grade[w] <= rarest)))
                .Where(b => b.Common >= target)
                // The richest wheels make the fullest crosswords; a little chance keeps neighbours apart.
                .OrderByDescending(b => b.Common + random.Next(6))
                .Take(40)
                .ToList();
            Layout? best = null;
            // The candidates are tried in ranked order and the first success ends the search. Only
            // that wheel is marked as used, so one that failed here stays available to later
            // levels of the same length.
            foreach (var (b, _) in bases)
            {
                var layout = BestLayout(b, Spelled(b).Where(w => grade[w] <= rarest).ToList(), target, grade, random);
                if (layout == null)
                    continue;
                best = layout;
                usedWheels.Add(new string([.. b.Order()]));
                break;
            }
            // One level without a layout ends the whole run, and no rows are returned.
            if (best == null)
                throw new InvalidOperationException($"level {level}: no wheel of {length} letters lays {target} words");
            rows.Add(
                JsonSerializer.Serialize(best.ToData(Scramble(best.Base, random)), ZireDerirJson.Default.ZireDerirData)
            );
            progress.Report(($"level {level}", level / (double)LevelCount));
        }
        return rows;
    }

    /// <summary>The wheel's letters in an order that spells no word of the level at the start.</summary>
    private static string Scramble(string word, Random random)
    {
        var letters = word.ToUpperInvariant().ToCharArray();
        // Reshuffles while the order equals the wheel's own word. The cap keeps the loop finite
        // for letters that can't be reordered into anything else.
        for (int tries = 0; tries < 20; tries++)
        {
            random.Shuffle(letters);
            if (new string(letters) != word.ToUpperInvariant())
                break;
        }
        return new string(letters);
    }

    /// <summary>Of many tries, the layout of exactly <paramref name="count"/> words with the largest cells.</summary>
    private static Layout? BestLayout(
        string baseWord,
        List<string> spelled,
        int count,
        Dictionary<string, int> grade,
        Random random
    )
    {
        Layout? best = null;
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var layout = new Layout(baseWord);
            // The first word anchors the crossword at the origin, across on even attempts and down
            // on odd ones, so both orientations get tried.
            layout.Place(baseWord.ToUpperInvariant(), 0, 0, attempt % 2);
            // Commonest first; a little shuffling among equals between tries.
            var order = spelled
                .Where(w => w != baseWord)
                .OrderBy(w => grade[w] * 100 + random.Next(attempt == 0 ? 1 : 40))
                .ToList();
            // Counts laid words rarer than grade 20. A rare word that found no place doesn't use
            // up the single allowance.
            int rare = 0;
            foreach (var w in order)
            {
                if (layout.Words.Count >= count)
                    break;
                if (grade[w] > 20 && rare >= 1)
                    continue;
                if (layout.TryAdd(w.ToUpperInvariant(), random) && grade[w] > 20)
                    rare++;
            }
            // An attempt that ran out of words is dropped, as is one in which
            // ZireDerirBoard.Faults reports anything. The unscrambled word can stand in as the
            // wheel because it has the same letters.
            if (layout.Words.Count < count || ZireDerirBoard.Faults(layout.ToData(baseWord.ToUpperInvariant())).Any())
                continue;
            // Cell sizes within 0.001 count as equal, and then the layout with more crossings
            // wins.
            if (
                best == null
                || layout.CellSize > best.CellSize + 1e-3
                || (Math.Abs(layout.CellSize - best.CellSize) < 1e-3 && layout.Crossings > best.Crossings)
            )
                best = layout;
        }
        return best;
    }

    /// <summary>A crossword under construction, in unbounded coordinates.</summary>
    private sealed class Layout(string baseWord)
    {
        public readonly string Base = baseWord;
        /// <summary>
        /// Crossing words share one entry. Coordinates may be negative, since words can grow up or
        /// left of the first one.
        /// </summary>
        public readonly Dictionary<(int R, int C), char> Cells = [];
        public readonly List<(string Word, int R, int C, int Dir)> Words = [];
        public int Crossings;

        /// <summary>
        /// Needs at least one laid word, because Min and Max throw on an empty set; BestLayout
        /// places the first word before anything else.
        /// </summary>
        private (int R0, int C0, int R1, int C1) Bounds()
        {
            int r0 = Cells.Keys.Min(k => k.R),
                r1 = Cells.Keys.Max(k => k.R);
            int c0 = Cells.Keys.Min(k => k.C),
                c1 = Cells.Keys.Max(k => k.C);
            return (r0, c0, r1, c1);
        }

        public int Width => Bounds() is var b ? b.C1 - b.C0 + 1 : 0;
        public int Height => Bounds() is var b ? b.R1 - b.R0 + 1 : 0;

        /// <summary>
        /// The largest square cell that fits both ways, with a gap of 2 before, between and after
        /// cells: 5 columns lose 2 * 6 = 12 units of width before dividing by 5.
        /// </summary>
        public double CellSize =>
            Math.Min((AreaWidth - 2 * (Width + 1)) / Width, (AreaHeight - 2 * (Height + 1)) / Height);

        /// <summary>
        /// Checks nothing and overwrites what is there, so later words must have passed Fits at
        /// this exact position.
        /// </summary>
        public void Place(string word, int r, int c, int dir)
        {
            for (int k = 0; k < word.Length; k++)
                Cells[dir == 0 ? (r, c + k) : (r + k, c)] = word[k];
            Words.Add((word, r, c, dir));
        }

        /// <summary>Lays the word across a letter already laid, where it fits best; false when it fits nowhere.</summary>
        public bool TryAdd(string word, Random random)
        {
            var options = new List<(int R, int C, int Dir, double Score)>();
            foreach (var ((r, c), ch) in Cells)
                for (int k = 0; k < word.Length; k++)
                {
                    if (word[k] != ch)
                        continue;
                    foreach (int dir in (int[])[0, 1])
                    {
                        // Steps back k cells from the shared letter to the word's start: letter 2
                        // of a down word on cell (0, 3) means a start at (-2, 3).
                        int sr = dir == 0 ? r : r - k,
                            sc = dir == 0 ? c - k : c;
                        // Score is a tenth of the cell size, so one crossing outweighs up to 5
                        // units of cell size, while the random part, under 0.01, decides only
                        // between near equals.
                        if (Fits(word, sr, sc, dir, out int crossings))
                            options.Add(
                                (sr, sc, dir, Score(word, sr, sc, dir) + crossings * 0.5 + random.NextDouble() * 0.01)
                            );
                    }
                }
            if (options.Count == 0)
                return false;
            var best = options.MaxBy(o => o.Score);
            // Run again to recover the crossing count of the chosen place. It must come before
            // Place, after which the word would be refused as already laid.
            Fits(word, best.R, best.C, best.Dir, out int n);
            Crossings += n;
            Place(word, best.R, best.C, best.Dir);
            return true;
        }

        private double Score(string word, int r, int c, int dir)
        {
            var (r0, c0, r1, c1) = Bounds();
            int er = dir == 0 ? r : r + word.Length - 1,
                ec = dir == 0 ? c + word.Length - 1 : c;
            // Measures the bounds as they would be with the word added: columns 0 to 4 and a word
            // starting at column -2 give a width of 7.
            int w = Math.Max(c1, ec) - Math.Min(c0, c) + 1,
                h = Math.Max(r1, er) - Math.Min(r0, r) + 1;
            if (w > MaxWidth || h > MaxHeight)
                return double.NegativeInfinity;
            return Math.Min((AreaWidth - 2 * (w + 1)) / w, (AreaHeight - 2 * (h + 1)) / h) / 10.0;
        }

        private bool Fits(string word, int r, int c, int dir, out int crossings)
        {
            crossings = 0;
            int dr = dir == 0 ? 0 : 1,
                dc = dir == 0 ? 1 : 0;
            // The cells just before and just after the word must be empty, or its letters would
            // run on into a longer string.
            if (Cells.ContainsKey((r - dr, c - dc)) || Cells.ContainsKey((r + dr * word.Length, c + dc * word.Length)))
                return false;
            if (Words.Any(w => w.Word == word))
                return false;
            for (int k = 0; k < word.Length; k++)
            {
                var at = (r + dr * k, c + dc * k);
                if (Cells.TryGetValue(at, out char ch))
                {
                    if (ch != word[k])
                        return false;
                    // A shared cell skips the side test below, because the word being crossed
                    // normally occupies those neighbours.
                    crossings++;
                    continue;
                }
                // A new letter may not touch another word along its sides.
                if (
                    Cells.ContainsKey((at.Item1 + dc, at.Item2 + dr))
                    || Cells.ContainsKey((at.Item1 - dc, at.Item2 - dr))
                )
                    return false;
            }
            // At least one shared cell keeps the crossword in one piece, and at least one new cell
            // means the word adds something to the grid.
            if (crossings == 0 || crossings == word.Length)
                return false;
            return Score(word, r, c, dir) > double.NegativeInfinity;
        }

        public ZireDerirData ToData(string wheel)
        {
            // Shifts everything so that the top-left cell is (0, 0): with r0 = -2, a word starting
            // in row -2 gets ny = 0. Columns become nx and rows ny, and the wheel's own word stays
            // first in the list.
            var (r0, c0, r1, c1) = Bounds();
            return new ZireDerirData
            {
                nWidth = c1 - c0 + 1,
                nHeight = r1 - r0 + 1,
                sWordSrc = wheel,
                vWordDst = Words
                    .Select(w => new ZireDerirDataDst
                    {
                        sWordDst = w.Word,
                        nx = w.C - c0,
                        ny = w.R - r0,
                        nDir = w.Dir,
                    })
                    .ToList(),
            };
        }
    }
}
