/*
 * Plays one level of the word game: Start has InitGame check the level and build wheel and grid
 * from the hidden templates. Pointer events then go through UpdateWord, which keeps the swiped
 * path and redraws the lines and the letter bar from it. Releasing the pointer compares the bar's
 * text with the level's words; a match sends the letters flying, and the last one to land triggers
 * the win check. Whether a cell's Text node is active is the record of progress that saving,
 * loading, hints and the win check share.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsZireDerirData;
using Tavolin.nsZireDerirScene;

namespace Tavolin.nsZireDerirScene
{
    /// <summary>The scene's working record: sizes, the views of the grid and the wheel, and the swipe in progress.</summary>
    public sealed class ZireDerirSceneData
    {
        public int nWidth;
        public int nHeight;
        public Vector2 v2SizeGrid;
        /// <summary>
        /// Gap between neighbouring cells, also counted once at each edge when the cell size is
        /// worked out.
        /// </summary>
        public Vector2 v2DifGrid = new(2, 2);
        public Vector2 v2SizeDot = new(80, 80);
        /// <summary>
        /// Indexed [row][column] with row 0 at the top; null where no word passes.
        /// </summary>
        public List<List<Image?>> vImgTargetWord = [];
        public List<Image> vImgSlideWord = [];
        /// <summary>
        /// The dots swiped so far, in order. UpdateWord never lets a dot in twice.
        /// </summary>
        public List<Image> vMouseSlide = [];
        /// <summary>
        /// True from a press that hits a letter until release, so a swipe that starts between
        /// letters collects nothing.
        /// </summary>
        public bool bMouseDown;
        /// <summary>
        /// The pool owns every line made, shown or hidden, while vLine holds those drawn now. To is
        /// null for the loose end that follows the pointer. The two label lists below split the
        /// same way.
        /// </summary>
        public List<Image> vLinePool = [];
        public List<(Image From, Image? To, Image Line)> vLine = [];
        public List<Label> vLinkWordPool = [];
        public List<Label> vLinkWord = [];
        /// <summary>
        /// Alpha 0 makes the dot's disc invisible while its letter, a separate node, stays
        /// readable.
        /// </summary>
        public SKColor crNormal = new(50, 50, 50, 0);
        public SKColor crActive = new(100, 100, 100, 255);
    }
}

namespace Tavolin
{
    /// <summary>
    /// Zire Derir: swipe across the wheel's letters to spell a word; a word of the level flies into the crossword and
    /// shows its letters there; the level is won when every letter shows. No undo, no timer, no losing.
    /// </summary>
    public sealed class ZireDerirScene : GameSceneBase
    {
        public Image? m_imgContentBg;
        public Node? m_imgContent;
        public Node? m_imgTarget;
        public Image? m_imgDot;
        public Image? m_imgLine;
        public Image? m_imgGrid;
        public Label? m_imgLinkWord;
        public Node? m_imgLinkWordParent;
        public ZireDerirData m_dataSrc = new();
        public ZireDerirSceneData m_dataScene = new();

        /// <summary>Letters sent and letters landed of the word flying now.</summary>
        private int _nAllCt,
            _nAddCt;

        public override void Start()
        {
            base.Start();
            ShowLevelNumber();
            UpdateHintImage();
            // Start2 is reached only once the wheel and the cells exist; a level that fails the
            // check ends here.
            if (!InitGame())
            {
                LevelMissing();
                return;
            }
            Start2();
        }

        // ---- building ----

        public bool InitGame()
        {
            var data = DataManager._obj.GetLevelData<ZireDerirData>();
            // The code below leans on this check: each word is non-empty and inside the grid,
            // crossing words agree on shared letters, and the size is 1 to 16 each way, so no
            // index or division needs its own guard.
            if (data == null || ZireDerirBoard.Faults(data).Any())
            {
                Log.Info($"Zire Derir level {DataManager._obj.GetCurLevel()}: no playable row");
                return false;
            }
            m_dataSrc = data;
            var d = m_dataScene;
            d.nWidth = data.nWidth;
            d.nHeight = data.nHeight;

            // The wheel: the first letter at the top, the rest counter-clockwise.
            int count = data.sWordSrc.Length;
            float radius = m_imgContent!.Height / 2;
            // Angles are in degrees with y upward. Four letters land at 90, 180, 270 and 360: top,
            // left, bottom, right.
            float angle = 90;
            for (int i = 0; i < count; i++)
            {
                var dot = ToolBox._obj.InstantiateGUI(m_imgDot!.Node, null);
                ToolBox._obj.SetGUISize(dot, d.v2SizeDot);
                float a = angle * MathF.PI / 180;
                dot.Position = radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
                var text = dot.Get("Text").Require<Label>();
                text.FontSize = (int)(d.v2SizeDot.X / 3 * 2);
                text.Text = data.sWordSrc[i].ToString();
                dot.SetActive(true);
                d.vImgSlideWord.Add(dot.Require<Image>());
                angle += 360f / count;
            }

            // The grid: cells where words pass, centred on the grid area.
            var area = m_imgTarget!;
            float W = area.Width,
                H = area.Height;
            var dif = d.v2DifGrid;
            // The largest square cell that fits both ways, with one more gap than cells. In a 700
            // × 380 area a 10 × 8 grid allows (700 - 22) / 10 = 67.8 across and (380 - 18) / 8 =
            // 45.25 down, so the side is 45.25.
            float s = MathF.Min((W - dif.X * (d.nWidth + 1)) / d.nWidth, (H - dif.Y * (d.nHeight + 1)) / d.nHeight);
            d.v2SizeGrid = new Vector2(s, s);
            d.vImgTargetWord = [];
            for (int r = 0; r < d.nHeight; r++)
                d.vImgTargetWord.Add([.. Enumerable.Repeat<Image?>(null, d.nWidth)]);
            // Starting from the opposite extremes lets the first cell set both corners.
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var w in data.vWordDst)
            {
                // Centre of the word's first cell, measured from the middle of the area. Rows
                // count downward while y grows upward, hence the subtraction.
                var at = new Vector2(
                    s / 2 + dif.X + (s + dif.X) * w.nx - W / 2,
                    H / 2 - (s / 2 + dif.Y + (s + dif.Y) * w.ny)
                );
                int row = w.ny,
                    col = w.nx;
                for (int k = 0; k < w.sWordDst.Length; k++)
                {
                    // At a crossing the earlier word's cell is kept and only the position moves
                    // on; a second cell here would cover the first and lose its place in the
                    // table.
                    if (d.vImgTargetWord[row][col] == null)
                    {
                        var cell = ToolBox._obj.InstantiateGUI(m_imgGrid!.Node, null);
                        cell.Position = at;
                        ToolBox._obj.SetGUISize(cell, new Vector2(s, s));
                        var text = cell.Get("Text").Require<Label>();
                        text.FontSize = (int)(s / 3 * 2);
                        text.Text = w.sWordDst[k].ToString();
                        text.Node.Size = new Vector2(s, s);
                        // The letter is set now but hidden; showing this node is what marks the
                        // cell as solved.
                        text.Node.SetActive(false);
                        cell.SetActive(true);
                        d.vImgTargetWord[row][col] = cell.Require<Image>();
                        lo = Vector2.Min(lo, at);
                        hi = Vector2.Max(hi, at);
                    }
                    if (w.nDir != 0)
                    {
                        at.Y -= s + dif.Y;
                        row++;
                    }
                    else
                    {
                        at.X += s + dif.X;
                        col++;
                    }
                }
            }
            // Words need not fill the declared grid, so the box around the used cells is centred
            // instead. With columns 0 to 4 used out of 6, the cells shift right by half a step.
            var centre = (lo + hi) / 2;
            foreach (var row in d.vImgTargetWord)
            foreach (var cell in row)
                if (cell != null)
                    cell.Node.Position -= centre;

            foreach (var dot in d.vImgSlideWord)
                dot.Color = d.crNormal;
            float side = 2 * (radius + d.v2SizeDot.X / 2) + 12;
            ToolBox._obj.SetGUISize(m_imgContentBg!.Node, new Vector2(side, side));
            // Until this call the wheel shows the letters in the level's own order. It needs the
            // dots to exist already.
            RandWord();
            return true;
        }

        // ---- saved game ----

        public override void SaveGameState()
        {
            base.SaveGameState();
            var state = new ZireDerirLevelState();
            // Places without a cell are written as 0, like hidden letters, so rows and columns
            // keep their positions. Letters still in flight count as hidden.
            foreach (var row in m_dataScene.vImgTargetWord)
                state.vData.Add(row.Select(cell => cell != null && Shows(cell) ? 1 : 0).ToList());
            SavedGame.Save(state);
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            // Places outside the grid, or without a cell, change nothing; so any list of rows of numbers fits.
            var state = SavedGame.Load<ZireDerirLevelState>(s => s.vData != null && s.vData.All(r => r != null));
            // With no usable save the grid stays as InitGame left it, all letters hidden. Loading
            // only shows letters and never hides one, so the cells must be built first.
            if (state == null)
                return;
            var grid = m_dataScene.vImgTargetWord;
            for (int r = 0; r < Math.Min(state.vData.Count, grid.Count); r++)
            for (int c = 0; c < Math.Min(state.vData[r].Count, grid[r].Count); c++)
                if (state.vData[r][c] != 0 && grid[r][c] is { } cell)
                    cell.Node.Get("Text").SetActive(true);
        }

        private static bool Shows(Image cell) => cell.Node.Get("Text").ActiveSelf;

        // ---- swipe ----

        private bool PointerInWheel(out Vector2 point)
        {
            // Moves the origin from the screen's corner to its centre, then into the wheel's own
            // space, the one in which the dots' positions are given.
            var screen = MouseEventTrigger.m_v3ScreenPosition;
            var world = new Vector2(screen.X - Screen.Width / 2f, screen.Y - Screen.Height / 2f);
            return m_imgContent!.ScreenToLocal(world, out point);
        }

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            if (PointerInWheel(out var p))
                UpdateWord(p, true);
        }

        public override void MouseMoveEvent()
        {
            base.MouseMoveEvent();
            if (PointerInWheel(out var p))
                UpdateWord(p, false);
        }

        private Image? LetterAt(Vector2 point)
        {
            // The hit circle reaches 2 units past the dot, 42 in all. At radius 150, neighbours
            // among 11 letters are about 84.5 apart and just clear each other; from 12 letters on
            // the circles overlap and the earlier dot wins.
            foreach (var dot in m_dataScene.vImgSlideWord)
                if (Vector2.Distance(dot.Node.Position, point) <= dot.Node.Width / 2 + 2)
                    return dot;
            return null;
        }

        public void UpdateWord(Vector2 v2Mouse, bool bDown)
        {
            var d = m_dataScene;
            var path = d.vMouseSlide;
            var letter = LetterAt(v2Mouse);
            if (bDown)
            {
                if (letter != null)
                {
                    d.bMouseDown = true;
                    path.Clear();
                    path.Add(letter);
                }
            }
            else if (d.bMouseDown && letter != null && path.Count > 0 && letter != path[^1])
            {
                // Going back to the letter before the last takes the last one off: A, B, C and
                // then B leaves A, B. Any other dot already in the path is ignored. Dots are
                // compared, not characters, so two equal letters on the wheel can both be used.
                if (path.Count >= 2 && letter == path[^2])
                    path.RemoveAt(path.Count - 1);
                else if (!path.Contains(letter))
                    path.Add(letter);
            }
            // DrawPath reads the last element, so an empty path must not reach it.
            if (path.Count > 0)
                DrawPath(v2Mouse);
            DrawLinkWord();
        }

        private void DrawPath(Vector2 pointer)
        {
            var d = m_dataScene;
            // Old lines go back to the pool before new ones are taken; otherwise each pointer move
            // would add lines to it.
            HideLines();
            foreach (var dot in d.vImgSlideWord)
                dot.Color = d.crNormal;
            var path = d.vMouseSlide;
            for (int i = 0; i + 1 < path.Count; i++)
            {
                var a = path[i];
                var b = path[i + 1];
                a.Color = d.crActive;
                b.Color = d.crActive;
                d.vLine.Add((a, b, Link(a.Node.Position, b.Node.Position)));
            }
            // Once every dot is in the path there is nothing left to reach, so the loose end is
            // dropped. Before that it also colours a lone first letter, which the loop above
            // passes over.
            if (path.Count < d.vImgSlideWord.Count)
            {
                var last = path[^1];
                last.Color = d.crActive;
                d.vLine.Add((last, null, Link(last.Node.Position, pointer)));
            }
        }

        /// <summary>A line from one point to another in the wheel, as thick as a sixth of a letter.</summary>
        private Image Link(Vector2 from, Vector2 to)
        {
            var line = GetLinkLine();
            var delta = to - from;
            // The panel is stretched along x, centred between the points and then turned. From (0,
            // 150) to (150, 0) it is about 212 long, sits at (75, 75) and turns by -45 degrees.
            ToolBox._obj.SetGUISize(line.Node, new Vector2(delta.Length(), m_dataScene.v2SizeDot.X / 6));
            line.Node.Position = (from + to) / 2;
            line.Node.Rotation = MathF.Atan2(delta.Y, delta.X) * 180 / MathF.PI;
            line.Color = m_dataScene.crActive;
            return line;
        }

        private void HideLines()
        {
            // Hiding comes before clearing: an inactive node is what FromPool takes as free, and a
            // line dropped from the list while shown would never be reused.
            foreach (var (_, _, line) in m_dataScene.vLine)
                line.Node.SetActive(false);
            m_dataScene.vLine.Clear();
        }

        private void DrawLinkWord()
        {
            var d = m_dataScene;
            foreach (var t in d.vLinkWord)
                t.Node.SetActive(false);
            d.vLinkWord.Clear();
            int n = d.vMouseSlide.Count;
            var bar = m_imgLinkWordParent!;
            float half = d.v2SizeDot.X / 2;
            // Each letter takes half a dot's width, with a quarter dot spare at either end. For
            // three letters the bar is 40 × 4 = 160 wide and the letters sit at -40, 0 and 40.
            ToolBox._obj.SetGUISize(bar, new Vector2(half * (n + 1), d.v2SizeDot.Y));
            for (int i = 0; i < n; i++)
            {
                var t = GetLinkWord();
                ToolBox._obj.SetGUISize(t.Node, new Vector2(half, d.v2SizeDot.Y));
                t.FontSize = (int)(d.v2SizeDot.X / 5 * 3);
                t.Text = d.vMouseSlide[i].Node.Get("Text").Require<Label>().Text;
                t.Node.Position = new Vector2(half - bar.Width / 2 + i * half, 0);
                d.vLinkWord.Add(t);
            }
            bar.SetActive(d.vLinkWord.Count > 0);
        }

        public Image GetLinkLine()
        {
            var line = FromPool(m_dataScene.vLinePool, m_imgLine!.Node);
            line.Node.SetAsFirstSibling();
            return line;
        }

        public Label GetLinkWord()
        {
            var word = FromPool(m_dataScene.vLinkWordPool, m_imgLinkWord!.Node);
            // A reused label may still carry the colour CheckWordMatch gave it for its flight, so
            // the template's colour is restored.
            word.Color = m_imgLinkWord!.Color;
            return word;
        }

        /// <summary>The first hidden element of a pool, shown; a new copy of the template when every one is in use.</summary>
        private static T FromPool<T>(List<T> pool, Node template)
            where T : Component
        {
            // Being active is the sole mark of use, so whoever takes an item must hide it to give
            // it back.
            var item = pool.FirstOrDefault(x => !x.Node.ActiveSelf);
            if (item == null)
            {
                item = ToolBox._obj.InstantiateGUI(template, null).Require<T>();
                pool.Add(item);
            }
            item.Node.SetActive(true);
            return item;
        }

        public override void MouseUpEvent()
        {
            base.MouseUpEvent();
            var d = m_dataScene;
            d.bMouseDown = false;
            // The path can go before the check because CheckWordMatch reads the word from the
            // bar's labels, not from here.
            d.vMouseSlide.Clear();
            HideLines();
            foreach (var dot in d.vImgSlideWord)
                dot.Color = d.crNormal;
            // On a match the labels stay visible, since they are now flying; Landed hides them and
            // the bar. Otherwise they are returned to the pool at once.
            if (!CheckWordMatch())
            {
                foreach (var t in d.vLinkWord)
                    t.Node.SetActive(false);
                d.vLinkWord.Clear();
                m_imgLinkWordParent!.SetActive(false);
            }
        }

        // ---- words ----

        public bool CheckWordMatch()
        {
            var d = m_dataScene;
            string word = string.Concat(d.vLinkWord.Select(t => t.Text));
            // The match is on text alone, so a word whose letters already show is accepted and
            // flies again.
            var target = m_dataSrc.vWordDst.FirstOrDefault(w => w.sWordDst == word);
            if (target == null || word.Length == 0)
                return false;
            // Stays true until the last letter has landed.
            GameState.m_bMoving = true;
            _nAllCt = 0;
            _nAddCt = 0;
            // A separate list, so clearing vLinkWord does not disturb the pairing of letters with
            // cells. Letter k goes to the word's k-th place, for which InitGame made a cell.
            var letters = d.vLinkWord.ToList();
            int k = 0;
            foreach (var (r, c) in ZireDerirBoard.Cells(target))
            {
                var cell = d.vImgTargetWord[r][c]!;
                var text = letters[k++];
                var letter = text.Node;
                // Off the bar the letter flies in the grid's own ink.
                text.Color = Theme.Text;
                _nAllCt++;
                var goal = cell.Node.WorldPosition;
                // The distance sets the duration, so letters with different ways to go arrive at
                // different times; that is why landings are counted.
                float distance = Vector2.Distance(letter.WorldPosition, goal) / ToolBox._obj.GetPixelsPerUnit();
                Tweens
                    .To(letter, () => letter.WorldPosition, v => letter.WorldPosition = v, goal, distance / 10)
                    .SetEase(Ease.InBack)
                    .OnComplete(() => Landed(letter, cell));
            }
            return true;
        }

        private void Landed(Node letter, Image cell)
        {
            // Hiding the label frees it for the pool, and the cell's own text takes its place.
            letter.SetActive(false);
            cell.Node.Get("Text").SetActive(true);
            _nAddCt++;
            // Only the last arrival goes on to end the move, clear the bar and check for the win,
            // so this happens once per word.
            if (_nAddCt < _nAllCt)
                return;
            GameState.m_bMoving = false;
            m_imgLinkWordParent!.SetActive(false);
            m_dataScene.vLinkWord.Clear();
            CheckGameWin();
        }

        public override bool GameHint()
        {
            // Searches row by row from the top, left to right, and reveals a single letter. The
            // result is false when nothing is hidden.
            foreach (var row in m_dataScene.vImgTargetWord)
            foreach (var cell in row)
                if (cell != null && !Shows(cell))
                {
                    cell.Node.Get("Text").SetActive(true);
                    cell.Node.DoShakeScale(0.3f, 0.15f);
                    CheckGameWin();
                    return true;
                }
            return false;
        }

        public void CheckGameWin()
        {
            // A hint may complete the grid while a word is still flying; the landing then finds the game won.
            if (GameState.m_bWin)
                return;
            // Places without a cell count as done.
            bool won = m_dataScene.vImgTargetWord.All(row => row.All(cell => cell == null || Shows(cell)));
            if (won)
            {
                // Set before the delayed dialog, so another call during the 0.2 seconds returns
                // early and cannot open a second one.
                GameState.m_bWin = true;
                ToolBox._obj.WaitCallback(
                    0.2f,
                    () =>
                        PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0)
                );
                // A won level drops its saved state, while any other call saves the progress just
                // made; callers therefore need not save themselves.
                ClearGameState();
            }
            else
                SaveGameState();
        }

        /// <summary>New letters for the wheel's places, in a uniformly random order.</summary>
        public void RandWord()
        {
            // Each letter gets a random key and the letters are sorted by it; equal letters are
            // shuffled as separate items.
            var order = m_dataSrc
                .sWordSrc.Select(ch => (Key: Runtime.Random.NextInt64(), Ch: ch))
                .OrderBy(p => p.Key)
                .ToList();
            var dots = m_dataScene.vImgSlideWord;
            // Only the texts change. The dots keep their places and identity, so the lists that
            // refer to them stay valid.
            for (int i = 0; i < dots.Count && i < order.Count; i++)
                dots[i].Node.Get("Text").Require<Label>().Text = order[i].Ch.ToString();
        }

        public void BtnRand()
        {
            Click();
            RandWord();
        }
    }
}
