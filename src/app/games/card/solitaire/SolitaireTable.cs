using System.Numerics;
using Tavolin.Engine;

namespace Tavolin
{
    /// <summary>A card on the table: its suit and rank, its view, whether it lies face up, and its running move.</summary>
    public sealed class tagSolitaireValue
    {
        public int nType;
        public int nValue;
        public Node? node;
        public bool bShow;
        public Tween? _seq;

        /// <summary>The card's running turn in place, which <see cref="_seq"/> does not hold.</summary>
        public Tween? _flip;

        /// <summary>Ends the card's running move at its end point.</summary>
        public void Finish()
        {
            var running = _seq;
            _seq = null;
            running?.Kill(complete: true);
        }
    }

    /// <summary>A pile's slot: where its first card lies now and at the start, the step between cards, its object.</summary>
    public sealed class tagSolitaireKey
    {
        public Vector2 v2Pos;
        public Vector2 v2PosOld;
        public Vector2 v2Offset;
        public Node? node;
    }

    /// <summary>The touch: what is held, where the finger came down and is now, and whether it is still a tap.</summary>
    public sealed class tagMouse
    {
        public eMouseState eMouse = eMouseState.E_MOUSE_MAX;
        public Node? nodeMouse;
        public Vector2 v2DownMouse;
        public Vector2 v2CurMouse;
        public bool bClick = true;
        public eMouseClick eClick = eMouseClick.CLICK_MAX;
        public int idxClick;
        public int idxClick2;
    }

    /// <summary>The table of one scene: the thirteen piles, the touch, the undo list, the timer and the settings.</summary>
    public sealed class tagSolitaireData
    {
        public int nRightUpCt = 2;
        public int nLeftUpCt = 4;
        public int nButtomCt = 7;
        public float fCurTime;
        public float fMoveTm = 0.1f;
        public float fFlipTm = 0.1f;
        public bool bFlip3;
        public eSolitaireCasualMode eCasualMode = eSolitaireCasualMode.SCM_MAX;
        public int nCasualPos = -1;
        public int MAX_CARD_ORDER = 200;
        public Vector2 m_v2ActiveSrcPos;
        public float fxRightUpOffset = 0.4f;
        public List<KeyValuePair<tagSolitaireKey, List<tagSolitaireValue>>> vRightUpSolitaire = new();
        public List<KeyValuePair<tagSolitaireKey, List<tagSolitaireValue>>> vLeftUpSolitaire = new();
        public List<KeyValuePair<tagSolitaireKey, List<tagSolitaireValue>>> vButtomSolitaire = new();
        public tagMouse _mouse = new();
        public List<(int, int, int, int, int, int, bool)> vRecordUndo = new();
        public List<List<int[]>> vRecordSolution = new();

        public List<KeyValuePair<tagSolitaireKey, List<tagSolitaireValue>>> Area(int area) =>
            area switch
            {
                0 => vLeftUpSolitaire,
                1 => vRightUpSolitaire,
                _ => vButtomSolitaire,
            };

        public List<tagSolitaireValue> Stock => vRightUpSolitaire[0].Value;
        public List<tagSolitaireValue> Waste => vRightUpSolitaire[1].Value;

        private static (int, int)? Top(List<tagSolitaireValue> pile) =>
            pile.Count == 0 ? null : (pile[^1].nType, pile[^1].nValue);

        public static bool ColumnAccepts(List<tagSolitaireValue> column, tagSolitaireValue card) =>
            SolitaireSolver.ColumnTakes(Top(column), card.nType, card.nValue);

        public static bool FoundationAccepts(List<tagSolitaireValue> foundation, tagSolitaireValue card) =>
            SolitaireSolver.FoundationTakes(Top(foundation), card.nType, card.nValue);

        /// <summary>Where the waste's card <paramref name="i"/> lies when it holds <paramref name="n"/>: its top three fan left.</summary>
        public Vector2 FanPos(int i, int n)
        {
            var slot = vRightUpSolitaire[1].Key.v2Pos;
            int k = Math.Max(0, i - Math.Max(0, n - 3));
            return new Vector2(slot.X - fxRightUpOffset * (2 - Math.Min(2, k)), slot.Y);
        }

        /// <summary>Where a resting card lies: its slot plus its index times the step, the waste by its fan.</summary>
        public Vector2 RestPos(int area, int pile, int index)
        {
            if (area == 1 && pile == 1)
                return FanPos(index, Waste.Count);
            var key = Area(area)[pile].Key;
            return key.v2Pos + index * key.v2Offset;
        }

        /// <summary>Mirrors the top row for the left hand, or puts it back.</summary>
        public void SetLeftHand(bool left)
        {
            foreach (var (key, _) in vLeftUpSolitaire)
                key.v2Pos = left ? new Vector2(-key.v2PosOld.X, key.v2PosOld.Y) : key.v2PosOld;
            var stock = vRightUpSolitaire[0].Key;
            stock.v2Pos = left ? new Vector2(-stock.v2PosOld.X, stock.v2PosOld.Y) : stock.v2PosOld;
            var waste = vRightUpSolitaire[1].Key;
            waste.v2Pos = left ? new Vector2(2 * fxRightUpOffset - waste.v2PosOld.X, waste.v2PosOld.Y) : waste.v2PosOld;
        }

        public bool AnyFaceDownInColumns() => vButtomSolitaire.Any(p => p.Value.Any(c => !c.bShow));

        public bool AllHome() => vLeftUpSolitaire.All(p => p.Value.Count > 12);

        /// <summary>A snapshot of the table for the hint and the search.</summary>
        public tagSolution GetCurLayout()
        {
            static List<tagSolutionValue> Copy(List<tagSolitaireValue> pile) =>
                pile.Select(c => new tagSolutionValue
                    {
                        nType = c.nType,
                        nValue = c.nValue,
                        bShow = c.bShow,
                    })
                    .ToList();
            return new tagSolution
            {
                vLeftUp = vLeftUpSolitaire.Select(p => Copy(p.Value)).ToList(),
                vRightUp = vRightUpSolitaire.Select(p => Copy(p.Value)).ToList(),
                vButtom = vButtomSolitaire.Select(p => Copy(p.Value)).ToList(),
            };
        }
    }
}
