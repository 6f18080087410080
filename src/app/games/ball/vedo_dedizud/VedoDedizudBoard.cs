using Tavolin.nsVedoDedizudData;

namespace Tavolin
{
    /// <summary>A piston on the board: its name (the cell key it started on), facing, cell and arm length.</summary>
    public sealed class VedoDedizudPiston
    {
        public int Id;
        public eVedoDedizudType Facing;
        public int Row;
        public int Column;
        public int Ex;
    }

    /// <summary>What one tap did: the tapped cell, the arm length before and after, the arm flags it changed and the
    /// one-cell steps of the box or piston that it pushed, in order.</summary>
    public sealed class VedoDedizudMove
    {
        public int Row;
        public int Column;
        public int ExBefore;
        public int ExAfter;
        public List<(int Row, int Column, bool Old, bool New)> ExUsed = [];
        public int Box = -1;
        public int Piston = -1;
        public List<(int FromRow, int FromColumn, int ToRow, int ToColumn)> Steps = [];

        /// <summary>The arm or the object it carried came to rest against another piston's arm.</summary>
        public bool StoppedByArm;

        public bool Retracted => ExAfter < ExBefore;
    }

    /// <summary>
    /// The rules of Vedo Dedizud, shared with the level tools. A tap on a retracted piston grows its arm cell by cell
    /// until a wall, an arm, the board's edge or a blocked object stops it, carrying a box or a retracted piston in
    /// front of it; a tap on an extended piston retracts the arm. The level is won when every target holds a box.
    /// </summary>
    public sealed class VedoDedizudBoard
    {
        public int Rows { get; }
        public int Columns { get; }

        private readonly bool[] fix;
        private readonly bool[] target;
        private readonly bool[] arm;
        private readonly int[] box; // box name + 1, 0 none
        private readonly int[] piston; // index into Pistons + 1, 0 none
        private readonly List<VedoDedizudPiston> pistons = [];

        public IReadOnlyList<VedoDedizudPiston> Pistons => pistons;

        /// <summary>Builds the board of a level row; a row that makes no board (bad size, a piece off the board, a
        /// bad facing, an arm that does not fit in front of its piston) throws <see cref="FormatException"/>. A box or
        /// piston on a wall is left out, and a box wins over a piston in the same cell.</summary>
        public VedoDedizudBoard(VedoDedizudData data)
        {
            if (data.nWidth < 1 || data.nHeight < 1 || data.nWidth * data.nHeight > 400)
                throw new FormatException($"A board of {data.nWidth} × {data.nHeight} cells cannot be laid out.");
            Rows = data.nHeight;
            Columns = data.nWidth;
            int n = Rows * Columns;
            fix = new bool[n];
            target = new bool[n];
            arm = new bool[n];
            box = new int[n];
            piston = new int[n];
            foreach (var p in data.vFix)
                fix[Index(Check(p))] = true;
            foreach (var p in data.vTarget)
                if (!fix[Index(Check(p))])
                    target[Index(p)] = true;
            foreach (var p in data.vBox)
                if (!fix[Index(Check(p))])
                    box[Index(p)] = Index(p) + 1;
            foreach (var s in data.vShoot)
            {
                int i = Index(Check(s.pos ?? throw new FormatException("A piston has no cell.")));
                if (
                    s.nType < (int)eVedoDedizudType.PUSH_MACHINE_SHOOT_T
                    || s.nType > (int)eVedoDedizudType.PUSH_MACHINE_SHOOT_R
                )
                    throw new FormatException($"A piston faces {s.nType}.");
                if (fix[i] || box[i] != 0 || piston[i] != 0)
                    continue;
                pistons.Add(
                    new VedoDedizudPiston
                    {
                        Id = i,
                        Facing = (eVedoDedizudType)s.nType,
                        Row = s.pos.n,
                        Column = s.pos.n2,
                    }
                );
                piston[i] = pistons.Count;
            }
            // An arm that starts extended covers its cells from the start, so that retracting it frees only them.
            foreach (var (s, p) in data.vShoot.Zip(data.vShoot.Select(s => PistonAt(s.pos.n, s.pos.n2))))
            {
                if (p is null || p.Id != Index(s.pos) || s.nEx <= 0)
                    continue;
                var (r, c) = (p.Row, p.Column);
                for (int k = 0; k < s.nEx; k++)
                {
                    (r, c) = Step(p.Facing, r, c);
                    if (!Inside(r, c) || !Free(r, c))
                        throw new FormatException($"The arm of the piston at ({p.Row}, {p.Column}) does not fit.");
                    arm[Index(r, c)] = true;
                }
                p.Ex = s.nEx;
            }
            startBoxes = BoxCount;
        }

        private readonly int startBoxes;

        private VedoDedizudPos Check(VedoDedizudPos p) =>
            p is not null && Inside(p.n, p.n2) ? p : throw new FormatException("A piece lies off the board.");

        public bool Inside(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

        private int Index(VedoDedizudPos p) => p.n * Columns + p.n2;

        private int Index(int row, int column) => row * Columns + column;

        public bool IsFix(int row, int column) => fix[Index(row, column)];

        public bool IsTarget(int row, int column) => target[Index(row, column)];

        public bool IsArm(int row, int column) => arm[Index(row, column)];

        /// <summary>The name of the box in the cell, or -1.</summary>
        public int BoxAt(int row, int column) => box[Index(row, column)] - 1;

        public VedoDedizudPiston? PistonAt(int row, int column) =>
            Inside(row, column) && piston[Index(row, column)] is var p and > 0 ? pistons[p - 1] : null;

        public bool IsWon
        {
            get
            {
                for (int i = 0; i < target.Length; i++)
                    if (target[i] && box[i] == 0)
                        return false;
                return true;
            }
        }

        /// <summary>The cell one step from (row, column) in a piston's facing.</summary>
        public static (int Row, int Column) Step(eVedoDedizudType facing, int row, int column) =>
            facing switch
            {
                eVedoDedizudType.PUSH_MACHINE_SHOOT_T => (row - 1, column),
                eVedoDedizudType.PUSH_MACHINE_SHOOT_B => (row + 1, column),
                eVedoDedizudType.PUSH_MACHINE_SHOOT_L => (row, column - 1),
                eVedoDedizudType.PUSH_MACHINE_SHOOT_R => (row, column + 1),
                _ => (row, column),
            };

        /// <summary>A cell that a pushed object may enter: on the board, no wall, box, piston or arm.</summary>
        public bool Free(int row, int column)
        {
            if (!Inside(row, column))
                return false;
            int i = Index(row, column);
            return !fix[i] && box[i] == 0 && piston[i] == 0 && !arm[i];
        }

        /// <summary>Taps the piston in the cell and applies the move; null (and nothing changed) when the cell holds
        /// no piston or its arm cannot take a single step.</summary>
        public VedoDedizudMove? Tap(int row, int column)
        {
            if (PistonAt(row, column) is not { } p)
                return null;
            var move = new VedoDedizudMove
            {
                Row = row,
                Column = column,
                ExBefore = p.Ex,
            };
            if (p.Ex >= 1)
            {
                var (r, c) = (row, column);
                for (int k = 0; k < p.Ex; k++)
                {
                    (r, c) = Step(p.Facing, r, c);
                    arm[Index(r, c)] = false;
                    move.ExUsed.Add((r, c, true, false));
                }
                p.Ex = 0;
                move.ExAfter = 0;
                return move;
            }
            var pos = (Row: row, Column: column);
            while (true)
            {
                var next = Step(p.Facing, pos.Row, pos.Column);
                if (!Inside(next.Row, next.Column))
                    break;
                int ni = Index(next.Row, next.Column);
                var pushed = piston[ni] > 0 ? pistons[piston[ni] - 1] : null;
                if (box[ni] != 0 || pushed != null)
                {
                    if (pushed != null && pushed.Ex >= 1)
                        break;
                    var beyond = Step(p.Facing, next.Row, next.Column);
                    if (!Free(beyond.Row, beyond.Column))
                    {
                        move.StoppedByArm |= Inside(beyond.Row, beyond.Column) && arm[Index(beyond.Row, beyond.Column)];
                        break;
                    }
                    int bi = Index(beyond.Row, beyond.Column);
                    if (box[ni] != 0)
                    {
                        move.Box = box[ni] - 1;
                        (box[bi], box[ni]) = (box[ni], 0);
                    }
                    else
                    {
                        move.Piston = pushed!.Id;
                        (piston[bi], piston[ni]) = (piston[ni], 0);
                        (pushed.Row, pushed.Column) = beyond;
                    }
                    move.Steps.Add((next.Row, next.Column, beyond.Row, beyond.Column));
                }
                else if (fix[ni] || arm[ni])
                {
                    move.StoppedByArm |= arm[ni];
                    break;
                }
                arm[ni] = true;
                move.ExUsed.Add((next.Row, next.Column, false, true));
                p.Ex++;
                pos = next;
            }
            if (p.Ex == 0)
                return null;
            move.ExAfter = p.Ex;
            return move;
        }

        /// <summary>Takes back a move made by <see cref="Tap"/>, the last one made.</summary>
        public void Undo(VedoDedizudMove move)
        {
            pistons[piston[Index(move.Row, move.Column)] - 1].Ex = move.ExBefore;
            foreach (var (r, c, old, _) in move.ExUsed)
                arm[Index(r, c)] = old;
            for (int s = move.Steps.Count - 1; s >= 0; s--)
            {
                var (fr, fc, tr, tc) = move.Steps[s];
                int from = Index(fr, fc),
                    to = Index(tr, tc);
                (box[from], box[to]) = (box[to], box[from]);
                (piston[from], piston[to]) = (piston[to], piston[from]);
                if (piston[from] > 0)
                    (pistons[piston[from] - 1].Row, pistons[piston[from] - 1].Column) = (fr, fc);
            }
        }

        /// <summary>Puts the pieces where a saved game says: every piston once by name, with its facing, every box
        /// by name, each on its own open cell, each arm over free cells. False (the board then undefined) otherwise.</summary>
        public bool TrySetState(
            IReadOnlyList<(int Id, int Facing, int Row, int Column, int Ex)> saved,
            IReadOnlyList<(int Id, int Row, int Column)> boxes
        )
        {
            if (saved.Count != pistons.Count || boxes.Count != startBoxes)
                return false;
            if (
                saved.Select(s => s.Id).Distinct().Count() != saved.Count
                || boxes.Select(b => b.Id).Distinct().Count() != boxes.Count
            )
                return false;
            Array.Clear(box);
            Array.Clear(piston);
            Array.Clear(arm);
            foreach (var (id, r, c) in boxes)
            {
                if (!Inside(r, c) || fix[Index(r, c)] || box[Index(r, c)] != 0 || id < 0 || id >= box.Length)
                    return false;
                box[Index(r, c)] = id + 1;
            }
            foreach (var (id, facing, r, c, ex) in saved)
            {
                int k = pistons.FindIndex(p => p.Id == id);
                if (k < 0 || (int)pistons[k].Facing != facing || !Free(r, c) || ex < 0)
                    return false;
                (pistons[k].Row, pistons[k].Column, pistons[k].Ex) = (r, c, 0);
                piston[Index(r, c)] = k + 1;
            }
            foreach (var (id, _, r, c, ex) in saved)
            {
                var p = pistons.First(p => p.Id == id);
                var (ar, ac) = (r, c);
                for (int e = 0; e < ex; e++)
                {
                    (ar, ac) = Step(p.Facing, ar, ac);
                    if (!Free(ar, ac))
                        return false;
                    arm[Index(ar, ac)] = true;
                }
                p.Ex = ex;
            }
            return true;
        }

        /// <summary>Takes back a move after checking that it is the board's last: the tapped piston stands at its
        /// length after the move, the arm cells are as the move left them and each pushed object can step back.
        /// False, with nothing changed, otherwise.</summary>
        public bool TryUndo(VedoDedizudMove move)
        {
            if (PistonAt(move.Row, move.Column) is not { } p || p.Ex != move.ExAfter || move.ExBefore < 0)
                return false;
            foreach (var (r, c, _, now) in move.ExUsed)
                if (!Inside(r, c) || arm[Index(r, c)] != now)
                    return false;
            // The steps carry one object along a line: it now stands at the last step's end, and every cell that it
            // passed is open.
            for (int k = 0; k < move.Steps.Count; k++)
            {
                var (fr, fc, tr, tc) = move.Steps[k];
                if (!Inside(fr, fc) || !Inside(tr, tc) || fix[Index(fr, fc)])
                    return false;
                if (box[Index(fr, fc)] != 0 || piston[Index(fr, fc)] != 0)
                    return false;
                if (k + 1 < move.Steps.Count && (move.Steps[k + 1].FromRow, move.Steps[k + 1].FromColumn) != (tr, tc))
                    return false;
                if (k + 1 == move.Steps.Count && box[Index(tr, tc)] == 0 && piston[Index(tr, tc)] == 0)
                    return false;
            }
            Undo(move);
            return true;
        }

        // ---- the state as one number, for the level tools' searches ----

        /// <summary>The pieces' places as a number: each piston's cell and arm length in order, then the boxes' cells
        /// in rising order (boxes are alike). Fits boards of up to 64 cells with few pieces; see <see cref="Fits"/>.</summary>
        public ulong Encode()
        {
            ulong code = 0;
            foreach (var p in pistons)
                code = (code << 9) | (uint)(Index(p.Row, p.Column) << 3 | p.Ex);
            for (int i = 0; i < box.Length; i++)
                if (box[i] != 0)
                    code = (code << 6) | (uint)i;
            return code;
        }

        /// <summary>True when <see cref="Encode"/> holds this board's state whole.</summary>
        public bool Fits =>
            Rows * Columns <= 64 && Math.Max(Rows, Columns) <= 8 && pistons.Count * 9 + BoxCount * 6 <= 64;

        public int BoxCount => box.Count(b => b != 0);

        /// <summary>Sets the pieces to a state made by <see cref="Encode"/> of this board.</summary>
        public void Decode(ulong code)
        {
            Array.Clear(box);
            Array.Clear(piston);
            Array.Clear(arm);
            int boxes = startBoxes;
            for (int b = 0; b < boxes; b++)
            {
                int i = (int)(code & 63);
                box[i] = i + 1;
                code >>= 6;
            }
            for (int k = pistons.Count - 1; k >= 0; k--)
            {
                var p = pistons[k];
                int v = (int)(code & 511);
                code >>= 9;
                int i = v >> 3;
                (p.Row, p.Column, p.Ex) = (i / Columns, i % Columns, v & 7);
                piston[i] = k + 1;
            }
            foreach (var p in pistons)
            {
                var (r, c) = (p.Row, p.Column);
                for (int e = 0; e < p.Ex; e++)
                {
                    (r, c) = Step(p.Facing, r, c);
                    arm[Index(r, c)] = true;
                }
            }
        }

        /// <summary>The boxes' cells as a set key, in rising order.</summary>
        public IEnumerable<(int Row, int Column)> BoxCells()
        {
            for (int i = 0; i < box.Length; i++)
                if (box[i] != 0)
                    yield return (i / Columns, i % Columns);
        }
    }
}
