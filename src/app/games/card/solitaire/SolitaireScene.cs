/*
 * Runs a card table whose pile lists in m_dataScene hold the truth while the pictures follow: a
 * move changes the lists at once, and tweens then carry the cards over. A press goes through
 * FindClickCard into the shared _mouse state, ShowMouseMove drags what Held returns, and the
 * release ends in Tap or Drop, which either make a move or leave Refuse to send the cards home.
 * Accepted moves push a record that GameRedoBack reverses, and are followed by the win check and a
 * save. The piles must exist before LoadGameState restores a game or deals a new one.
 */
using System.Globalization;
using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Solitaire on a fixed deck order, in numbered levels and in timed single deals: tap or drag cards between the
/// stock, the waste, four foundations and seven columns; every move can be undone, the game in progress is saved,
/// the hint points at one useful move, and once every column card is face up the rest can be collected by itself.
/// </summary>
public sealed class SolitaireScene : GameSceneBase
{
    /// <summary>
    /// Index 0 is the stock and index 1 the waste. AddPiles pairs each slot with the pile of the
    /// same index, so changing this order changes what every use of D.vRightUpSolitaire means.
    /// </summary>
    public List<Node> m_vRightUp = [];
    public List<Node> m_vLeftUp = [];
    public List<Node> m_vButtom = [];
    public Node? m_gmGameSet;
    public Node? m_gmCard;
    public Node? m_gmActive;
    public Node? m_gmGuideMove;
    public Button? m_btnAutoCollect;
    public Label? m_txCurTime;
    public Label? m_txBestTime;
    public Label? m_txCurMove;
    public SolitaireData m_data = new();
    public tagSolitaireData m_dataScene = new();
    /// <summary>
    /// Storage key of the best time for each difficulty. LoadGameState enters the easy one in
    /// single mode; for a difficulty that is absent BestKey gives null.
    /// </summary>
    public Dictionary<eSolitaireCasualMode, string> m_mapSingleHighScore = [];
    /// <summary>
    /// The pointing hand's running tween, kept so that GuideMove can stop it before starting
    /// another or hiding the hand.
    /// </summary>
    public Tween? m_seq;

    /// <summary>
    /// Largest distance in table units between press and pointer that still counts as a tap: 0.1 is
    /// 8 design units at 80 to one.
    /// </summary>
    private const float TapDistance = 0.1f;
    /// <summary>
    /// A card this close to its target gets a glide of 0.01 s from MoveTime instead of the full
    /// move time, so a refused tap goes almost straight into its shake.
    /// </summary>
    private const float NearTarget = 0.1f;
    private const float SetPanelTime = 0.3f;
    private static readonly float Unit = SolitaireLayout.Unit;
    /// <summary>
    /// Card size in table units. Bounds uses it instead of the node's scale, so hit tests do not
    /// change while a flip narrows the picture.
    /// </summary>
    private static readonly Vector2 CardSize =
        new Vector2(SolitaireArt.CardWidth, SolitaireArt.CardHeight) / SolitaireLayout.Unit;

    private bool Single => DataManager._obj.GetGameMode() == eGameMode.MODE_SINGLE;
    private tagSolitaireData D => m_dataScene;
    private Node Table => m_gmCard!.Parent!;

    // ---- start ----

    public override void Start()
    {
        base.Start();
        m_btnAutoCollect?.AddListener(BtnAutoCollect);
        // Deal, Restore and ApplyHand index the lists filled here, so all three must be complete
        // before a game is loaded. Only the columns get an offset: the third card of a column lies
        // 2 * 0.4 = 0.8 units below its slot.
        AddPiles(D.vLeftUpSolitaire, m_vLeftUp, D.nLeftUpCt, Vector2.Zero);
        AddPiles(D.vRightUpSolitaire, m_vRightUp, D.nRightUpCt, Vector2.Zero);
        AddPiles(D.vButtomSolitaire, m_vButtom, D.nButtomCt, new Vector2(0, -0.4f));
        Start2();
    }

    private static void AddPiles(
        List<KeyValuePair<tagSolitaireKey, List<tagSolitaireValue>>> area,
        List<Node> slots,
        int count,
        Vector2 offset
    )
    {
        for (int i = 0; i < count; i++)
        {
            // Keys hold table units while nodes hold design units, hence the division: the stock
            // slot at X 300 gets a key X of 3.75.
            var pos = slots[i].Position / Unit;
            area.Add(
                new(
                    new tagSolitaireKey
                    {
                        v2Pos = pos,
                        v2PosOld = pos,
                        v2Offset = offset,
                        node = slots[i],
                    },
                    []
                )
            );
        }
    }

    public override void Update()
    {
        base.Update();
        // The clock also stands still in single mode until a difficulty is chosen.
        if (GameState.IsTrue() || (Single && D.eCasualMode == eSolitaireCasualMode.SCM_MAX))
            return;
        if (TimedSingle.Tick(ref D.fCurTime) && m_txCurTime != null)
            m_txCurTime.Text = ToolBox._obj.Float2Timing(D.fCurTime);
    }

    // ---- deal and labels ----

    public void InitGame(bool restoring)
    {
        // Shared last step of new and restored games. Difficulty and time must already be set,
        // because the labels read them; a new deal also needs m_data, and a restored one its piles
        // and undo list, since Deal is then skipped.
        if (Single)
        {
            m_txLevel!.Text = TimedSingle.DifficultyName((int)D.eCasualMode);
            if (m_txBestTime != null)
                m_txBestTime.Text = TimedSingle.BestText(TimedSingle.Best(BestKey));
        }
        else
            ShowLevelNumber();
        m_txCurTime!.Text = ToolBox._obj.Float2Timing(D.fCurTime);
        ShowMoves();
        if (!restoring)
            Deal();
        UpdateHintImage();
    }

    /// <summary>
    /// Builds the whole stock and then deals 28 cards off its top, which leaves 24. The lists are
    /// final when the method returns; the glides and flips only show how the cards got there.
    /// </summary>
    private void Deal()
    {
        var stockKey = D.vRightUpSolitaire[0].Key;
        foreach (var item in m_data.vData)
        {
            var card = new tagSolitaireValue { nType = item.nType, nValue = item.nValue };
            CreateCard(card);
            Place(card, stockKey.v2Pos);
            // A resting card has the order 2 * index + 2: the bottom card gets 2 and the 52nd gets
            // 104. The count is read before the card is added, so it equals the card's index.
            SetSortOrder(card, 2 * D.Stock.Count + 2);
            D.Stock.Add(card);
        }
        float t = D.fMoveTm + 0.1f;
        float delay = 0;
        var flips = new List<(tagSolitaireValue, float)>();
        for (int row = 0; row < 7; row++)
        {
            // Each row starts one column further right, so column c receives cards in rows 0 to c
            // and ends with c + 1 of them.
            for (int c = row; c < 7 && D.Stock.Count > 0; c++)
            {
                var card = D.Stock[^1];
                var column = D.vButtomSolitaire[c];
                var to = column.Key.v2Pos + column.Value.Count * column.Key.v2Offset;
                column.Value.Add(card);
                D.Stock.RemoveAt(D.Stock.Count - 1);
                // Declared inside the loop so that each callback keeps its own value. It is
                // applied on landing; until then the card keeps its order from the stock.
                int order = 2 * (column.Value.Count - 1) + 2;
                card._seq = Glide(card, to, t, delay, () => SetSortOrder(card, order));
                // The card dealt where c equals row is the last one its column receives. Its flip
                // waits for the glide as well as the delay, so it begins on landing; the 28th card
                // sets off after 27 * 0.05 = 1.35 s.
                if (c == row)
                    flips.Add((card, t + delay));
                delay += 0.05f;
            }
        }
        FlipCardAnimation(flips, true);
    }

    // ---- card views ----

    public void CreateCard(tagSolitaireValue card)
    {
        // The template is kept inactive, so the copy has to be switched on. Redeal may later hand
        // this view to another card.
        card.node = ToolBox._obj.InstantiateOBJ(m_gmCard!, null);
        card.node.SetActive(true);
        ChangeCard(card);
    }

    /// <summary>
    /// Draws the side that bShow names at the moment of the call. Flips set bShow first and call
    /// this at their half turn, so until then the old side stays visible.
    /// </summary>
    public void ChangeCard(tagSolitaireValue card) =>
        card.node!.Require<Image>().Sprite = card.bShow
            ? SolitaireArt.Face(card.nType, card.nValue)
            : SolitaireArt.Back;

    public void SetSortOrder(tagSolitaireValue card, int order) => card.node!.SortingOrder = order;

    public int GetSortOrder(tagSolitaireValue card) => card.node!.SortingOrder;

    private static void Place(tagSolitaireValue card, Vector2 world) => card.node!.Position = world * Unit;

    private static Vector2 PosOf(tagSolitaireValue card) => card.node!.Position / Unit;

    /// <summary>A move in a straight line after a wait, then an action; the card lands exactly on the point.</summary>
    private static Tween Glide(tagSolitaireValue card, Vector2 to, float seconds, float delay, Action? then)
    {
        var node = card.node!;
        // Read after the wait and not when the tween is built, because the node may have moved in
        // the meantime.
        Vector2 from = default;
        return new SolitaireMotion()
            .Wait(delay)
            .Then(() => from = node.Position)
            .Over(seconds, u => node.Position = Vector2.Lerp(from, to * Unit, u))
            .Then(() =>
            {
                node.Position = to * Unit;
                then?.Invoke();
            })
            .Start(node);
    }

    private float MoveTime(tagSolitaireValue card, Vector2 to) =>
        Vector2.Distance(PosOf(card), to) <= NearTarget ? 0.01f : D.fMoveTm;

    /// <summary>Moves the cards from <paramref name="from"/>'s index on onto the destination; true when a card was turned up.</summary>
    public bool MoveCardAnimation(
        List<tagSolitaireValue> from,
        int index,
        tagSolitaireKey toKey,
        List<tagSolitaireValue> to,
        bool turn,
        bool shake
    )
    {
        if (from.Count == 0 && to.Count == 0)
            return false;
        // The same list on both sides means that cards return to their own pile: they keep their
        // indices, and nothing is added or removed. Refuse relies on this.
        bool home = ReferenceEquals(from, to);
        var moving = from.Skip(index).ToList();
        for (int j = 0; j < moving.Count; j++)
        {
            var card = moving[j];
            // The destination's count before the card joins it is the card's index there. Three
            // cards put on a column of five get 5, 6 and 7, and targets 2.0, 2.4 and 2.8 units
            // below the slot.
            int m = home ? index + j : to.Count;
            if (!home)
                to.Add(card);
            var target = toKey.v2Pos + m * toKey.v2Offset;
            card.node!.Scale = Vector2.One;
            // An earlier motion is ended before the new order is set, because its remaining steps
            // could still apply the place and order of the earlier move.
            card.Finish();
            ChangeCard(card);
            // MAX_CARD_ORDER lifts the cards while they fly, and 2 * m keeps a moving run stacked
            // correctly; the glide's last step brings each card down to its resting order.
            SetSortOrder(card, D.MAX_CARD_ORDER + 2 * m + 2);
            card._seq = Glide(
                card,
                target,
                MoveTime(card, target),
                0,
                () =>
                {
                    SetSortOrder(card, 2 * m + 2);
                    if (shake)
                        ShakeCard(card);
                }
            );
        }
        if (!home)
            from.RemoveRange(index, from.Count - index);
        // Tested after the moved cards have left, so the last card is the uncovered one. The
        // result goes into the undo record and tells undo to turn that card down again.
        if (turn && from.Count > 0 && !from[^1].bShow)
        {
            FlipCardAnimation([(from[^1], 0)], true);
            return true;
        }
        return false;
    }

    /// <summary>Turns each card over where it lies, after its delay: a half turn, the other side, the other half.</summary>
    public void FlipCardAnimation(List<(tagSolitaireValue Card, float Delay)> cards, bool up)
    {
        foreach (var (card, delay) in cards)
        {
            // The rules see the new side at once, while the picture changes at the half turn. A
            // flip still running is completed first, so its remaining steps do not mix with the
            // new ones.
            card.bShow = up;
            var node = card.node!;
            card._flip?.Kill(complete: true);
            // The width follows a cosine from 1 to 0 and then a sine from 0 to 1, 0.26 s in all,
            // and the sprite is exchanged while the width is zero.
            card._flip = new SolitaireMotion()
                .Wait(delay)
                .Over(0.13f, u => node.Scale = new Vector2(MathF.Cos(u * MathF.PI / 2), 1))
                .Then(() => ChangeCard(card))
                .Over(0.13f, u => node.Scale = new Vector2(MathF.Sin(u * MathF.PI / 2), 1))
                .Then(() => node.Scale = Vector2.One)
                .Start(node);
        }
    }

    /// <summary>
    /// Turns the listed waste cards face up as they fly over from the stock, and moves the cards under them to their
    /// fan places; with <paramref name="replace"/> the card just under them flies there first (and shakes if asked).
    /// </summary>
    public void FlipCardBigAnimation(List<(int Index, float Delay)>? list, bool replace, bool shake)
    {
        if ((list == null || list.Count == 0) && !replace)
            return;
        // The cards must already be in the waste, since the indices, the fan places and the count
        // all refer to the list as it is after the draw or undo.
        var waste = D.Waste;
        int n = waste.Count;
        var stockPos = D.vRightUpSolitaire[0].Key.v2Pos;
        foreach (var (i, delay) in list ?? [])
        {
            var card = waste[i];
            card.bShow = true;
            card.Finish();
            var fan = D.FanPos(i, n);
            int order = 2 * i + 2;
            // The listed cards share one high order until their half turn. Then each takes 2 * i +
            // 2, so the card drawn later ends on top.
            SetSortOrder(card, D.MAX_CARD_ORDER);
            card._seq = Turnover(card, stockPos, fan, delay, () => SetSortOrder(card, order));
        }
        // Index of the highest card that is not listed. With 7 cards of which 3 were just drawn it
        // is 3; without a list it is the top card, and when the whole waste is listed it is -1 and
        // nothing else moves.
        int r = n - (list?.Count ?? 0) - 1;
        if (replace && r >= 0)
        {
            var card = waste[r];
            int rr = r;
            ChangeCard(card);
            SetSortOrder(card, 2 * (rr + D.MAX_CARD_ORDER) + 2);
            // Drops the glide to the bare slot that MoveCardAnimation has just started, in favour
            // of one to the card's place in the fan.
            card._seq?.Kill();
            var fan = D.FanPos(rr, n);
            card._seq = Glide(
                card,
                fan,
                MoveTime(card, fan),
                0,
                () =>
                {
                    SetSortOrder(card, 2 * rr + 2);
                    if (shake)
                        ShakeCard(card);
                }
            );
            r--;
        }
        // At most two cards slide, the one at r and the one below it; deeper cards keep their
        // places.
        for (int j = r; j >= 0 && j >= r - 1; j--)
            Slide(waste[j], D.FanPos(j, n), 2 * j + 2);
    }

    /// <summary>Turns the listed stock cards face down as they fly to the stock, and slides the waste's top two home.</summary>
    public void FlipCardBigBackAnimation(List<(int Index, float Delay)>? list, bool replace)
    {
        // Here replace only lets an empty list pass this check. FromWaste uses it to spread the
        // fan again after the top card has left.
        if ((list == null || list.Count == 0) && !replace)
            return;
        var stockPos = D.vRightUpSolitaire[0].Key.v2Pos;
        // The indices point into the stock after the cards have been put back. bShow is cleared at
        // once, while Turnover shows the back only from the half turn on.
        foreach (var (i, delay) in list ?? [])
        {
            var card = D.Stock[i];
            card.bShow = false;
            card.Finish();
            int order = 2 * i + 2;
            card._seq = Turnover(card, PosOf(card), stockPos, delay, () => SetSortOrder(card, order));
        }
        int n = D.Waste.Count;
        // 2 * n is the usual 2 * index + 2 for index n - 1, and 2 * n - 2 below is the same for
        // index n - 2.
        if (n > 0)
            Slide(D.Waste[n - 1], D.FanPos(n - 1, n), 2 * n);
        if (n - 2 >= 0)
            Slide(D.Waste[n - 2], D.FanPos(n - 2, n), 2 * n - 2);
    }

    private void Slide(tagSolitaireValue card, Vector2 to, int order)
    {
        card.Finish();
        card.node!.Scale = Vector2.One;
        ChangeCard(card);
        SetSortOrder(card, order);
        card._seq = Glide(card, to, D.fMoveTm, 0, null);
    }

    /// <summary>
    /// A turn about the vertical axis through the point halfway between <paramref name="from"/> and
    /// <paramref name="to"/>: the card travels across as it turns and shows its new side from the half turn on.
    /// </summary>
    private Tween Turnover(tagSolitaireValue card, Vector2 from, Vector2 to, float delay, Action atHalf)
    {
        var node = card.node!;
        var mid = (from + to) / 2;
        var half = (from - to) / 2;
        void At(float angle)
        {
            float cos = MathF.Cos(angle);
            // X swings about the midpoint with the cosine, and Y is interpolated by the same
            // angle. From the stock at X 3.75 to a place at X 2.5, mid is 3.125 and half is 0.625,
            // so the start, the half turn and the end give 3.75, 3.125 and 2.5.
            node.Position = new Vector2(mid.X + half.X * cos, from.Y + (to.Y - from.Y) * (1 - cos) / 2) * Unit;
            node.Scale = new Vector2(Math.Max(0.02f, MathF.Abs(cos)), 1);
        }
        // Lasts the delay plus twice fFlipTm. The card is put on its starting point only after the
        // delay, so until its turn comes it stays where it lies.
        return new SolitaireMotion()
            .Wait(delay)
            .Then(() => At(0))
            .Over(D.fFlipTm, u => At(u * MathF.PI / 2))
            .Then(() =>
            {
                ChangeCard(card);
                atHalf();
            })
            .Over(D.fFlipTm, u => At(MathF.PI / 2 + u * MathF.PI / 2))
            .Then(() =>
            {
                node.Scale = Vector2.One;
                node.Position = to * Unit;
            })
            .Start(node);
    }

    public void ShakeCard(tagSolitaireValue card)
    {
        // Ending the running motion first makes p the place the card was heading for, and the
        // shake ends there. When a glide's last step calls this, that glide is the motion being
        // ended.
        card.Finish();
        var node = card.node!;
        var p = node.Position;
        var step = new Vector2(0.1f * Unit, 0);
        Vector2 from = p;
        // The legs share one starting point, which works because they run in turn and each reads
        // it anew. They take 0.07 + 0.1 + 0.07 + 0.05 + 0.05 = 0.34 s and swing 8 design units to
        // each side, then 4.
        SolitaireMotion Leg(SolitaireMotion m, Vector2 to, float s) =>
            m.Then(() => from = node.Position).Over(s, u => node.Position = Vector2.Lerp(from, to, u));
        var motion = new SolitaireMotion();
        Leg(motion, p + step, 0.07f);
        Leg(motion, p - step, 0.1f);
        Leg(motion, p + step / 2, 0.07f);
        Leg(motion, p - step / 2, 0.05f);
        Leg(motion, p, 0.05f);
        motion.Then(() => node.Position = p);
        card._seq = motion.Start(node);
    }

    public void ShowCLickActive(Vector2 lowerLeft, Vector2 upperRight)
    {
        if (Vector2.Distance(lowerLeft, upperRight) > 2 * ToolBox._obj.m_szGMReal.Y)
            return;
        var active = m_gmActive!;
        // The margin is split between both sides, so the frame stands out by 0.05 units, or 4
        // design units, all round.
        var size = upperRight - lowerLeft + new Vector2(0.1f, 0.1f);
        active.Position = (lowerLeft + upperRight) / 2 * Unit;
        active.Size = size * Unit;
        Tweens.Kill(active);
        active.Alpha = 0;
        active.SetActive(true);
        active.DoFade(1, 0.05f).SetEase(Ease.Linear);
        // Kept as the starting point of a drag: ShowMouseMove adds the pointer's whole offset to
        // it.
        D.m_v2ActiveSrcPos = active.Position / Unit;
    }

    private void HideActive() => m_gmActive?.SetActive(false);

    // ---- touch ----

    private static (Vector2 Min, Vector2 Max) Bounds(Node node)
    {
        var centre = node.Position / Unit;
        return (centre - CardSize / 2, centre + CardSize / 2);
    }

    /// <summary>
    /// A point on the edge counts as inside, whereas Overlap needs a real intersection, so two
    /// cards that only touch do not overlap.
    /// </summary>
    private static bool Contains((Vector2 Min, Vector2 Max) b, Vector2 p) =>
        p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y;

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private (Vector2, Vector2) SlotBounds(tagSolitaireKey key) => Bounds(key.node!);

    private bool InputBlocked => Single && D.eCasualMode == eSolitaireCasualMode.SCM_MAX;

    private bool WorldPoint(out Vector2 world)
    {
        bool ok = Swipe.PointerIn(Table, out var local);
        world = local / Unit;
        return ok;
    }

    public override void MouseDownEvent()
    {
        base.MouseDownEvent();
        if (InputBlocked)
            return;
        // Any press that gets this far puts the hint hand away, whether or not it hits a card.
        GuideMove(null, true);
        D._mouse.nodeMouse = null;
        if (!WorldPoint(out var p))
            return;
        // When nothing is hit the state stays E_MOUSE_MAX, and the move and release handlers then
        // ignore the rest of the gesture.
        FindClickCard(p);
        if (D._mouse.eMouse != eMouseState.E_MOUSE_MAX)
            ShowMouseMove();
    }

    public override void MouseMoveEvent()
    {
        base.MouseMoveEvent();
        if (InputBlocked || D._mouse.eMouse == eMouseState.E_MOUSE_MAX || !WorldPoint(out var p))
            return;
        D._mouse.v2CurMouse = p;
        D._mouse.eMouse = eMouseState.E_MOUSE_MOVE;
        ShowMouseMove();
    }

    public override void MouseUpEvent()
    {
        base.MouseUpEvent();
        if (InputBlocked || D._mouse.eMouse == eMouseState.E_MOUSE_MAX)
            return;
        // Without a point under the pointer the last known position stands. Whether this is a tap
        // or a drag was settled by the last move event.
        if (WorldPoint(out var p))
            D._mouse.v2CurMouse = p;
        D._mouse.eMouse = eMouseState.E_MOUSE_UP;
        ShowMouseMove();
        D._mouse.nodeMouse = null;
    }

    /// <summary>
    /// Tries foundations, stock, waste and columns in that order and stops at the first hit. An
    /// empty foundation or waste cannot be held, but an empty stock can, because tapping it turns
    /// the waste back.
    /// </summary>
    public void FindClickCard(Vector2 p)
    {
        var m = D._mouse;
        m.eMouse = eMouseState.E_MOUSE_MAX;
        void Hold(eMouseClick area, int pile, int index, Node? node)
        {
            m.eClick = area;
            m.idxClick = pile;
            m.idxClick2 = index;
            m.nodeMouse = node;
            m.v2DownMouse = p;
            m.v2CurMouse = p;
            m.bClick = true;
            m.eMouse = eMouseState.E_MOUSE_DOWN;
        }
        for (int f = 0; f < D.vLeftUpSolitaire.Count; f++)
        {
            var (key, pile) = D.vLeftUpSolitaire[f];
            if (pile.Count > 0 && Contains(SlotBounds(key), p))
            {
                Hold(eMouseClick.CLICK_LEFT_UP, f, pile.Count - 1, pile[^1].node);
                return;
            }
        }
        var stock = D.vRightUpSolitaire[0];
        if (Contains(SlotBounds(stock.Key), p))
        {
            Hold(
                eMouseClick.CLICK_RIGHT_UP,
                0,
                stock.Value.Count - 1,
                stock.Value.Count > 0 ? stock.Value[^1].node : null
            );
            return;
        }
        var waste = D.vRightUpSolitaire[1];
        if (waste.Value.Count > 0)
        {
            var (min, max) = SlotBounds(waste.Key);
            // Widens the box by two fan steps so that the spread cards can be touched too; it is
            // still the top card that is held.
            min.X -= 2 * D.fxRightUpOffset;
            if (Contains((min, max), p))
            {
                Hold(eMouseClick.CLICK_RIGHT_UP, 1, waste.Value.Count - 1, waste.Value[^1].node);
                return;
            }
        }
        for (int c = 0; c < D.vButtomSolitaire.Count; c++)
        {
            var pile = D.vButtomSolitaire[c].Value;
            // Cards in a column overlap, so the search runs from the top card down and the first
            // hit is the one in view. A face-down card ends it without a hold.
            for (int i = pile.Count - 1; i >= 0; i--)
            {
                if (!Contains(Bounds(pile[i].node!), p))
                    continue;
                if (pile[i].bShow)
                    Hold(eMouseClick.CLICK_BUTTOM, c, i, pile[i].node);
                return;
            }
        }
    }

    /// <summary>The held cards, lowest first, with their resting places.</summary>
    private List<(tagSolitaireValue Card, Vector2 Home)> Held()
    {
        var m = D._mouse;
        var list = new List<(tagSolitaireValue, Vector2)>();
        // A held stock matches no case and yields an empty list, so it can be tapped but not
        // dragged. A column card brings along everything that lies on it.
        switch (m.eClick)
        {
            case eMouseClick.CLICK_BUTTOM:
            {
                var (key, pile) = D.vButtomSolitaire[m.idxClick];
                for (int i = m.idxClick2; i < pile.Count; i++)
                    list.Add((pile[i], key.v2Pos + i * key.v2Offset));
                break;
            }
            case eMouseClick.CLICK_RIGHT_UP when m.idxClick == 1:
                list.Add((D.Waste[^1], D.FanPos(D.Waste.Count - 1, D.Waste.Count)));
                break;
            case eMouseClick.CLICK_LEFT_UP:
            {
                var (key, pile) = D.vLeftUpSolitaire[m.idxClick];
                list.Add((pile[^1], key.v2Pos));
                break;
            }
        }
        return list;
    }

    public void ShowMouseMove()
    {
        var m = D._mouse;
        switch (m.eMouse)
        {
            case eMouseState.E_MOUSE_DOWN:
            {
                Click();
                var held = Held();
                // A held stock stops here without a highlight, yet the state stays E_MOUSE_DOWN,
                // so the release still reaches Tap.
                if (held.Count == 0)
                    return;
                for (int j = 0; j < held.Count; j++)
                {
                    var (card, rest) = held[j];
                    // The card may still be flying or turning when it is touched. Ending both
                    // motions and laying it at rest gives the highlight and the drag a fixed
                    // starting place.
                    card.Finish();
                    card._flip?.Kill(complete: true);
                    card.node!.Scale = Vector2.One;
                    ChangeCard(card);
                    Place(card, rest);
                    int index = m.eClick == eMouseClick.CLICK_BUTTOM ? m.idxClick2 + j : 0;
                    SetSortOrder(card, D.MAX_CARD_ORDER + 2 * index);
                }
                var lo = Bounds(held[0].Card.node!);
                var hi = Bounds(held[^1].Card.node!);
                ShowCLickActive(Vector2.Min(lo.Min, hi.Min), Vector2.Max(lo.Max, hi.Max));
                break;
            }
            case eMouseState.E_MOUSE_MOVE:
            {
                // Measured anew at each move, so a card brought back to within 0.1 of the press
                // counts as tapped again.
                m.bClick = Vector2.Distance(m.v2DownMouse, m.v2CurMouse) <= TapDistance;
                var d = m.v2CurMouse - m.v2DownMouse;
                // Each position is the resting place plus the whole offset since the press, not a
                // sum of small steps, so missed move events cause no drift.
                foreach (var (card, rest) in Held())
                    Place(card, rest + d);
                if (m.eClick != eMouseClick.CLICK_RIGHT_UP || m.idxClick == 1)
                    m_gmActive!.Position = (D.m_v2ActiveSrcPos + d) * Unit;
                break;
            }
            case eMouseState.E_MOUSE_UP:
            {
                Click();
                HideActive();
                // Tap and Drop either carry out the move and return true, or leave the lists alone
                // and return false. Refuse therefore finds the cards at their old indices.
                bool accepted = m.bClick ? Tap() : Drop();
                if (!accepted)
                    Refuse();
                AfterRelease(accepted);
                break;
            }
        }
    }

    // ---- moves ----

    private void Push(int a, int b, int c, int d, int e, int f, bool turned) =>
        D.vRecordUndo.Add((a, b, c, d, e, f, turned));

    /// <summary>
    /// Takes the first target that accepts the card, in index order. Cards from the waste and the
    /// columns try the foundations before the columns.
    /// </summary>
    private bool Tap()
    {
        var m = D._mouse;
        switch (m.eClick)
        {
            case eMouseClick.CLICK_LEFT_UP:
            {
                var card = D.vLeftUpSolitaire[m.idxClick].Value[^1];
                // An ace can change to another empty foundation, and that is tried before the
                // columns; a higher card can only go back to a column.
                if (card.nValue == 1)
                    for (int f = 0; f < D.vLeftUpSolitaire.Count; f++)
                        if (f != m.idxClick && D.vLeftUpSolitaire[f].Value.Count == 0)
                            return FromFoundation(m.idxClick, 0, f);
                for (int c = 0; c < D.vButtomSolitaire.Count; c++)
                    if (tagSolitaireData.ColumnAccepts(D.vButtomSolitaire[c].Value, card))
                        return FromFoundation(m.idxClick, 2, c);
                return false;
            }
            case eMouseClick.CLICK_RIGHT_UP when m.idxClick == 0:
                if (D.Stock.Count > 0)
                    DrawFromStock();
                else
                    TurnWasteBack();
                return true;
            case eMouseClick.CLICK_RIGHT_UP:
            {
                var card = D.Waste[^1];
                for (int f = 0; f < D.vLeftUpSolitaire.Count; f++)
                    if (tagSolitaireData.FoundationAccepts(D.vLeftUpSolitaire[f].Value, card))
                        return FromWaste(0, f);
                for (int c = 0; c < D.vButtomSolitaire.Count; c++)
                    if (tagSolitaireData.ColumnAccepts(D.vButtomSolitaire[c].Value, card))
                        return FromWaste(2, c);
                return false;
            }
            case eMouseClick.CLICK_BUTTOM:
            {
                var pile = D.vButtomSolitaire[m.idxClick].Value;
                var card = pile[m.idxClick2];
                // Only the top card of a column may go to a foundation. A card with others on it
                // can only go to another column, and they follow it.
                if (m.idxClick2 == pile.Count - 1)
                    for (int f = 0; f < D.vLeftUpSolitaire.Count; f++)
                        if (tagSolitaireData.FoundationAccepts(D.vLeftUpSolitaire[f].Value, card))
                            return FromColumn(m.idxClick, m.idxClick2, 0, f);
                for (int c = 0; c < D.vButtomSolitaire.Count; c++)
                    if (c != m.idxClick && tagSolitaireData.ColumnAccepts(D.vButtomSolitaire[c].Value, card))
                        return FromColumn(m.idxClick, m.idxClick2, 2, c);
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// The lowest held card decides alone: its dragged bounds are compared with the targets, and
    /// its rank and suit with the rules.
    /// </summary>
    private bool Drop()
    {
        var m = D._mouse;
        if (m.eClick == eMouseClick.CLICK_RIGHT_UP && m.idxClick == 0)
            return false;
        var held = Held();
        if (held.Count == 0)
            return false;
        var card = held[0].Card;
        var b = Bounds(card.node!);
        int FoundationUnder(bool emptyOnly)
        {
            for (int f = 0; f < D.vLeftUpSolitaire.Count; f++)
            {
                var (key, pile) = D.vLeftUpSolitaire[f];
                if (m.eClick == eMouseClick.CLICK_LEFT_UP && f == m.idxClick)
                    continue;
                if (!Overlap(SlotBounds(key), b) || !tagSolitaireData.FoundationAccepts(pile, card))
                    continue;
                if (emptyOnly)
                {
                    // Half the distance between neighbouring foundations, 0.625 at a pitch of
                    // 1.25. An ace must come this close to the empty slot's centre, so brushing
                    // the neighbour does not move it there.
                    float reach =
                        Vector2.Distance(D.vLeftUpSolitaire[0].Key.v2Pos, D.vLeftUpSolitaire[1].Key.v2Pos) / 2;
                    var centre = (b.Min + b.Max) / 2;
                    if (pile.Count != 0 || Vector2.Distance(key.v2Pos, centre) > reach)
                        continue;
                }
                return f;
            }
            return -1;
        }
        int ColumnUnder()
        {
            for (int c = 0; c < D.vButtomSolitaire.Count; c++)
            {
                if (m.eClick == eMouseClick.CLICK_BUTTOM && c == m.idxClick)
                    continue;
                var (key, pile) = D.vButtomSolitaire[c];
                // A column is hit at its top card, or at its slot when empty. If the card overlaps
                // two columns that accept it, the lower index wins.
                var target = pile.Count == 0 ? SlotBounds(key) : Bounds(pile[^1].node!);
                if (Overlap(target, b) && tagSolitaireData.ColumnAccepts(pile, card))
                    return c;
            }
            return -1;
        }
        switch (m.eClick)
        {
            case eMouseClick.CLICK_LEFT_UP:
            {
                if (card.nValue == 1 && FoundationUnder(emptyOnly: true) is var f and >= 0)
                    return FromFoundation(m.idxClick, 0, f);
                return ColumnUnder() is var c and >= 0 && FromFoundation(m.idxClick, 2, c);
            }
            case eMouseClick.CLICK_RIGHT_UP:
            {
                if (FoundationUnder(emptyOnly: false) is var f and >= 0)
                    return FromWaste(0, f);
                return ColumnUnder() is var c and >= 0 && FromWaste(2, c);
            }
            default:
            {
                // A foundation takes one card at a time, so a longer run is compared with columns
                // only.
                if (held.Count == 1 && FoundationUnder(emptyOnly: false) is var f and >= 0)
                    return FromColumn(m.idxClick, m.idxClick2, 0, f);
                return ColumnUnder() is var c and >= 0 && FromColumn(m.idxClick, m.idxClick2, 2, c);
            }
        }
    }

    private bool FromColumn(int column, int index, int area, int pile)
    {
        var (toKey, to) = D.Area(area)[pile];
        // Read before the move, because the record needs the destination's top index from before
        // it; an empty destination gives -1.
        int n = to.Count;
        bool turned = MoveCardAnimation(D.vButtomSolitaire[column].Value, index, toKey, to, true, false);
        // A record holds source area, pile and index, destination area, pile and old top index,
        // and whether a card was turned up. Indices 4 to 6 of column 2 put on five cards in column
        // 5 give (2, 2, 4, 2, 5, 4, turned), and undo takes back everything from index 5 on.
        Push(2, column, index, area, pile, n - 1, turned);
        return true;
    }

    private bool FromWaste(int area, int pile)
    {
        var (toKey, to) = D.Area(area)[pile];
        int n = to.Count;
        int w = D.Waste.Count - 1;
        MoveCardAnimation(D.Waste, w, toKey, to, false, false);
        Push(1, 1, w, area, pile, n - 1, false);
        // The waste has lost its top card, so the two cards now on top slide to their fan places.
        FlipCardBigBackAnimation(null, true);
        return true;
    }

    private bool FromFoundation(int foundation, int area, int pile)
    {
        var (toKey, to) = D.Area(area)[pile];
        int n = to.Count;
        var from = D.vLeftUpSolitaire[foundation].Value;
        int i = from.Count - 1;
        MoveCardAnimation(from, i, toKey, to, false, false);
        Push(0, foundation, i, area, pile, n - 1, false);
        return true;
    }

    private void DrawFromStock()
    {
        int s = D.Stock.Count - 1;
        int w = D.Waste.Count;
        // The last draw may be smaller: with three-card draw and two cards left, k is 2. Tap calls
        // this only while the stock has cards.
        int k = Math.Min(D.bFlip3 ? 3 : 1, D.Stock.Count);
        for (int j = 0; j < k; j++)
        {
            // Cards cross one at a time, so the old stock top becomes the lowest of the new cards
            // and the last one drawn can be played.
            D.Waste.Add(D.Stock[^1]);
            D.Stock.RemoveAt(D.Stock.Count - 1);
        }
        float[] delays = [0, 0.05f, 0.1f];
        FlipCardBigAnimation(Enumerable.Range(0, k).Select(j => (w + j, delays[j])).ToList(), false, false);
        // The last index is the waste's old top. With 4 cards before a draw of three it is 3, and
        // undo gives back 7 - (3 + 1) = 3 cards.
        Push(1, 0, s, 1, 1, w - 1, false);
    }

    private void TurnWasteBack()
    {
        // Goes from the top down, so the card drawn first ends on top of the stock and the next
        // pass brings the cards in the same order.
        for (int j = D.Waste.Count - 1; j >= 0; j--)
            D.Stock.Add(D.Waste[j]);
        D.Waste.Clear();
        FlipCardBigBackAnimation(Enumerable.Range(0, D.Stock.Count).Select(i => (i, 0.01f * i)).ToList(), false);
        Push(1, 1, 0, 1, 0, -1, false);
    }

    private void Refuse()
    {
        var m = D._mouse;
        switch (m.eClick)
        {
            case eMouseClick.CLICK_BUTTOM:
            {
                var (key, pile) = D.vButtomSolitaire[m.idxClick];
                // Source and destination are the same pile, so the cards glide home with unchanged
                // indices and shake on arrival.
                MoveCardAnimation(pile, m.idxClick2, key, pile, false, true);
                break;
            }
            case eMouseClick.CLICK_LEFT_UP:
            {
                var (key, pile) = D.vLeftUpSolitaire[m.idxClick];
                MoveCardAnimation(pile, pile.Count - 1, key, pile, false, true);
                break;
            }
            case eMouseClick.CLICK_RIGHT_UP when m.idxClick == 1:
            {
                var (key, pile) = D.vRightUpSolitaire[1];
                // Resets the card without a shake, because the next call sends it on to its fan
                // place and shakes it there.
                MoveCardAnimation(pile, pile.Count - 1, key, pile, false, false);
                FlipCardBigAnimation(null, true, true);
                break;
            }
        }
    }

    private void AfterRelease(bool accepted)
    {
        ShowMoves();
        var m = D._mouse;
        m.eMouse = eMouseState.E_MOUSE_MAX;
        m.eClick = eMouseClick.CLICK_MAX;
        m.bClick = true;
        // A refused release changed no pile, so there is nothing to check or save.
        if (!accepted)
            return;
        CheckGameWin();
        if (GameState.m_bWin || GameState.m_bLose)
            ClearGameState();
        else
            SaveGameState();
    }

    private void ShowMoves()
    {
        // The length of the undo list is the move count, so an undo lowers it and a redeal leaves
        // it alone.
        if (m_txCurMove != null)
            MoveCounter.Set(m_txCurMove, D.vRecordUndo.Count);
        if (m_btnRedoBack != null)
            m_btnRedoBack.Interactable = D.vRecordUndo.Count > 0;
    }

    // ---- win ----

    public void CheckGameWin()
    {
        // While a column hides a card the game cannot be won or collected, so the solver is not
        // run.
        if (GameState.m_bWin || GameState.m_bLose || D.AnyFaceDownInColumns())
        {
            ShowCollect(false);
            return;
        }
        if (D.AllHome())
        {
            ShowCollect(false);
            // Set before the dialog is scheduled, so that a redeal or a collect is refused during
            // the 0.3 s until it opens.
            GameState.m_bWin = true;
            ClearGameState();
            ToolBox._obj.WaitCallback(0.3f, () => TimedSingle.OpenWinDialog(this));
            return;
        }
        ShowCollect(Solve() != null);
    }

    private void ShowCollect(bool show) => m_btnAutoCollect?.Node.SetActive(show);

    private List<int[]>? Solve()
    {
        D.vRecordSolution.Clear();
        var path = SolitaireSolver.FastSolution(D.GetCurLayout(), -1, true, false, true);
        if (path != null)
            D.vRecordSolution.Add(path);
        return path;
    }

    public override void WinSigleBefore()
    {
        base.WinSigleBefore();
        TimedSingle.RecordWin(D.fCurTime, BestKey);
    }

    /// <summary>The key of the current difficulty's best time; none for a difficulty that keeps no best.</summary>
    private string? BestKey => m_mapSingleHighScore.GetValueOrDefault(D.eCasualMode);

    // ---- auto-collect and redeal ----

    public void BtnAutoCollect()
    {
        if (!GameState.m_bWin && !GameState.m_bLose)
        {
            Click();
            if (!D.AnyFaceDownInColumns() && Solve() is { } path)
            {
                // Set before the first step plays, so a second press or a redeal is refused
                // meanwhile. The steps are scheduled together, 0.1 s apart: of 40, the last runs
                // at 3.9 s, and the win dialog follows 0.6 s later.
                GameState.m_bWin = true;
                int done = 0;
                for (int k = 0; k < path.Count; k++)
                {
                    var step = path[k];
                    Tweens.Delay(
                        Table,
                        0.1f * k,
                        () =>
                        {
                            CollectStep(step);
                            if (++done == path.Count)
                                Tweens.Delay(
                                    Table,
                                    0.5f,
                                    () =>
                                    {
                                        ClearGameState();
                                        ToolBox._obj.WaitCallback(0.1f, () => TimedSingle.OpenWinDialog(this));
                                    }
                                );
                        }
                    );
                }
            }
        }
        ShowCollect(false);
    }

    private void CollectStep(int[] step)
    {
        // A step lists source area, pile and index, then destination area and pile, like the first
        // five fields of an undo record. No record is pushed, so collecting leaves the move count
        // as it is.
        int area = step[0],
            n = step[1],
            i = step[2],
            toArea = step[3],
            m = step[4];
        if (area == 2 && toArea is 0 or 2)
        {
            var (key, to) = D.Area(toArea)[m];
            MoveCardAnimation(D.vButtomSolitaire[n].Value, i, key, to, false, false);
        }
        else if (area == 1 && n == 1 && toArea is 0 or 2)
        {
            var (key, to) = D.Area(toArea)[m];
            MoveCardAnimation(D.Waste, i, key, to, false, false);
        }
        else if (area == 1 && toArea == 1 && n == 0)
        {
            D.Waste.Add(D.Stock[i]);
            D.Stock.RemoveAt(i);
            FlipCardBigAnimation([(D.Waste.Count - 1, 0)], false, false);
        }
        else if (area == 1 && toArea == 1 && n == 1)
        {
            for (int j = D.Waste.Count - 1; j >= 0; j--)
                D.Stock.Add(D.Waste[j]);
            D.Waste.Clear();
            FlipCardBigBackAnimation(Enumerable.Range(0, D.Stock.Count).Select(j => (j, 0.01f * j)).ToList(), false);
        }
    }

    public void BtnRandom()
    {
        if (GameState.m_bWin || GameState.m_bLose)
            return;
        Click();
        // Completion and closing arrive as separate states. The first is remembered here and the
        // second starts the redeal, so closing the video before its end changes nothing.
        bool reward = false;
        AdManager._obj.ShowVD(state =>
            ToolBox._obj.WaitCallback(
                0.01f,
                () =>
                {
                    switch (state)
                    {
                        case eVideoState.VD_STATE_NOVIDEO:
                            PopDlgManager._obj.ShowPopNotice(
                                PopParent,
                                ePopNoticeType.POPNOTICE_ERROR,
                                PopNoticeMsg.sNoVideoAD
                            );
                            break;
                        case eVideoState.VD_STATE_COMPLETE:
                            reward = true;
                            break;
                        case eVideoState.VD_STATE_CLOSE when reward:
                            Redeal(new Random());
                            break;
                    }
                }
            )
        );
    }

    /// <summary>
    /// Exchanges the face-down cards of the stock, the waste and the columns in random pairs. Cards still moving are
    /// first put where they were going, so each view glides from a resting place to the other's.
    /// </summary>
    public void Redeal(Random random)
    {
        if (GameState.m_bWin || GameState.m_bLose)
            return;
        var hidden = new List<tagSolitaireValue>();
        foreach (var area in new[] { D.vRightUpSolitaire, D.vButtomSolitaire })
        foreach (var (_, pile) in area)
        foreach (var card in pile)
        {
            card.Finish();
            card._flip?.Kill(complete: true);
            if (!card.bShow)
                hidden.Add(card);
        }
        while (hidden.Count >= 2)
        {
            // Type, value and view change places while the card objects stay in their piles. Pile
            // sizes and face-up cards are untouched, so the undo records, which name places and
            // not cards, still fit.
            var a = hidden[0];
            // Ranges from 1 to Count - 1, so a card is never paired with itself. Of five hidden
            // cards two pairs are exchanged and one card stays.
            int j = 1 + random.Next(hidden.Count - 1);
            var b = hidden[j];
            (a.nType, b.nType) = (b.nType, a.nType);
            (a.nValue, b.nValue) = (b.nValue, a.nValue);
            (a.node, b.node) = (b.node, a.node);
            // The views have changed owners, so each takes over the sort order that belongs to its
            // new place in the piles.
            int orderA = GetSortOrder(a);
            SetSortOrder(a, GetSortOrder(b));
            SetSortOrder(b, orderA);
            var posA = a.node!.Position;
            var posB = b.node!.Position;
            a.node.DoMove(posB, 0.5f).SetEase(Ease.Linear);
            b.node.DoMove(posA, 0.5f).SetEase(Ease.Linear);
            // The higher index is removed first; removing 0 before it would shift the partner to j
            // - 1.
            hidden.RemoveAt(j);
            hidden.RemoveAt(0);
        }
        SaveGameState();
    }

    // ---- undo ----

    public override void GameRedoBack()
    {
        base.GameRedoBack();
        if (D.vRecordUndo.Count == 0)
            return;
        // The source is s and i; whatever lies above t in the destination goes back there. The
        // record is removed before the cards move, so the counter and the save at the end use the
        // shorter list.
        var (a, s, i, d, p, t, turned) = D.vRecordUndo[^1];
        D.vRecordUndo.RemoveAt(D.vRecordUndo.Count - 1);
        ShowMoves();
        GuideMove(null, true);
        if (a == 2 && d is 0 or 2)
        {
            var column = D.vButtomSolitaire[s];
            // i - 1 is the card just below the moved ones. It is turned down only if this move had
            // turned it up, so a card that was open before stays open.
            if (turned && i - 1 >= 0 && i - 1 < column.Value.Count)
                FlipCardAnimation([(column.Value[i - 1], 0)], false);
            MoveCardAnimation(D.Area(d)[p].Value, t + 1, column.Key, column.Value, false, false);
        }
        else if (a == 1 && s == 1 && d is 0 or 2)
        {
            var waste = D.vRightUpSolitaire[1];
            MoveCardAnimation(D.Area(d)[p].Value, t + 1, waste.Key, waste.Value, false, false);
            // Sends the returned card on from the slot to its fan place and shifts the two below
            // it.
            FlipCardBigAnimation(null, true, false);
        }
        else if (a == 0 && d is 0 or 2)
        {
            var foundation = D.vLeftUpSolitaire[s];
            MoveCardAnimation(D.Area(d)[p].Value, t + 1, foundation.Key, foundation.Value, false, false);
        }
        else if (a == 1 && d == 1 && s == 0)
        {
            // Every card the draw added goes back, whatever the draw size is now.
            int k = Math.Max(0, D.Waste.Count - (t + 1));
            // Takes the top of the waste first, the reverse of the draw, so the stock regains its
            // old order.
            for (int j = 0; j < k; j++)
            {
                D.Stock.Add(D.Waste[^1]);
                D.Waste.RemoveAt(D.Waste.Count - 1);
            }
            float[] delays = [0, 0.05f, 0.1f];
            FlipCardBigBackAnimation(
                Enumerable.Range(0, k).Select(j => (D.Stock.Count - k + j, delays[Math.Min(j, 2)])).ToList(),
                true
            );
        }
        else if (a == 1 && d == 1 && s == 1)
        {
            // The waste is turned back only onto an empty stock, so at this point the whole stock
            // is former waste, and reversing it restores the old order.
            for (int j = D.Stock.Count - 1; j >= 0; j--)
                D.Waste.Add(D.Stock[j]);
            D.Stock.Clear();
            FlipCardBigAnimation(Enumerable.Range(0, D.Waste.Count).Select(j => (j, 0.01f * j)).ToList(), false, false);
        }
        if (GameState.m_bWin || GameState.m_bLose)
            ClearGameState();
        else
            SaveGameState();
    }

    // ---- saved game ----

    public override void SaveGameState()
    {
        base.SaveGameState();
        // Only type, value and side are stored. Restore works out places and sort orders again
        // from the area, the pile and the position in the list.
        static List<KeyValuePair<int, List<SolitaireState2>>> Piles(
            List<KeyValuePair<tagSolitaireKey, List<tagSolitaireValue>>> area
        ) =>
            area.Select(
                    (p, i) =>
                        new KeyValuePair<int, List<SolitaireState2>>(
                            i,
                            p.Value.Select(c => new SolitaireState2
                                {
                                    nType = c.nType,
                                    nValue = c.nValue,
                                    bShow = c.bShow,
                                })
                                .ToList()
                        )
                )
                .ToList();
        SavedGame.Save(
            new SolitaireState
            {
                vLeftUpSolitaire = Piles(D.vLeftUpSolitaire),
                vRightUpSolitaire = Piles(D.vRightUpSolitaire),
                vButtomSolitaire = Piles(D.vButtomSolitaire),
                vRecord = D.vRecordUndo,
                nCasualMode = (int)D.eCasualMode,
                nCasualPos = D.nCasualPos,
                fCurTime = D.fCurTime,
                nCurMove = D.vRecordUndo.Count,
            }
        );
    }

    public override void LoadGameState()
    {
        base.LoadGameState();
        var state = SavedGame.Load<SolitaireState>(Fits);
        if (Single)
            m_mapSingleHighScore[eSolitaireCasualMode.SCM_EASY] = SaveKey.sKeySolitaireHighScoreSingleEasy;
        D.bFlip3 = SqlManager._obj.LoadData(SaveKey.sKeySolitaireSetDraw3, 0) != 0;
        // Comes before any card is laid, because ApplyHand moves the slots and both Restore and
        // Deal place cards by them.
        if (SqlManager._obj.LoadData(SaveKey.sKeySolitaireSetLeft, 0) == 1)
            ApplyHand(true);
        if (state != null)
        {
            Restore(state);
            return;
        }
        if (!Single)
        {
            if (DataManager._obj.GetLevelData<SolitaireData>() is not { } data || !FullDeck(data))
            {
                Log.Info($"Solitaire level {DataManager._obj.GetCurLevel()} is not a full deck");
                LevelMissing();
                return;
            }
            m_data = data;
            InitGame(false);
            return;
        }
        // Both arguments below end in the easy difficulty: -1 derives it from the level set here,
        // while 0 names it directly and also calls Click.
        DataManager._obj.SetCurLevel(1);
        BtnCasualMode(DataManager._obj.GetCurSingleReplayPos() >= 1 ? -1 : 0);
    }

    /// <summary>
    /// Once the ranges hold, the formula gives each card its own number from 1 to 52: the king of
    /// suit 0 is 13 and the ace of suit 1 is 14. Without the range test a rank 14 in suit 0 would
    /// pass for that ace.
    /// </summary>
    private static bool FullDeck(SolitaireData data) =>
        data.vData.Count == 52
        && data.vData.All(c => c.nType is >= 0 and <= 3 && c.nValue is >= 1 and <= 13)
        && data.vData.Select(c => c.nType * 13 + c.nValue).Distinct().Count() == 52;

    private void Restore(SolitaireState state)
    {
        foreach (
            var (area, entries) in new[]
            {
                (D.vRightUpSolitaire, state.vRightUpSolitaire),
                (D.vLeftUpSolitaire, state.vLeftUpSolitaire),
                (D.vButtomSolitaire, state.vButtomSolitaire),
            }
        )
        {
            foreach (var (k, cards) in entries)
            {
                // Fits has already held k to the size of the area. The pile starts empty and the
                // saved cards come bottom first, so pile.Count before the add is the card's index.
                var (key, pile) = area[k];
                foreach (var saved in cards)
                {
                    var card = new tagSolitaireValue
                    {
                        nType = saved.nType,
                        nValue = saved.nValue,
                        bShow = saved.bShow,
                    };
                    CreateCard(card);
                    Place(card, key.v2Pos + pile.Count * key.v2Offset);
                    SetSortOrder(card, 2 * pile.Count + 2);
                    pile.Add(card);
                }
            }
        }
        D.vRecordUndo = state.vRecord;
        D.eCasualMode = (eSolitaireCasualMode)state.nCasualMode;
        D.nCasualPos = state.nCasualPos;
        D.fCurTime = state.fCurTime;
        // Fan places depend on the size of the whole waste, so they can be set only once all its
        // cards are in.
        for (int i = 0; i < D.Waste.Count; i++)
            Place(D.Waste[i], D.FanPos(i, D.Waste.Count));
        InitGame(true);
    }

    /// <summary>
    /// A saved game fits when it holds the 52 cards once each in piles that exist, every column's face-up cards lie
    /// above its face-down ones, its undo records name real areas, and its time and difficulty are in range.
    /// </summary>
    private bool Fits(SolitaireState s)
    {
        // Duplicate keys are refused because Restore would fill the same pile twice. A missing
        // index is allowed and leaves that pile empty.
        bool Keys(List<KeyValuePair<int, List<SolitaireState2>>> entries, int count) =>
            entries.Select(e => e.Key).Distinct().Count() == entries.Count
            && entries.All(e => e.Key >= 0 && e.Key < count && e.Value != null);
        if (!Keys(s.vRightUpSolitaire, 2) || !Keys(s.vLeftUpSolitaire, 4) || !Keys(s.vButtomSolitaire, 7))
            return false;
        var cards = s
            .vRightUpSolitaire.Concat(s.vLeftUpSolitaire)
            .Concat(s.vButtomSolitaire)
            .SelectMany(e => e.Value)
            .ToList();
        if (cards.Count != 52 || cards.Any(c => c.nType is < 0 or > 3 || c.nValue is < 1 or > 13))
            return false;
        if (cards.Select(c => c.nType * 13 + c.nValue).Distinct().Count() != 52)
            return false;
        // The difficulty is held to 0 to 3 in single mode alone, since a game saved in levels mode
        // carries no difficulty from that range.
        bool single = Single;
        return s.vRecord.All(r => r.Item1 is >= 0 and <= 2 && r.Item4 is >= 0 and <= 2)
            && s.fCurTime >= 0
            && s.fCurTime <= GameCfg.MAX_TIME
            && (single ? s.nCasualMode is >= 0 and <= 3 : true);
    }

    // ---- single deals ----

    public void BtnCasualMode(int nMode)
    {
        // -1 keeps the current level and derives the difficulty from it, level 1 giving 0. Values
        // 0 to 3 set both, with the level one higher, and this must happen before the deal is read
        // below.
        if (nMode == -1)
            D.eCasualMode = (eSolitaireCasualMode)(DataManager._obj.GetCurLevel() - 1);
        else
        {
            Click();
            if (nMode == (int)eSolitaireCasualMode.SCM_CLOSE)
            {
                PopBtnPause(ePopBtnType.POPBTN_HOME);
                return;
            }
            if (nMode is < 0 or > 3)
                return;
            D.eCasualMode = (eSolitaireCasualMode)nMode;
            DataManager._obj.SetCurLevel(nMode + 1);
        }
        if (DataManager._obj.GetLevelData<SolitaireData>() is not { } data || !FullDeck(data))
        {
            Log.Info("the Solitaire single deal is not a full deck");
            LevelMissing();
            return;
        }
        m_data = data;
        D.nCasualPos = DataManager._obj.GetCurSinglePos();
        InitGame(false);
    }

    public override void BtnPause()
    {
        base.BtnPause();
        if (!Single)
            return;
        TimedSingle.OfferReplay(this, D.nCasualPos);
    }

    public void BtnReplay() => Click();

    // ---- settings ----

    private SolitaireSwitch Toggle(string name) => m_gmGameSet!.Get("Image/" + name).Require<SolitaireSwitch>();

    public void BtnSet()
    {
        Click();
        var body = m_gmGameSet!.Get("Image");
        // A closing slide still under way would go on to hide the panel that is now being opened,
        // so it is stopped first.
        Tweens.Kill(body);
        m_gmGameSet.SetAsLastSibling();
        float w = ToolBox._obj.m_szGUIReal.X;
        body.Position = new Vector2(-w, body.Position.Y);
        m_gmGameSet.SetActive(true);
        body.DoMove(new Vector2(0, body.Position.Y), SetPanelTime).SetEase(Ease.OutBack).SetUpdate(true);
        // The switches only show stored values here. With notify they would call BtnSetDraw3 and
        // BtnSetLeft, which save the values again.
        Toggle("BtnDraw3").Set(SqlManager._obj.LoadData(SaveKey.sKeySolitaireSetDraw3, 0) != 0, notify: false);
        Toggle("BtnLeft").Set(SqlManager._obj.LoadData(SaveKey.sKeySolitaireSetLeft, 0) != 0, notify: false);
    }

    public void BtnSetClose()
    {
        Click();
        var body = m_gmGameSet!.Get("Image");
        Tweens.Kill(body);
        float w = ToolBox._obj.m_szGUIReal.X;
        body.DoMove(new Vector2(w, body.Position.Y), SetPanelTime)
            .SetEase(Ease.InBack)
            .SetUpdate(true)
            .OnComplete(() => m_gmGameSet.SetActive(false));
    }

    public void BtnSetDraw3(bool bIsOn)
    {
        Click();
        SqlManager._obj.SaveData(SaveKey.sKeySolitaireSetDraw3, bIsOn ? 1 : 0);
        // Takes effect at the next draw. Earlier draws can still be undone, since GameRedoBack
        // counts the waste cards instead of reading this flag.
        D.bFlip3 = bIsOn;
    }

    public void BtnSetLeft(bool bIsOn)
    {
        Click();
        SqlManager._obj.SaveData(SaveKey.sKeySolitaireSetLeft, bIsOn ? 1 : 0);
        ApplyHand(bIsOn);
    }

    /// <summary>Mirrors the top row (or puts it back) and lays its cards again at once.</summary>
    private void ApplyHand(bool left)
    {
        // The keys change first, since the slots and cards below are laid out from them.
        D.SetLeftHand(left);
        foreach (var area in new[] { D.vLeftUpSolitaire, D.vRightUpSolitaire })
            for (int p = 0; p < area.Count; p++)
            {
                var (key, pile) = area[p];
                // The slot's node has to move along with its key, because SlotBounds reads the
                // node; touches would otherwise be tested on the old side.
                key.node!.Position = key.v2Pos * Unit;
                for (int i = 0; i < pile.Count; i++)
                {
                    // A glide still running would carry the card to its old side, so it is
                    // finished before the card is laid.
                    pile[i].Finish();
                    Place(pile[i], D.RestPos(area == D.vLeftUpSolitaire ? 0 : 1, p, i));
                }
            }
    }

    // ---- hint ----

    public override bool GameHint()
    {
        // Returns true only when a new hint is shown; a hand already on the table or a layout
        // without a move gives false.
        if (m_gmGuideMove!.ActiveSelf)
            return false;
        D.vRecordSolution.Clear();
        if (SolitaireSolver.HintSolution(D.GetCurLayout()) is not { } move)
        {
            PopDlgManager._obj.ShowPopNotice(
                PopParent,
                ePopNoticeType.POPNOTICE_ERROR,
                "Invalid prompt, try random cards"
            );
            return false;
        }
        D.vRecordSolution.Add([move]);
        var points = new List<Vector2>();
        // Only column cards are spread out, so there the hand aims at the top card; for a
        // foundation or an empty column it aims at the slot.
        Vector2 TopOrSlot(int area, int pile)
        {
            var (key, cards) = D.Area(area)[pile];
            return cards.Count > 0 && area == 2 ? PosOf(cards[^1]) : key.v2Pos;
        }
        // The move has the same layout as a step in CollectStep. Two points stand for a drag from
        // a column or the waste; the default is a single tap on the stock.
        switch (move[0], move[3])
        {
            case (2, _):
                points.Add(PosOf(D.vButtomSolitaire[move[1]].Value[move[2]]));
                points.Add(TopOrSlot(move[3], move[4]));
                break;
            case (1, 0 or 2):
                points.Add(D.vRightUpSolitaire[1].Key.v2Pos);
                points.Add(TopOrSlot(move[3], move[4]));
                break;
            default:
                points.Add(D.vRightUpSolitaire[0].Key.v2Pos);
                break;
        }
        GuideMove(points, false);
        return true;
    }

    public void GuideMove(List<Vector2>? vPos, bool bStop)
    {
        var hand = m_gmGuideMove!;
        // The old motion is stopped in every case, so no two hints move the hand at once, and a
        // call without points just hides it.
        m_seq?.Kill();
        m_seq = null;
        Tweens.Kill(hand);
        if (bStop || vPos == null || vPos.Count == 0)
        {
            hand.SetActive(false);
            return;
        }
        var motion = new SolitaireMotion();
        // A drag path is raised by a third of a card's height, while a tap points at the slot's
        // centre.
        float lift = vPos.Count >= 2 ? D.vRightUpSolitaire[0].Key.node!.Height / Unit / 3 : 0;
        var points = vPos.Select(p => (p + new Vector2(0, lift)) * Unit).ToList();
        hand.Position = points[0];
        hand.Scale = new Vector2(0.8f, 0.8f);
        hand.SetActive(true);
        Vector2 ScaleAt(float s) => new(s, s);
        if (points.Count == 1)
        {
            motion
                .Over(0.3f, u => hand.Scale = ScaleAt(0.8f + (0.3f - 0.8f) * u))
                .Over(0.1f, u => hand.Scale = ScaleAt(0.3f + 0.5f * u));
        }
        else
        {
            motion.Over(0.2f, u => hand.Scale = ScaleAt(0.8f + (0.3f - 0.8f) * u)).Wait(0.1f);
            for (int k = 1; k < points.Count; k++)
            {
                var a = points[k - 1];
                var b = points[k];
                // The hand travels 5 table units a second: 200 design units take 200 / 80 / 5 =
                // 0.5 s. a and b are local to the loop, so each leg keeps its own ends.
                motion.Over(Vector2.Distance(a, b) / Unit / 5, u => hand.Position = Vector2.Lerp(a, b, u));
            }
            motion.Wait(0.3f);
        }
        var first = points[0];
        motion.Then(() =>
        {
            hand.Position = first;
            hand.Scale = ScaleAt(0.8f);
        });
        m_seq = motion.Start(hand).SetLoops(-1);
    }
}
