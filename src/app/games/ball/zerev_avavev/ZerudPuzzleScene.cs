using System.Globalization;
using Tavolin.Engine;

namespace Tavolin
{
    /// <summary>
    /// The levels: the level's nine rows nearest the floor stand on the board at the start and the rows above come
    /// in one per turn; the player has the level's balls and ten more, wins when no block is left and loses when one
    /// reaches the bottom row.
    /// </summary>
    public sealed class ZerudPuzzleScene : ZerudSceneBase
    {
        public ZerudData? m_data;
        public int m_idxDown;

        private bool _valid;

        public override void Start()
        {
            base.Start();
            ShowLevelNumber();
            if (!_valid)
            {
                LevelMissing();
                return;
            }
            Start2();
        }

        public override void InitGame()
        {
            base.InitGame();
            m_data = DataManager._obj.GetLevelData<ZerudData>();
            _valid = m_data is { vData.Count: >= 9 } && m_data.vData.All(r => r is { Count: >= 9 });
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            var data = m_data!;
            var state = SavedGame.Load<ZerudLevelState>(s =>
                Fits(s.vType, s.vValue, s.nBallCt, s.fBallPosX, s.fBallPosY)
                && s.idxDown >= 9
                && s.idxDown <= data.vData.Count
            );
            data.vData.Reverse();
            if (state != null)
            {
                m_idxDown = state.idxDown;
                Restore(state.vType, state.vValue, state.nBallCt, state.fBallPosX, state.fBallPosY);
                return;
            }
            m_nBallCt = data.nBallCt + 10;
            CreateBall();
            m_idxDown = 0;
            for (int r = 8; r >= 0; r--)
            {
                FillRow(r, data.vData[m_idxDown]);
                m_idxDown++;
            }
        }

        private void FillRow(int row, List<ZerudData2> cells)
        {
            for (int c = 0; c < m_nHCt; c++)
            {
                Board.Set(row, c, (eZerudBlockType)cells[c].type, cells[c].value);
                CreateBlock(row, c);
            }
        }

        public override void SaveGameState()
        {
            base.SaveGameState();
            var (types, values) = Snapshot();
            SavedGame.Save(
                new ZerudLevelState
                {
                    nBallCt = Flight.Balls.Count,
                    fBallPosX = Flight.LaunchPoint.X,
                    fBallPosY = Flight.LaunchPoint.Y,
                    vType = types,
                    vValue = values,
                    idxDown = m_idxDown,
                }
            );
        }

        /// <summary>The rows move down and the next level row, while any is left, comes in at the top.</summary>
        public override void DownBlock()
        {
            base.DownBlock();
            MoveRows(
                () =>
                {
                    if (m_idxDown >= m_data!.vData.Count)
                        return;
                    FillRow(0, m_data.vData[m_idxDown]);
                    m_idxDown++;
                },
                Settled
            );
        }
    }
}
