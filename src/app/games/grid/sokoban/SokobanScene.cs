/*
 * Runs a Sokoban level: it places the pictures, turns swipes into moves, and keeps the undo
 * history, the saved game and the hints. Start loads the level, makes the SokobanBoard that holds
 * the rules, and calls InitGame, which fills mapItem with the cells and mapDoor with the doors. A
 * swipe goes through MoveSnake to the board's Plan, and Step or Push animates the result; when the
 * animation ends, mapItem and the board change, a snapshot joins listPath, and CheckWin counts the
 * move. Undo, redo and a restored game change mapItem first, and SyncBoard then brings the board
 * into line.
 */
using System.Globalization;
using System.Numerics;
using Tavolin.Engine;
using Tavolin.nsSokobanScene;

namespace Tavolin.nsSokobanScene
{
    /// <summary>What stands in one cell: its image, its kind, its centre in the board area, and its floor image.</summary>
    public sealed class ItemInfo
    {
        public Image? img;
        public eSokobanElement type;
        public Vector2 v2;
        public Image? imgNone;

        /// <summary>
        /// The copy is shallow: it freezes the cell's type but shares the Image, and that shared
        /// reference is how undo and saving recognise the same piece later. Without a copy, Take
        /// would rewrite the entries of old snapshots.
        /// </summary>
        public ItemInfo Copy() =>
            new()
            {
                img = img,
                type = type,
                v2 = v2,
                imgNone = imgNone,
            };
    }
}

namespace Tavolin
{
    /// <summary>
    /// Sokoban: swipe to walk the player one cell; a box in the way is pushed when the cell beyond it is free; the
    /// level is won when every box stands on a door. Undo and redo walk the whole game; the hint replays the solution.
    /// </summary>
    public sealed class SokobanScene : GameSceneBase
    {
        public Image? imgHead;
        public Image? imgWall;
        public Image? imgNone;
        public Image? imgDoor;
        public Image? imgBox;
        public Node? gmContent;
        public Label? m_txCurMove;
        public Label? m_txBestMove;
        /// <summary>
        /// Cells by key, walls included. A move changes the img and type of an entry and leaves its
        /// v2 alone; the sorted order makes iteration run in reading order, row by row from the
        /// top.
        /// </summary>
        public SortedDictionary<int, ItemInfo> mapItem = [];
        public SortedDictionary<int, ItemInfo> mapDoor = [];
        public Vector2 v2MouseDown;
        public float fItemSize = 70;
        public float fMoveTm = 0.15f;
        public int nRow;
        public int nColumn;
        public float fEyeTm;
        public Node? imgEye;
        public SokobanData m_data = new();
        /// <summary>
        /// The starting snapshot, then one per move. A snapshot lists only the pieces needed to
        /// reach its state from a neighbouring one: the player, the box its own move pushed, and
        /// the box that the next move pushes.
        /// </summary>
        public List<List<KeyValuePair<int, ItemInfo>>> listPath = [];
        public int nPathIdx = -1;
        public Image? m_imgHint;
        public int m_nHint;

        /// <summary>The rules, shared with the level generator; kept in step with <see cref="mapItem"/>.</summary>
        private SokobanBoard? _board;

        private const float SwipeMin = 5;

        /// <summary>The largest a cell is drawn on screen, so that a small level still reads as a board.</summary>
        private const float MaxCell = 100;
        private const float BlinkPeriod = 5;
        private Tween? _hintFade;

        public override void Start()
        {
            base.Start();
            m_data = DataManager._obj.GetLevelData<SokobanData>() ?? new SokobanData();
            ShowLevelNumber();
            // The label is the store of the move count: SaveGameState parses its text, so it must
            // hold a plain whole number.
            m_txCurMove!.Text = "0";
            m_txBestMove!.Text = m_data.vHint.Count.ToString(CultureInfo.InvariantCulture);
            UpdateHintImage();
            // The board must exist before InitGame, which asks it for the floor to hide. When
            // LoadLevel returns false, the scene stops here with no pieces placed.
            if (!LoadLevel("Sokoban", () => _board = new SokobanBoard(m_data)))
                return;
            InitGame();
            Start2();
        }

        // ---- board ----

        private static int Key(int r, int c, int columns) => r * columns + c + 1;

        public void InitGame()
        {
            nRow = m_data.vData.Count;
            nColumn = m_data.vData[0].Count;
            float s = fItemSize;
            var grid = new GridGeometry(nRow, nColumn, s);
            FitContent();
            int start = -1;
            for (int r = 0; r < nRow; r++)
            {
                for (int c = 0; c < nColumn; c++)
                {
                    // The first row sets the width: a shorter row is filled up with empty cells,
                    // and values beyond the width are not read.
                    var value = (eSokobanElement)(
                        c < m_data.vData[r].Count ? m_data.vData[r][c] : (byte)eSokobanElement.SOKOBAN_NONE
                    );
                    // Keys run from 1 in reading order: with 8 columns, row 2, column 3 gives 2 *
                    // 8 + 3 + 1 = 20. No cell has key 0, so PlayerKey can return it for no player.
                    // The keys the board hands back are looked up in mapItem, so both must number
                    // the cells alike.
                    int key = Key(r, c, nColumn);
                    var centre = grid.Centre(r, c);
                    var info = new ItemInfo { type = value, v2 = centre };
                    if (value == eSokobanElement.SOKOBAN_WALL)
                        info.img = Place(imgWall!, centre);
                    else
                    {
                        info.imgNone = Place(imgNone!, centre);
                        switch (value)
                        {
                            case eSokobanElement.SOKOBAN_PUSH:
                            case eSokobanElement.SOKOBAN_PUSH_DOOR:
                                info.img = Place(imgHead!, centre);
                                imgEye = info.img.Node.Get("Image");
                                start = key;
                                if (value == eSokobanElement.SOKOBAN_PUSH_DOOR)
                                    AddDoorUnder(key, centre);
                                // With the door recorded in mapDoor, the combined value is reduced
                                // to the plain piece, so code that looks for the player or a box
                                // has one type to test.
                                info.type = eSokobanElement.SOKOBAN_PUSH;
                                break;
                            case eSokobanElement.SOKOBAN_DOOR:
                                info.img = Place(imgDoor!, centre);
                                mapDoor[key] = info;
                                // The record with the door's image and floor stays in mapDoor;
                                // mapItem gets a fresh empty one, so that a piece moving in does
                                // not overwrite the door's image.
                                info = new ItemInfo { type = eSokobanElement.SOKOBAN_NONE, v2 = centre };
                                break;
                            case eSokobanElement.SOKOBAN_BOX:
                            case eSokobanElement.SOKOBAN_BOX_DOOR:
                                info.img = Place(imgBox!, centre);
                                if (value == eSokobanElement.SOKOBAN_BOX_DOOR)
                                    AddDoorUnder(key, centre);
                                info.type = eSokobanElement.SOKOBAN_BOX;
                                break;
                        }
                    }
                    mapItem[key] = info;
                }
            }
            if (start > 0)
            {
                // Snapshot 0 holds the player alone; a box joins it when a push starts from this
                // position.
                listPath.Add([new(start, mapItem[start].Copy())]);
                nPathIdx = 0;
            }
            FilterNone();
            RefreshBoxLooks();
        }

        /// <summary>Scales the board area so that the grid is as large as fits it, its cells at most
        /// <see cref="MaxCell"/> units on screen; the cells keep their own size and centres inside it.</summary>
        private void FitContent()
        {
            var area = gmContent!.Parent!;
            var fit = GridGeometry.Fit(nRow, nColumn, area.Width, area.Height, MaxCell);
            float scale = fit.CellSize / fItemSize;
            gmContent.Scale = new Vector2(scale, scale);
        }

        /// <summary>The door under a player or a box that starts on it: its own record, made after the piece's image.</summary>
        private void AddDoorUnder(int key, Vector2 centre) =>
            mapDoor[key] = new ItemInfo
            {
                img = Place(imgDoor!, centre),
                v2 = centre,
                type = eSokobanElement.SOKOBAN_DOOR,
            };

        private static Image Place(Image template, Vector2 centre)
        {
            var clone = ToolBox._obj.InstantiateGUI(template.Node, null);
            clone.Position = centre;
            clone.SetActive(true);
            return clone.Require<Image>();
        }

        /// <summary>Hides the floor of regions that hold neither the player nor a box.</summary>
        public void FilterNone()
        {
            foreach (var key in _board!.HiddenFloor())
                mapItem[key].imgNone?.Node.SetActive(false);
        }

        public override void Update()
        {
            base.Update();
            if (imgEye != null)
            {
                if (fEyeTm >= BlinkPeriod)
                {
                    fEyeTm = 0;
                    Blink(imgEye.Get("down"));
                    Blink(imgEye.Get("up"));
                }
                else
                    fEyeTm += Time.DeltaTime;
            }
            // A door under a player or a box is made after that piece, so it would be drawn over
            // it; sending the doors to the back keeps the pieces visible.
            foreach (var door in mapDoor.Values)
                door.img?.Node.SetAsFirstSibling();
        }

        private static void Blink(Node lid) =>
            lid.DoScaleY(1, 0.2f).SetEase(Ease.Linear).OnComplete(() => lid.DoScaleY(0.01f, 0.2f).SetEase(Ease.Linear));

        /// <summary>A box on a door glows, so a solved box reads at a glance.</summary>
        private void RefreshBoxLooks()
        {
            foreach (var (key, info) in mapItem)
                if (info.type == eSokobanElement.SOKOBAN_BOX && info.img != null)
                    SokobanLayout.SetBoxOnDoor(info.img, mapDoor.ContainsKey(key));
        }

        // ---- input and moves ----

        public override void MouseDownEvent()
        {
            v2MouseDown = Swipe.Pointer;
        }

        public override void MouseUpEvent()
        {
            var swipe = Swipe.Read(v2MouseDown, Swipe.Pointer, SwipeMin);
            if (swipe is { } d)
                MoveSnake(ToMoveDirect(d));
        }

        private static eMoveDirect ToMoveDirect(SwipeDirection d) =>
            d switch
            {
                SwipeDirection.Up => eMoveDirect.UP,
                SwipeDirection.Down => eMoveDirect.DOWN,
                SwipeDirection.Left => eMoveDirect.LEFT,
                _ => eMoveDirect.RIGHT,
            };

        public override void MouseMoveEvent() => base.MouseMoveEvent();

        private int PlayerKey() => mapItem.FirstOrDefault(kv => kv.Value.type == eSokobanElement.SOKOBAN_PUSH).Key;

        public void MoveSnake(eMoveDirect md)
        {
            if (m_bHintReload && !HintAccepts(md))
                return;
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            // Plan gives null when there is no move to make; otherwise the move carries cell keys:
            // nPush the player's, nPush2 the next, and nPush3 the one beyond, used by a push. The
            // board takes the move over later, in Apply.
            if (_board?.Plan(md) is not { } move)
                return;
            if (move.IsPush)
                Push(move);
            else
                Step(move);
        }

        private void Step(SokobanMove move)
        {
            int nPush = move.nPush,
                nPush2 = move.nPush2;
            GameState.m_bMoving = true;
            HideHint();
            var player = mapItem[nPush].img!;
            player
                .Node.DoMove(mapItem[nPush2].v2, fMoveTm)
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    // The order matters: the new snapshot copies the cell after Take has filled
                    // it, and CheckWin saves the history with that snapshot in it.
                    Take(nPush2, nPush);
                    _board!.Apply(move);
                    UodateUndoPath(nPush2, -1, false);
                    GameState.m_bMoving = false;
                    CheckWin();
                });
        }

        private void Push(SokobanMove move)
        {
            int nPush = move.nPush,
                nPush2 = move.nPush2,
                nPush3 = move.nPush3;
            GameState.m_bMoving = true;
            HideHint();
            var box = mapItem[nPush2].img!;
            var player = mapItem[nPush].img!;
            int done = 0;
            void Finished()
            {
                if (++done < 2)
                    return;
                _board!.Apply(move);
                UodateUndoPath(nPush3, nPush2, false);
                RefreshBoxLooks();
                GameState.m_bMoving = false;
                CheckWin();
            }
            // The box's tween starts before the player's because its callback has to run first:
            // Take must move the box out of nPush2 before the player is written there, or the
            // box's image would be lost and the player carried on to nPush3.
            box.Node.DoMove(mapItem[nPush3].v2, fMoveTm)
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    Take(nPush3, nPush2);
                    Finished();
                });
            player
                .Node.DoMove(mapItem[nPush2].v2, fMoveTm)
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    Take(nPush2, nPush);
                    Finished();
                });
            // Runs while the tweens are under way, so mapItem still has the box at nPush2: its old
            // place is added to the snapshot being left, and an undo can return it there.
            UodateUndoPath(nPush2, -1, true);
        }

        /// <summary>Cell <paramref name="to"/> takes the piece of cell <paramref name="from"/>, which becomes free.</summary>
        private void Take(int to, int from)
        {
            mapItem[to].img = mapItem[from].img;
            mapItem[to].type = mapItem[from].type;
            mapItem[from].img = null;
            mapItem[from].type = eSokobanElement.SOKOBAN_NONE;
        }

        public void CheckWin()
        {
            // Runs once per finished move and counts it first, so that the saved game includes it.
            // A win clears the save instead of writing one; in hint mode the next arrow appears
            // before saving.
            AddCurMoves(1);
            bool won = _board!.IsWon;
            GameState.m_bWin = won;
            if (won)
            {
                ShowWinLevel();
                ClearGameState();
                return;
            }
            if (m_bHintReload)
                GameHint();
            SaveGameState();
        }

        public override void WinLevelBefore() { }

        public void AddCurMoves(int nAdd) => MoveCounter.Add(m_txCurMove!, nAdd);

        // ---- undo and redo ----

        public void UodateUndoPath(int idx, int idx2, bool bEndAdd)
        {
            // With bEndAdd the entry joins the current snapshot; otherwise a new one is made. Take
            // a player on 10 and a box on 11, pushed right twice. The first push leaves snapshot 0
            // as player 10, box 11 and makes snapshot 1 with box 12, player 11. The second finds
            // the box on 12 already in snapshot 1, so AddEntry skips it, and snapshot 2 gets box
            // 13, player 12.
            var target = bEndAdd ? listPath[nPathIdx] : [];
            void AddEntry(int k)
            {
                if (!target.Any(e => e.Key == k))
                    target.Add(new(k, mapItem[k].Copy()));
            }
            AddEntry(idx);
            if (idx2 != -1)
                AddEntry(idx2);
            if (bEndAdd)
                return;
            // A new move after an undo drops the snapshots ahead of it: at index 2 of 5,
            // RemoveRange(3, 2) removes the last two, and nothing is left to redo.
            if (nPathIdx >= 0 && nPathIdx < listPath.Count - 1)
                listPath.RemoveRange(nPathIdx + 1, listPath.Count - nPathIdx - 1);
            listPath.Add(target);
            nPathIdx = listPath.Count - 1;
            if (!m_bHintReload)
            {
                m_btnRedoFront!.Interactable = false;
                m_btnRedoBack!.Interactable = true;
            }
        }

        public override void BtnRedoBack()
        {
            if (GameState.m_bWin || GameState.m_bLose || GameState.m_bMoving)
                return;
            Click();
            if (nPathIdx < 1)
                return;
            nPathIdx--;
            // Player first, type 2 before 4: to undo a push, the player must leave cell 11 for 10
            // before the box returns from 12 to 11, or Take would overwrite the player.
            Replay(listPath[nPathIdx].OrderBy(e => e.Value.type), -1);
            if (!m_bHintReload)
            {
                m_btnRedoBack!.Interactable = nPathIdx != 0;
                m_btnRedoFront!.Interactable = true;
            }
        }

        public override void BtnRedoFront()
        {
            if (GameState.m_bWin || GameState.m_bLose || GameState.m_bMoving)
                return;
            Click();
            if (nPathIdx < 0 || nPathIdx + 1 >= listPath.Count)
                return;
            nPathIdx++;
            // The reverse order: on a redo, the box must clear the cell that the player is about
            // to enter.
            Replay(listPath[nPathIdx].OrderByDescending(e => e.Value.type), 1);
            if (!m_bHintReload)
            {
                m_btnRedoFront!.Interactable = nPathIdx != listPath.Count - 1;
                m_btnRedoBack!.Interactable = true;
            }
        }

        /// <summary>Moves every piece of a snapshot to its cell; the board follows in the snapshot's order.</summary>
        private void Replay(IEnumerable<KeyValuePair<int, ItemInfo>> entries, int moves)
        {
            var list = entries.ToList();
            // Pieces are found by Image reference, and their present cells are looked up before
            // the tweens start, because the callbacks change mapItem as they run.
            var from = list.Select(e => mapItem.First(kv => kv.Value.img == e.Value.img).Key).ToList();
            GameState.m_bMoving = true;
            int done = 0;
            for (int i = 0; i < list.Count; i++)
            {
                int k = list[i].Key;
                int k2 = from[i];
                list[i]
                    .Value.img!.Node.DoMove(list[i].Value.v2, fMoveTm)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        // A snapshot can list a piece that is already in its place, and Take from
                        // a cell to itself would empty that cell.
                        if (k != k2)
                            Take(k, k2);
                        if (++done < list.Count)
                            return;
                        SyncBoard();
                        RefreshBoxLooks();
                        GameState.m_bMoving = false;
                        AddCurMoves(moves);
                        SaveGameState();
                    });
            }
        }

        // ---- saved game ----

        public override void SaveGameState()
        {
            base.SaveGameState();
            var state = new SokobanLevelState
            {
                nPathIdx = nPathIdx,
                nCurScore = int.Parse(m_txCurMove!.Text, CultureInfo.InvariantCulture),
            };
            foreach (var (key, info) in mapItem)
                if (info.type is eSokobanElement.SOKOBAN_PUSH or eSokobanElement.SOKOBAN_BOX)
                    state.vData.Add(new SokobanLevelStateItem { nKey = key, nType = (int)info.type });
            foreach (var snapshot in listPath)
            {
                var record = new Dictionary<string, SokobanLevelStateRecord>();
                foreach (var (key, info) in snapshot)
                {
                    // An Image cannot go into the JSON, so an entry names its piece by the cell it
                    // occupies now. After a box was pushed from 11 to 12, snapshot 0 stores key 11
                    // with nImgPos 12, and LoadGameState follows nImgPos back to the image.
                    int at = mapItem.FirstOrDefault(kv => kv.Value.img == info.img && info.img != null).Key;
                    record[key.ToString(CultureInfo.InvariantCulture)] = new SokobanLevelStateRecord
                    {
                        nImgPos = at,
                        nType = (int)info.type,
                    };
                }
                state.vRecord.Add(record);
            }
            SavedGame.Save(state);
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            // Without a usable save the level stays as InitGame set it up. Fits counts the boxes
            // in mapItem, so it has to run before the pieces are lifted off below.
            if (SavedGame.Load<SokobanLevelState>(Fits) is not { } state)
                return;
            // The pictures InitGame placed are lifted off and handed out again by kind. Boxes are
            // interchangeable, so it does not matter which one lands on which saved cell, and as
            // Fits has matched the counts, none is left over.
            var pool = new List<(eSokobanElement Kind, Image Img)>();
            foreach (var info in mapItem.Values)
            {
                if (info.type is eSokobanElement.SOKOBAN_PUSH or eSokobanElement.SOKOBAN_BOX && info.img != null)
                {
                    pool.Add((info.type, info.img!));
                    info.img = null;
                    info.type = eSokobanElement.SOKOBAN_NONE;
                }
            }
            foreach (var item in state.vData)
            {
                int i = pool.FindIndex(p => (int)p.Kind == item.nType);
                if (i < 0)
                    continue;
                var cell = mapItem[item.nKey];
                cell.img = pool[i].Img;
                pool.RemoveAt(i);
                if (cell.type == eSokobanElement.SOKOBAN_NONE)
                    cell.type = (eSokobanElement)item.nType;
                cell.img.Node.Position = cell.v2;
            }
            if (state.vRecord.Count > 0)
            {
                listPath.Clear();
                // Must follow the placing of the pieces, because nImgPos is resolved through the
                // new mapItem. The centre and the floor image come from the level by key and are
                // not saved.
                foreach (var record in state.vRecord)
                {
                    var snapshot = new List<KeyValuePair<int, ItemInfo>>();
                    foreach (var (k, r) in record)
                    {
                        int key = int.Parse(k, CultureInfo.InvariantCulture);
                        snapshot.Add(
                            new(
                                key,
                                new ItemInfo
                                {
                                    img = mapItem[r.nImgPos].img,
                                    type = (eSokobanElement)r.nType,
                                    v2 = mapItem[key].v2,
                                    imgNone = mapItem[key].imgNone,
                                }
                            )
                        );
                    }
                    listPath.Add(snapshot);
                }
                nPathIdx = state.nPathIdx;
                m_btnRedoFront!.Interactable = nPathIdx + 1 < listPath.Count;
                m_btnRedoBack!.Interactable = nPathIdx >= 1;
            }
            m_txCurMove!.Text = state.nCurScore.ToString(CultureInfo.InvariantCulture);
            SyncBoard();
            RefreshBoxLooks();
        }

        /// <summary>Puts the rules' pieces where the pictures now are (after an undo, a redo or a restore).</summary>
        private void SyncBoard()
        {
            var boxes = mapItem.Where(kv => kv.Value.type == eSokobanElement.SOKOBAN_BOX).Select(kv => kv.Key).ToList();
            // When TrySetPieces refuses the positions, the mismatch is logged and the pictures
            // stay where they are.
            if (!_board!.TrySetPieces(PlayerKey(), boxes))
                Log.Error("the Sokoban board and its pictures disagree");
        }

        /// <summary>
        /// A saved game is checked whole against the level before any of it is applied: every key a free cell of this
        /// board, one player, the level's number of boxes, one piece to a cell, and snapshots that point at pieces.
        /// </summary>
        private bool Fits(SokobanLevelState state)
        {
            // Cells where a piece starts count as free too, since a saved piece may stand wherever
            // there is no wall.
            bool Free(int k) => mapItem.TryGetValue(k, out var c) && c.type != eSokobanElement.SOKOBAN_WALL;
            int boxes = mapItem.Values.Count(v => v.type == eSokobanElement.SOKOBAN_BOX);
            var pieces = state.vData.Select(d => d.nKey).ToList();
            // The history index must agree with the records: negative when there are none,
            // otherwise an index within them. An nImgPos must be the cell of a saved piece,
            // because Replay searches for the entry's image and First throws when nothing matches.
            bool ok =
                state.vData.All(d => Free(d.nKey) && d.nType is 2 or 4)
                && pieces.Distinct().Count() == pieces.Count
                && state.vData.Count(d => d.nType == 2) == 1
                && state.vData.Count(d => d.nType == 4) == boxes
                && state.nPathIdx >= 0 == state.vRecord.Count > 0
                && (state.vRecord.Count == 0 || state.nPathIdx < state.vRecord.Count)
                && state.nCurScore >= 0
                && state.vRecord.All(r =>
                    r.All(e =>
                        int.TryParse(e.Key, out var k)
                        && Free(k)
                        && pieces.Contains(e.Value.nImgPos)
                        && e.Value.nType is 2 or 4
                    )
                );
            return ok;
        }

        // ---- hint ----

        public override bool GameHint()
        {
            if (!m_bHintReload)
                return AskForHintReplay(m_data.vHint.Count);
            if (m_nHint >= m_data.vHint.Count)
                return true;
            var player = mapItem[PlayerKey()];
            int d = m_data.vHint[m_nHint];
            float half = fItemSize / 2;
            // Half a cell, 35 units, puts the arrow on the border between the player's cell and
            // the next, with y pointing up. The directions run clockwise from the top, so d * -90
            // turns the arrow to match: 1, right, gives -90 degrees.
            var offset = (eSokobanDir)d switch
            {
                eSokobanDir.DIR_TOP => new Vector2(0, half),
                eSokobanDir.DIR_RIGHT => new Vector2(half, 0),
                eSokobanDir.DIR_BUTTOM => new Vector2(0, -half),
                eSokobanDir.DIR_LEFT => new Vector2(-half, 0),
                _ => Vector2.Zero,
            };
            _hintFade = HintArrow.Show(m_imgHint!, player.v2 + offset, d * -90f, _hintFade);
            // Advances when the arrow is shown, not when the move is made, which is why
            // HintAccepts reads index m_nHint - 1.
            m_nHint++;
            return true;
        }

        /// <summary>In hint mode only the move on show is accepted; an accepted one hides the arrow.</summary>
        private bool HintAccepts(eMoveDirect md)
        {
            if (m_nHint <= 0 || m_nHint > m_data.vHint.Count)
                return false;
            var shown = (eSokobanDir)m_data.vHint[m_nHint - 1];
            // The two enums number the directions differently, 1 being right in eSokobanDir but
            // down in eMoveDirect, so a plain cast would mix them up.
            bool ok = SokobanBoard.ToMove(shown) == md;
            if (ok)
                HideHint();
            return ok;
        }

        private void HideHint() => HintArrow.Hide(m_imgHint, _hintFade);
    }
}
