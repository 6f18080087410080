/*
 * Runs one level of a piston puzzle on screen: builds the nodes from level data, turns taps into
 * board moves, animates them, and handles undo, saving and hint replay. Start loads the data and
 * the rules board, then InitGame lays out the cells. A tap goes through MouseDownEvent to
 * ClickShoot, where the board changes at once and the nodes follow by tweens; CheckWin runs when
 * the arm stops. The grid m_vBlockData must mirror the board cell for cell, and m_vRecord must
 * keep step with _moves. LoadGameState tries a save on a spare board before Apply rearranges the
 * nodes.
 */
using System.Globalization;
using System.Numerics;
using Tavolin.Engine;
using Tavolin.nsVedoDedizudData;
using Tavolin.nsVedoDedizudScene;

namespace Tavolin.nsVedoDedizudScene
{
    /// <summary>The objects of one cell and its centre in the board area; the rules' state lives in the board.</summary>
    public sealed class VedoDedizudInfo
    {
        /// <summary>
        /// Stays null in a fixed cell, which gets a position and no objects.
        /// </summary>
        public Node? bg;
        public Node? box;
        public Node? target;
        public Node? shoot;
        public Node? shootEx;
        public Vector2 v2Pos;
    }
}

namespace Tavolin
{
    /// <summary>
    /// Vedo Dedizud: tap a retracted piston to drive its arm out until it is stopped, carrying a box or a retracted
    /// piston before it; tap an extended one to pull its arm back. The level is won when every target holds a box.
    /// </summary>
    public sealed class VedoDedizudScene : GameSceneBase
    {
        /// <summary>
        /// The gap between neighbouring cells, also left between the outer cells and the edge of
        /// the board, so n columns need n + 1 gaps.
        /// </summary>
        public float m_fDifVH = 4;
        public float m_fBlockSize;
        /// <summary>
        /// The length of a retracted arm, measured from the first piston that InitGame builds; a
        /// value of zero or less means not measured yet.
        /// </summary>
        public float m_fExSize = -1;
        /// <summary>
        /// Time for a travel of one m_fBlockSize. A step to the next cell also crosses the gap, so
        /// it takes slightly longer.
        /// </summary>
        public float m_fMoveTm = 0.06f;
        public VedoDedizudData m_data = new();
        /// <summary>
        /// How many hint steps have been passed in a replay: the index of the next step, so the
        /// step on show is at m_nHint - 1.
        /// </summary>
        public int m_nHint;
        /// <summary>
        /// Indexed by row, then column, with row 0 at the top, the same indices that the board
        /// takes.
        /// </summary>
        public List<List<VedoDedizudInfo>> m_vBlockData = [];
        public List<VedoDedizudRecord> m_vRecord = [];

        public Node? m_gmContent;
        public Node? m_gmBlockBg;
        public Node? m_imgTarget;
        public Node? m_imgBox;
        public Node? m_imgShootT;
        public Node? m_imgShootB;
        public Node? m_imgShootL;
        public Node? m_imgShootR;
        public Image? m_imgHint;
        public Label? m_txCurMove;
        public Label? m_txBestMove;

        /// <summary>The largest cell, so that a small board does not turn into a poster.</summary>
        public const float MaxBlockSize = 132;

        /// <summary>The rules, shared with the level tools; the cells' objects follow its moves.</summary>
        private VedoDedizudBoard? _board;

        /// <summary>The board's moves in step with <see cref="m_vRecord"/>, to take back.</summary>
        private readonly List<VedoDedizudMove> _moves = [];

        private Tween? _hintFade;

        public VedoDedizudBoard? Board => _board;

        public override void Start()
        {
            base.Start();
            // ReadLevel fills m_data and _board, which everything below needs, so a failed load
            // ends here with no cells built.
            if (!LoadLevel("Vedo Dedizud", ReadLevel))
                return;
            ShowLevelNumber();
            m_txCurMove!.Text = "0";
            // The best count is the length of the stored solution, one tap for each hint step.
            m_txBestMove!.Text = m_data.vHint.Count.ToString(CultureInfo.InvariantCulture);
            UpdateHintImage();
            m_btnRedoBack!.Interactable = false;
            InitGame();
            Start2();
        }

        // ---- board ----

        private void ReadLevel()
        {
            m_data =
                DataManager._obj.GetLevelData<VedoDedizudData>()
                ?? throw new FormatException("The level row is missing.");
            _board = new VedoDedizudBoard(m_data);
        }

        public void InitGame()
        {
            int columns = m_data.nWidth,
                rows = m_data.nHeight;
            float g = m_fDifVH;
            var area = m_gmContent!.Parent!;
            float W = area.Width,
                H = area.Height;
            // An even whole number of units, so that the cells and the board's stone fall on whole pixels and are
            // drawn as plain copies of their rasters.
            m_fBlockSize =
                2
                * MathF.Floor(
                    MathF.Min(MaxBlockSize, MathF.Min((W - g * (columns + 1)) / columns, (H - g * (rows + 1)) / rows))
                        / 2
                );
            // For example, 5 by 5 cells in an area of 600 by 600 with gaps of 4: (600 - 24) / 5 =
            // 115.2, half of it rounded down is 57, so the cell is 114 and the content 5 * 114 + 6
            // * 4 = 594 wide.
            float s = m_fBlockSize;
            ToolBox._obj.SetGUISize(
                m_gmContent,
                new Vector2(s * columns + g * (columns + 1), s * rows + g * (rows + 1))
            );
            VedoDedizudLayout.SetStone(m_gmContent);
            float w2 = m_gmContent.Width,
                h2 = m_gmContent.Height;
            for (int i = 0; i < rows; i++)
            {
                var row = new List<VedoDedizudInfo>();
                for (int j = 0; j < columns; j++)
                {
                    // Positions count from the middle of the content with y upwards, hence the
                    // minus for rows. With 5 columns, s = 114 and g = 4 the centres in x are -236,
                    // -118, 0, 118 and 236, and row 0 lies at y = 236.
                    var info = new VedoDedizudInfo
                    {
                        v2Pos = new Vector2(g - w2 / 2 + s / 2 + j * (s + g), h2 / 2 - g - s / 2 - i * (s + g)),
                    };
                    // Added before the test for a fixed cell, so that list indices stay equal to
                    // the board's rows and columns.
                    row.Add(info);
                    if (_board!.IsFix(i, j))
                        continue;
                    info.bg = Clone(m_gmBlockBg!, info.v2Pos, s);
                    if (_board.IsTarget(i, j))
                        info.target = Clone(m_imgTarget!, info.v2Pos, s);
                    // The index of the starting cell, for example 7 for row 1, column 2 on a board
                    // 5 wide. It stays with the object when that moves, and saved games find the
                    // object by it, so changing this numbering breaks existing saves.
                    string name = (j + i * columns).ToString(CultureInfo.InvariantCulture);
                    if (_board.BoxAt(i, j) >= 0)
                    {
                        info.box = Clone(m_imgBox!, info.v2Pos, s * 2 / 3);
                        info.box.Name = name;
                    }
                    else if (_board.PistonAt(i, j) is { } p)
                    {
                        info.shoot = Clone(Template(p.Facing), info.v2Pos, s * 2 / 3);
                        info.shoot.Name = name;
                        info.shootEx = info.shoot.Get("Ex");
                        // The arm shares its piston's name, so a record can find its arm again
                        // after loading.
                        info.shootEx.Name = name;
                        var dir = info.shoot.Get("Dir");
                        dir.Size = new Vector2(s / 3, s / 3);
                        dir.Position = Vector2.Zero;
                        // The arm must be set before it is measured just below; that first
                        // measurement becomes the base length for ArmFor and for retracting.
                        VedoDedizudLayout.SetArm(info.shootEx, p.Facing, s, VedoDedizudLayout.RetractedArm * s);
                        if (m_fExSize <= 0)
                            m_fExSize = VedoDedizudLayout.ArmLength(info.shootEx, p.Facing);
                    }
                }
                m_vBlockData.Add(row);
            }
            // A piston that starts extended is drawn so, over the cells that the board marks under its arm.
            foreach (var p in _board!.Pistons)
                if (p.Ex > 0)
                    SetArm(p.Row, p.Column, ArmFor(p.Ex));
            RefreshBoxLooks();
            m_imgHint!.Node.Size = new Vector2(s / 2, s / 2);
        }

        /// <summary>
        /// Facings other than T, B and L fall through to the right-hand template.
        /// </summary>
        private Node Template(eVedoDedizudType facing) =>
            facing switch
            {
                eVedoDedizudType.PUSH_MACHINE_SHOOT_T => m_imgShootT!,
                eVedoDedizudType.PUSH_MACHINE_SHOOT_B => m_imgShootB!,
                eVedoDedizudType.PUSH_MACHINE_SHOOT_L => m_imgShootL!,
                _ => m_imgShootR!,
            };

        private static Node Clone(Node template, Vector2 centre, float side)
        {
            var clone = ToolBox._obj.InstantiateGUI(template, null);
            ToolBox._obj.SetGUISize(clone, new Vector2(side, side));
            clone.Position = centre;
            clone.SetActive(true);
            return clone;
        }

        /// <summary>The arm's length for k cells.</summary>
        public float ArmFor(int k) => m_fExSize + k * (m_fBlockSize + m_fDifVH);

        /// <summary>
        /// Sets an arm's length at once, without a tween. The cell must hold a piston both on the
        /// board and in the grid, as the facing comes from one and the node from the other.
        /// </summary>
        private void SetArm(int row, int column, float length)
        {
            var p = _board!.PistonAt(row, column)!;
            VedoDedizudLayout.SetArm(m_vBlockData[row][column].shootEx!, p.Facing, m_fBlockSize, length);
        }

        /// <summary>A box on a target glows, so that a placed box reads at a glance.</summary>
        private void RefreshBoxLooks()
        {
            foreach (var (row, i) in m_vBlockData.Select((r, i) => (r, i)))
            foreach (var (cell, j) in row.Select((c, j) => (c, j)))
                if (cell.box != null)
                    VedoDedizudLayout.SetBoxOnTarget(cell.box, _board!.IsTarget(i, j));
        }

        /// <summary>The centre of a cell in the board area.</summary>
        public Vector2 Centre(int row, int column) => m_vBlockData[row][column].v2Pos;

        // ---- input and moves ----

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            if (_board == null || !Swipe.PointerIn(m_gmContent!, out var local))
                return;
            // The whole cell takes the tap, not just the piston drawn at two thirds of it: with a
            // cell of 114 the reach is 57 to each side, while the piston itself is 76 wide. A tap
            // in the gap between cells hits nothing.
            float half = m_fBlockSize / 2;
            for (int i = 0; i < m_vBlockData.Count; i++)
            for (int j = 0; j < m_vBlockData[i].Count; j++)
            {
                var cell = m_vBlockData[i][j];
                if (cell.shoot == null)
                    continue;
                var d = local - cell.v2Pos;
                if (MathF.Abs(d.X) > half || MathF.Abs(d.Y) > half)
                    continue;
                // During a hint replay a tap on any piston but the one on show is dropped, since a
                // move out of order would make the remaining steps wrong.
                if (m_bHintReload && !HintShows(i, j))
                    return;
                Click();
                ClickShoot(i, j);
                return;
            }
        }

        /// <summary>
        /// GameHint advances m_nHint after showing a step, so the step on show is one behind it; at
        /// 0 nothing has been shown and no tap matches.
        /// </summary>
        private bool HintShows(int row, int column) =>
            m_nHint >= 1
            && m_nHint <= m_data.vHint.Count
            && m_data.vHint[m_nHint - 1].n == row
            && m_data.vHint[m_nHint - 1].n2 == column;

        /// <summary>One move of the piston in the cell: the board decides, the objects follow with their tweens.</summary>
        public void ClickShoot(int row, int column)
        {
            // Tap changes the board as it answers. A null result means no move, and then nothing
            // is animated, recorded or counted.
            if (_board!.PistonAt(row, column) is not { } p || _board.Tap(row, column) is not { } move)
                return;
            var cell = m_vBlockData[row][column];
            var ex = cell.shootEx!;
            var record = new VedoDedizudRecord
            {
                tClick = (row, column),
                tExLen = (move.ExBefore, move.ExAfter),
                tExUsed = move.ExUsed.Select(e => (e.Row, e.Column, e.Old, e.New)).ToList(),
                gmEx = ex,
            };
            // For an arm driven out 3 cells with s = 114 and g = 4, the target is the retracted
            // length plus 3 * 118 = 354.
            float target = move.Retracted ? m_fExSize : ArmFor(move.ExAfter);
            float armTime = AnimateArm(ex, p.Facing, target, () => CheckWin());
            // Undo goes back to the first length and reuses the time.
            record.tMoveEx = (ArmSize(ex, p.Facing), ArmSize(p.Facing, target), armTime);
            if (move.Steps.Count > 0)
            {
                // The carried object slides in one tween from the start of the first step to the
                // end of the last, however many cells lie between.
                var (fr, fc, _, _) = move.Steps[0];
                var (_, _, tr, tc) = move.Steps[^1];
                // The node must be taken before the swaps below, which move it out of this cell.
                var from = m_vBlockData[fr][fc];
                var node = (move.Box >= 0 ? from.box : from.shoot)!;
                var to = Centre(tr, tc);
                float time = m_fMoveTm * Vector2.Distance(node.Position, to) / m_fBlockSize;
                // Holds the object until the arm reaches it, so that both stop together. With s =
                // 114 and g = 4, an arm going 3 cells takes 0.06 * 354 / 114 = 0.186; a box
                // carried for the last 2 takes 0.124, so it waits 0.062.
                float delay = MathF.Abs(armTime - time);
                // Built before the tween starts, so that the first item is the position to which
                // undo returns the object.
                var tween = (node.Position, to, time, delay);
                Tweens.Kill(node);
                node.DoMove(to, time).SetDelay(delay).SetEase(Ease.Linear);
                var steps = move.Steps.Select(st => (st.FromRow, st.FromColumn, st.ToRow, st.ToColumn)).ToList();
                // The grid follows the board at once, while the node is still sliding; otherwise a
                // lookup during the animation would find the object in its old cell.
                foreach (var st in steps)
                    SwapCells(st);
                if (move.Box >= 0)
                {
                    record.tMoveBox = tween;
                    record.tSwapBox = steps;
                    record.gmBox = node;
                }
                else
                {
                    record.tMoveShoot = tween;
                    record.tSwapShoot = steps;
                    record.gmShoot = node;
                }
            }
            // Replayed hint moves are not recorded, so they cannot be taken back, though they
            // still count below. The next arrow comes from CheckWin once the arm has stopped.
            if (m_bHintReload)
                HideHint();
            else
            {
                // Both lists must grow and shrink together, because undo takes the last entry of
                // each as one move.
                m_vRecord.Add(record);
                _moves.Add(move);
                m_btnRedoBack!.Interactable = true;
            }
            AddCurMoves(1);
        }

        /// <summary>Two cells exchange their movable objects (box, piston, arm); backgrounds and targets stay.</summary>
        private void SwapCells((int, int, int, int) step)
        {
            var (fr, fc, tr, tc) = step;
            var a = m_vBlockData[fr][fc];
            var b = m_vBlockData[tr][tc];
            (a.box, b.box) = (b.box, a.box);
            (a.shoot, b.shoot) = (b.shoot, a.shoot);
            (a.shootEx, b.shootEx) = (b.shootEx, a.shootEx);
        }

        private static bool Horizontal(eVedoDedizudType facing) =>
            facing is eVedoDedizudType.PUSH_MACHINE_SHOOT_L or eVedoDedizudType.PUSH_MACHINE_SHOOT_R;

        /// <summary>An arm's size as the records keep it: its length along the piston's axis, 0 across.</summary>
        private static Vector2 ArmSize(eVedoDedizudType facing, float length) =>
            Horizontal(facing) ? new Vector2(length, 0) : new Vector2(0, length);

        private static Vector2 ArmSize(Node ex, eVedoDedizudType facing) =>
            ArmSize(facing, VedoDedizudLayout.ArmLength(ex, facing));

        /// <summary>Runs an arm to a length at the game's speed, holding the board still meanwhile; returns the time.</summary>
        private float AnimateArm(Node ex, eVedoDedizudType facing, float length, Action? done, float? seconds = null)
        {
            // An earlier tween on this arm is stopped before its length is read, so the new one
            // starts from the length now drawn.
            Tweens.Kill(ex);
            GameState.m_bMoving = true;
            float from = VedoDedizudLayout.ArmLength(ex, facing);
            // Without a given time the arm runs at constant speed, so the time grows with the
            // distance; undo passes the recorded time instead.
            float time = seconds ?? m_fMoveTm * MathF.Abs(from - length) / m_fBlockSize;
            Tweens
                .To(
                    ex,
                    () => VedoDedizudLayout.ArmLength(ex, facing),
                    v => VedoDedizudLayout.SetArm(ex, facing, m_fBlockSize, v),
                    length,
                    time
                )
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    // Cleared before the callback, so that CheckWin already sees the board at
                    // rest.
                    GameState.m_bMoving = false;
                    done?.Invoke();
                });
            return time;
        }

        public void AddCurMoves(int nAdd) => MoveCounter.Add(m_txCurMove!, nAdd);

        public void CheckWin()
        {
            // Done when the arm has stopped rather than at the tap, so a box changes its look on
            // arrival.
            RefreshBoxLooks();
            bool won = _board!.IsWon;
            GameState.m_bWin = won;
            if (won)
            {
                // The win window waits a moment, but the saved game is cleared right away, and the
                // return keeps the solved board from being saved again below.
                ToolBox._obj.WaitCallback(0.15f, ShowWinLevel);
                ClearGameState();
                return;
            }
            if (m_bHintReload)
                GameHint();
            SaveGameState();
        }

        public override void WinLevelBefore() { }

        // ---- undo ----

        public override void GameRedoBack()
        {
            base.GameRedoBack();
            // Undo is refused while an arm is moving, since its tween and the undo's would work on
            // the same nodes.
            if (GameState.m_bMoving || m_vRecord.Count == 0)
                return;
            var record = m_vRecord[^1];
            m_vRecord.RemoveAt(m_vRecord.Count - 1);
            var move = _moves[^1];
            _moves.RemoveAt(_moves.Count - 1);
            // The tapped piston stays in its cell during its own move, so the clicked cell still
            // finds it. The record keeps no facing, which is why it is read here.
            var facing = _board!.PistonAt(record.tClick.Item1, record.tClick.Item2)!.Facing;
            _board.Undo(move);
            if (record.gmEx != null)
            {
                // A record's size has the length on the piston's axis and 0 on the other, so the
                // facing picks the component.
                Vector2 size = record.tMoveEx.Item1;
                // No callback is given: undo does not check for a win, and the looks, the counter
                // and the save are dealt with below.
                AnimateArm(record.gmEx, facing, Horizontal(facing) ? size.X : size.Y, null, record.tMoveEx.Item3);
            }
            if (record.gmBox != null && record.tMoveBox is { } mb)
                MoveBack(record.gmBox, mb, record.tMoveEx.Item3, record.tSwapBox);
            if (record.gmShoot != null && record.tMoveShoot is { } ms)
                MoveBack(record.gmShoot, ms, record.tMoveEx.Item3, record.tSwapShoot);
            RefreshBoxLooks();
            if (m_vRecord.Count == 0)
                m_btnRedoBack!.Interactable = false;
            AddCurMoves(-1);
            // Can be saved while the tweens still run, because the state holds cells and
            // extensions, not drawn positions.
            SaveGameState();
        }

        /// <summary>
        /// Slides a carried object back to where its move began and returns it to its old cell in
        /// the grid.
        /// </summary>
        private void MoveBack(
            Node node,
            (Vec2, Vec2, float, float) tween,
            float armTime,
            List<(int, int, int, int)> steps
        )
        {
            Tweens.Kill(node);
            // The forward wait was armTime - time, so the difference comes to 0 and the object
            // leaves together with the arm: 0.186 - 0.124 - 0.062 = 0. The arm then finishes the
            // rest alone. Max keeps the delay from going below 0, as it would where the object's
            // time exceeds the arm's.
            node.DoMove(tween.Item1, tween.Item3)
                .SetDelay(MathF.Max(0, armTime - tween.Item3 - tween.Item4))
                .SetEase(Ease.Linear);
            // Swaps are undone by repeating them in reverse order: a box taken 2 to 3 and 3 to 4
            // goes from 4 to 3 and then to 2. In forward order it would end in the wrong cell.
            for (int s = steps.Count - 1; s >= 0; s--)
                SwapCells(steps[s]);
        }

        // ---- saved game ----

        public override void SaveGameState()
        {
            base.SaveGameState();
            // The label itself holds the move count; there is no separate counter field here.
            var state = new VedoDedizudLevelState { nCurScore = MoveCounter.Read(m_txCurMove!) };
            for (int i = 0; i < m_vBlockData.Count; i++)
            for (int j = 0; j < m_vBlockData[i].Count; j++)
            {
                var cell = m_vBlockData[i][j];
                if (_board!.PistonAt(i, j) is { } p && cell.shoot != null)
                    state.vShoot.Add(
                        new StateShoot
                        {
                            n = i,
                            k = j,
                            nType = (int)p.Facing,
                            sName = cell.shoot.Name,
                            nEx = p.Ex,
                            bEx = _board.IsArm(i, j),
                        }
                    );
                else if (cell.box != null)
                    state.vBox.Add(
                        new StateBox
                        {
                            n = i,
                            k = j,
                            sName = cell.box.Name,
                        }
                    );
            }
            // Records refer to nodes by name in a save, and Apply turns the names back into nodes.
            // A record without a node keeps the name it had.
            foreach (var r in m_vRecord)
            {
                r.sgmEx = r.gmEx?.Name ?? r.sgmEx;
                r.sgmBox = r.gmBox?.Name ?? r.sgmBox;
                r.sgmShoot = r.gmShoot?.Name ?? r.sgmShoot;
            }
            state.vRecord = m_vRecord;
            SavedGame.Save(state);
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            // The dry run is the test given to the loader, so a refused save leaves the level as
            // InitGame built it.
            if (_board == null || SavedGame.Load<VedoDedizudLevelState>(s => Restore(s, dryRun: true)) is not { } state)
                return;
            Restore(state, dryRun: false);
        }

        /// <summary>
        /// Sets a board to a saved game: the pieces where it says, found by their names, and then its records taken
        /// back newest first, each of which must be a move that the board can undo. A save that does not belong to
        /// this level is refused whole. The real board is set only after a trial on a fresh one.
        /// </summary>
        private bool Restore(VedoDedizudLevelState state, bool dryRun)
        {
            var board = dryRun ? new VedoDedizudBoard(m_data) : _board!;
            // Takes plain digits alone: "7" gives 7, while "+7" or "a7" gives -1, a number that
            // InitGame gives to no object.
            static int Name(string s) =>
                int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1;
            // The board's own test stands last because it sets the pieces; a save that fails an
            // earlier test leaves the board untouched.
            if (
                state.nCurScore < 0
                || !state.vRecord.All(Finite)
                || state.vShoot.Any(s => s.bEx)
                || !board.TrySetState(
                    state.vShoot.Select(s => (Name(s.sName), s.nType, s.n, s.k, s.nEx)).ToList(),
                    state.vBox.Select(b => (Name(b.sName), b.n, b.k)).ToList()
                )
            )
                return false;
            if (!dryRun)
            {
                // The records are converted but not undone here, as the real board must stay at
                // the latest position. ToMove marks the kind that was carried with 0 in Box or
                // Piston, not with the object's number, and the other with -1.
                Apply(state, state.vRecord.Select(ToMove).ToList());
                return true;
            }
            // Each undo needs the position that its move left behind, so the walk must start from
            // the newest record. It uses up the trial board, which is then dropped.
            for (int i = state.vRecord.Count - 1; i >= 0; i--)
                if (!board.TryUndo(ToMove(state.vRecord[i])))
                    return false;
            return true;
        }

        /// <summary>Whether every position and time of a record is a finite number (a damaged save reads 1e300 as
        /// infinity, which can be neither drawn nor saved again).</summary>
        private static bool Finite(VedoDedizudRecord r)
        {
            static bool V(Vec2 v) => float.IsFinite(v.x) && float.IsFinite(v.y);
            // An absent tween passes, since a move that carries nothing has none.
            static bool Move((Vec2, Vec2, float, float)? m) =>
                m is not { } t || V(t.Item1) && V(t.Item2) && float.IsFinite(t.Item3) && float.IsFinite(t.Item4);
            return V(r.tMoveEx.Item1)
                && V(r.tMoveEx.Item2)
                && float.IsFinite(r.tMoveEx.Item3)
                && Move(r.tMoveBox)
                && Move(r.tMoveShoot);
        }

        /// <summary>The board's move of an undo record.</summary>
        private static VedoDedizudMove ToMove(VedoDedizudRecord r) =>
            new()
            {
                Row = r.tClick.Item1,
                Column = r.tClick.Item2,
                ExBefore = r.tExLen.Item1,
                ExAfter = r.tExLen.Item2,
                ExUsed = r.tExUsed.Select(e => (e.Item1, e.Item2, e.Item3, e.Item4)).ToList(),
                Box = r.tSwapBox.Count > 0 ? 0 : -1,
                Piston = r.tSwapShoot.Count > 0 ? 0 : -1,
                Steps = (r.tSwapBox.Count > 0 ? r.tSwapBox : r.tSwapShoot).ToList(),
            };

        /// <summary>Puts the objects where a checked saved game says, found by their names, and takes its records.</summary>
        private void Apply(VedoDedizudLevelState state, List<VedoDedizudMove> moves)
        {
            // All objects are first lifted off the grid and only then placed. Placing them
            // directly could overwrite a cell whose own object has not been moved yet, and that
            // node would be lost.
            var pistons = new List<(Node Shoot, Node Ex)>();
            var boxes = new List<Node>();
            foreach (var cell in m_vBlockData.SelectMany(r => r))
            {
                if (cell.shoot != null)
                    pistons.Add((cell.shoot, cell.shootEx!));
                cell.shoot = cell.shootEx = null;
            }
            foreach (var cell in m_vBlockData.SelectMany(r => r))
            {
                if (cell.box != null)
                    boxes.Add(cell.box);
                cell.box = null;
            }
            foreach (var s in state.vShoot)
            {
                int at = pistons.FindIndex(p => p.Shoot.Name == s.sName);
                if (at < 0)
                    continue;
                var (shoot, ex) = pistons[at];
                // A placed piston leaves the pool, so a second entry with the same name cannot
                // take the same node.
                pistons.RemoveAt(at);
                var cell = m_vBlockData[s.n][s.k];
                cell.shoot = shoot;
                cell.shootEx = ex;
                // Objects jump to their cells without a tween, since loading is not a move.
                shoot.Position = cell.v2Pos;
                VedoDedizudLayout.SetArm(
                    ex,
                    (eVedoDedizudType)s.nType,
                    m_fBlockSize,
                    s.nEx > 0 ? ArmFor(s.nEx) : m_fExSize
                );
            }
            foreach (var b in state.vBox)
            {
                int at = boxes.FindIndex(x => x.Name == b.sName);
                if (at < 0)
                    continue;
                var cell = m_vBlockData[b.n][b.k];
                cell.box = boxes[at];
                boxes.RemoveAt(at);
                cell.box.Position = cell.v2Pos;
            }
            // The saved list is taken over as it is, and _moves is rebuilt from the same records
            // in the same order, so undo can go on from here.
            m_vRecord = state.vRecord;
            _moves.Clear();
            _moves.AddRange(moves);
            // Gives the records their nodes back by name. A piston and its arm share a name, so
            // each is compared with its own field of the record; a name that matches nothing
            // leaves the node unset, and undo then skips that part.
            foreach (var cell in m_vBlockData.SelectMany(r => r))
            foreach (var r in m_vRecord)
            {
                if (cell.box != null && r.sgmBox == cell.box.Name)
                    r.gmBox = cell.box;
                if (cell.shootEx != null && r.sgmEx == cell.shootEx.Name)
                    r.gmEx = cell.shootEx;
                if (cell.shoot != null && r.sgmShoot == cell.shoot.Name)
                    r.gmShoot = cell.shoot;
            }
            m_btnRedoBack!.Interactable = m_vRecord.Count > 0;
            m_txCurMove!.Text = state.nCurScore.ToString(CultureInfo.InvariantCulture);
            RefreshBoxLooks();
        }

        // ---- hint ----

        public override bool GameHint()
        {
            // Outside a replay this just asks for one, passing the number of steps, and shows no
            // arrow itself.
            if (!m_bHintReload)
                return AskForHintReplay(m_data.vHint.Count);
            if (m_nHint >= m_data.vHint.Count)
                return true;
            var step = m_data.vHint[m_nHint];
            // If the step's cell holds no piston the arrow is left out, but the step is still
            // counted as passed.
            if (_board?.PistonAt(step.n, step.n2) != null)
                _hintFade = HintArrow.Show(m_imgHint!, Centre(step.n, step.n2), 0, _hintFade);
            m_nHint++;
            return true;
        }

        private void HideHint() => HintArrow.Hide(m_imgHint, _hintFade);
    }
}
