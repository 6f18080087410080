/*
 * Checks the crossword rules on hand-made levels, then the stored levels, then play in the real
 * scene. Crossword builds the small levels that ZireDerirBoard.Faults judges, and the same judge
 * goes over each stored row. The scene tests read the running scene through Scene, find letters on
 * the wheel with DotOf and follow the swipe with PathText. The restart test runs two apps in turn
 * on one data folder, which is all that carries progress from the first to the second.
 */
using System.Numerics;
using Tavolin.Engine;
using Tavolin.nsZireDerirData;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.ZireDerir;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.ZireDerir;

/// <summary>Zire Derir's crossword rules, its levels, and its play through the real scene.</summary>
public class ZireDerirTests
{
    private const string Table = "TYPE_WORD_CROSS_GAMEMODE_LEVELS";

    /// <summary>
    /// Dir 0 lays a word across from its start and any other value down. The size is worked out
    /// from the words, so at least one is needed: Max throws on an empty list.
    /// </summary>
    private static ZireDerirData Crossword(string wheel, params (string Word, int X, int Y, int Dir)[] words)
    {
        var data = new ZireDerirData { sWordSrc = wheel };
        foreach (var (w, x, y, d) in words)
            data.vWordDst.Add(
                new ZireDerirDataDst
                {
                    sWordDst = w,
                    nx = x,
                    ny = y,
                    nDir = d,
                }
            );
        // A word across reaches X plus its length but fills one row, and a word down the reverse.
        // EAT across at 0,0 with TEA down at 2,0 gives a width of max(3, 3) = 3 and a height of
        // max(1, 3) = 3.
        data.nWidth = words.Max(w => w.Dir == 0 ? w.X + w.Word.Length : w.X + 1);
        data.nHeight = words.Max(w => w.Dir == 0 ? w.Y + 1 : w.Y + w.Word.Length);
        return data;
    }

    [Theory]
    [InlineData("sound", "")]
    [InlineData("letters disagree", "disagrees")]
    [InlineData("a stray run", "no word of the level")]
    [InlineData("two pieces", "falls apart")]
    [InlineData("a missing letter", "cannot spell")]
    public void A_level_is_a_sound_crossword(string what, string fault)
    {
        // In the disagreeing case TEA down at column 1 puts its T on the A of EAT. The two pieces
        // lie in rows 0 and 2 with row 1 empty between them. TEE needs two Es and the wheel TEA
        // has one.
        var data = what switch
        {
            "sound" => Crossword("TEA", ("EAT", 0, 0, 0), ("TEA", 2, 0, 1)),
            "letters disagree" => Crossword("TEA", ("EAT", 0, 0, 0), ("TEA", 1, 0, 1)),
            // TEA down beside EAT's last letter makes the run "EATT"-free but "AE" across at row 1.
            "a stray run" => Crossword("TEA", ("EAT", 0, 0, 0), ("TEA", 2, 0, 1), ("ATE", 1, 1, 1)),
            "two pieces" => Crossword("TEA", ("EAT", 0, 0, 0), ("TEA", 0, 2, 0)),
            _ => Crossword("TEA", ("EAT", 0, 0, 0), ("TEE", 2, 0, 1)),
        };
        // One bad level can break a rule more than once: the stray case has AE in row 1 and TA in
        // row 2. So the test asks for some fault with the expected text, not for a single fault.
        var faults = ZireDerirBoard.Faults(data).ToList();
        if (fault == "")
            Assert.Empty(faults);
        else
            Assert.Contains(faults, f => f.Contains(fault));
        // A shared cell shows the letter of the word listed first.
        Assert.Equal('T', new ZireDerirBoard(Crossword("TEA", ("EAT", 0, 0, 0), ("TEA", 2, 0, 1))).At(0, 2));
    }

    [Fact]
    public void The_levels_rise_from_small_wheels_and_few_words_and_never_repeat_a_wheel()
    {
        var rows = LevelVerifier.Rows(Table);
        Assert.Equal(200, rows.Count);
        var listed = ZireDerirWords.Load().Select(w => w.Word.ToUpperInvariant()).ToHashSet();
        var wheels = new HashSet<string>();
        for (int i = 0; i < rows.Count; i++)
        {
            var data = ZireDerirGenerator.Read(rows[i]);
            Assert.Empty(ZireDerirBoard.Faults(data));
            // Sorting the letters makes one key for each set of letters: TEA and EAT both become
            // AET, so a wheel that is merely shuffled counts as a repeat.
            Assert.True(wheels.Add(new string([.. data.sWordSrc.Order()])), $"level {i + 1} repeats a wheel");
            Assert.Equal(ZireDerirGenerator.WheelLength(i + 1), data.sWordSrc.Length);
            Assert.All(data.vWordDst, w => Assert.Contains(w.sWordDst, listed));
            Assert.InRange(data.vWordDst.Count, 2, 10);
        }
        Assert.Equal(2, ZireDerirGenerator.Read(rows[0]).vWordDst.Count);
        Assert.Equal(10, ZireDerirGenerator.Read(rows[^1]).vWordDst.Count);
    }

    /// <summary>
    /// Looked up afresh at each use, so after a second app has opened a level it gives that app's
    /// scene.
    /// </summary>
    private static ZireDerirScene Scene => (ZireDerirScene)GameActiveScene.m_baseScene!;

    /// <summary>
    /// Finds a dot by its letter, so a letter that is on the wheel twice gives the first dot unless
    /// skip passes over it.
    /// </summary>
    private static Vector2 DotOf(char ch, int skip = 0) =>
        Scene
            .m_dataScene.vImgSlideWord.Where(d => d.Node.Get("Text").Require<Label>().Text == ch.ToString())
            .Skip(skip)
            .First()
            .Node.WorldPosition;

    private static string PathText() =>
        string.Concat(Scene.m_dataScene.vMouseSlide.Select(d => d.Node.Get("Text").Require<Label>().Text));

    [Fact]
    public void A_swipe_backs_up_one_letter_uses_none_twice_and_only_starts_on_a_letter()
    {
        using var app = Level(eGameType.TYPE_WORD_CROSS_GAME, 100).Settle();
        var word = Scene.m_dataSrc.sWordSrc;
        // These three must be different letters, or DotOf would return the same dot for two of
        // them.
        char a = word[0],
            b = word[1],
            c = word[2];
        // The centre holds no letter. Going through it makes the pointer leave one dot before it
        // enters the next.
        var centre = Scene.m_imgContent!.WorldPosition;
        var pilot = app.Pilot;
        pilot.Press(DotOf(a)).MoveTo(centre).MoveTo(DotOf(b)).MoveTo(centre).MoveTo(DotOf(c));
        Assert.Equal($"{a}{b}{c}", PathText());
        // Coming back to the last letter but one drops the last: a b c becomes a b, and then a.
        // The dropped c is free again, so the path can go on to a c.
        pilot.MoveTo(centre).MoveTo(DotOf(b));
        Assert.Equal($"{a}{b}", PathText());
        pilot.MoveTo(centre).MoveTo(DotOf(a));
        Assert.Equal($"{a}", PathText());
        pilot.MoveTo(centre).MoveTo(DotOf(c));
        Assert.Equal($"{a}{c}", PathText());
        Assert.Equal(2, Scene.m_dataScene.vLinkWord.Count);
        pilot.Release(centre);
        Assert.Empty(Scene.m_dataScene.vMouseSlide);
        Assert.False(Scene.m_imgLinkWordParent!.ActiveSelf);

        // A press in the middle, then a drag onto a letter, starts nothing.
        pilot.Press(centre).MoveTo(DotOf(a)).Release(DotOf(a));
        Assert.Empty(Scene.m_dataScene.vMouseSlide);
        Assert.False(Scene.m_imgLinkWordParent!.ActiveSelf);
    }

    [Fact]
    public void Found_words_survive_a_restart_and_a_hint_in_flight_wins_only_once()
    {
        var folder = TempFolder();
        string first;
        using (var app = Level(eGameType.TYPE_WORD_CROSS_GAME, 120, folder).Settle())
        {
            first = Scene.m_dataSrc.vWordDst[0].sWordDst;
            ZireDerirSolutionPlayer.Spell(app, first);
            // The spelled word has to land before the saved state is read, or its letters might
            // not be in it yet.
            app.Settle();
            // A saved place without a cell is ignored on restore.
            var state = Json.Read<nsZireDerirScene.ZireDerirLevelState>(SqlManager._obj.LoadState()!)!;
            var grid = Scene.m_dataScene.vImgTargetWord;
            var empty = (
                from r in Enumerable.Range(0, grid.Count)
                from c in Enumerable.Range(0, grid[r].Count)
                where grid[r][c] == null
                select (r, c)
            ).First();
            // Both added marks point at no cell: this one at a gap inside the grid, the next at a
            // row past its end. The second run must skip them and still restore the real word.
            state.vData[empty.r][empty.c] = 1;
            state.vData.Add([1, 1, 1]);
            SqlManager._obj.SaveState(Json.Write(state));
        }
        using (var app = Level(eGameType.TYPE_WORD_CROSS_GAME, 120, folder).Settle())
        {
            var s = Scene;
            var shown = s
                .m_dataScene.vImgTargetWord.SelectMany(r => r)
                .Where(c => c != null && c.Node.Get("Text").ActiveSelf)
                .Count();
            // The letters shown are exactly as many as the word has, so the two false marks
            // uncovered nothing.
            Assert.Equal(first.Length, shown);
            Assert.All(
                ZireDerirBoard.Cells(s.m_dataSrc.vWordDst[0]),
                p => Assert.True(s.m_dataScene.vImgTargetWord[p.Row][p.Column]!.Node.Get("Text").ActiveSelf)
            );

            // Everything but one letter by hints, then a word that holds it flies while the last hint lands first.
            int hints = s.m_dataScene.vImgTargetWord.SelectMany(r => r).Count(c => c != null) - shown;
            // The hints are added directly in the data, so the label is brought into line by hand.
            // The surplus of 5 keeps the hints from running out before the last tap.
            DataManager._obj.AddHintNumber(hints + 5);
            UpdateHints(s);
            for (int i = 0; i < hints - 1; i++)
                app.Pilot.Tap("Hint");
            var grid = s.m_dataScene.vImgTargetWord;
            // Single holds the test to its premise: after one tap fewer than there were hidden
            // letters, exactly one cell is still covered.
            var (hr, hc) = (
                from r in Enumerable.Range(0, grid.Count)
                from c in Enumerable.Range(0, grid[r].Count)
                where grid[r][c] is { } cell && !cell.Node.Get("Text").ActiveSelf
                select (r, c)
            ).Single();
            var word = s.m_dataSrc.vWordDst.First(w => ZireDerirBoard.Cells(w).Contains((hr, hc)));
            int wins = 0;
            void Count(ePopDlgType type) => wins += type == ePopDlgType.POPDLG_WIN_LEVEL ? 1 : 0;
            // Opened belongs to the class and not to this app, so the handler is taken off in the
            // finally block even when an assertion fails. Otherwise it would go on counting in
            // later tests.
            PopDlgManager.Opened += Count;
            try
            {
                ZireDerirSolutionPlayer.Spell(app, word.sWordDst);
                // Spell returns while the letters are in flight. Without this check the word might
                // already have landed, and the race between word and hint would go untested.
                Assert.True(GameState.m_bMoving, "the word is still flying");
                app.Pilot.Tap("Hint");
                // The hint fills the last cell and wins at once. The flying word then lands on a
                // full grid and must not win again.
                Assert.True(GameState.m_bWin);
                app.Settle();
                // Leaves time for a second win dialog to show itself before the count is read.
                app.Pilot.Wait(1);
            }
            finally
            {
                PopDlgManager.Opened -= Count;
            }
            Assert.Equal(1, wins);
            // A won level leaves no saved state behind, so opening it again starts it from the
            // beginning.
            Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
        }
        Directory.Delete(folder, true);
    }

    private static void UpdateHints(ZireDerirScene s) =>
        s.m_txHintNumber!.Text = DataManager
            ._obj.GetHintNumber()
            .ToString(System.Globalization.CultureInfo.InvariantCulture);
}
