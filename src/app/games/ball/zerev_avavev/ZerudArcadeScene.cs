/*
 * Runs the endless mode on top of ZerudSceneBase, keeping two parallel grids in step: Board holds
 * each cell's kind and number, m_vBlock the object shown there. LoadGameState either restores a
 * saved run or creates one ball and calls DownBlock for the opening row. DownBlock shifts the
 * rows, fills row 0 from ZerudBoard.ArcadeRow and then scores. ReliveGame shifts both grids up by
 * three and ends in the lose check once the objects have stopped.
 */
using System.Globalization;
using Tavolin.Engine;

namespace Tavolin
{
    /// <summary>
    /// The endless run: every turn a new random row comes in at the top and adds one to the score; the run ends
    /// when a block reaches the bottom row, with one relive for a watched video, and the best score is kept.
    /// </summary>
    public sealed class ZerudArcadeScene : ZerudSceneBase
    {
        private const float ReliveMoveTime = 0.5f;

        /// <summary>
        /// The label's text is the score's store, so writing anything else there changes the run; a
        /// missing label or non-integer text reads as 0.
        /// </summary>
        public int CurScore => int.TryParse(m_txCurScore?.Text, out var s) ? s : 0;

        public override void Start()
        {
            base.Start();
            m_txCurScore!.Text = "0";
            m_txHighScore!.Text = SqlManager
                ._obj.LoadData(SaveKey.sKeyZerudHighScoreSingle, 0)
                .ToString(CultureInfo.InvariantCulture);
            Start2();
        }

        public override void InitGame() => base.InitGame();

        public void AddCurScore(int nAdd) =>
            m_txCurScore!.Text = (CurScore + nAdd).ToString(CultureInfo.InvariantCulture);

        public override void LoadGameState()
        {
            base.LoadGameState();
            // A save counts only if its cells, balls and launch point pass Fits and neither
            // counter is negative; a null result starts a new run below.
            var state = SavedGame.Load<ZerudSingleState>(s =>
                Fits(s.vType, s.vValue, s.nBallCt, s.fBallPosX, s.fBallPosY) && s.nCurScore >= 0 && s.nReliveCt >= 0
            );
            if (state != null)
            {
                Restore(state.vType, state.vValue, state.nBallCt, state.fBallPosX, state.fBallPosY);
                m_nReliveCt = state.nReliveCt;
                m_txCurScore!.Text = state.nCurScore.ToString(CultureInfo.InvariantCulture);
                return;
            }
            m_nBallCt = 1;
            CreateBall();
            DownBlock();
        }

        public override void SaveGameState()
        {
            base.SaveGameState();
            var (types, values) = Snapshot();
            SavedGame.Save(
                new ZerudSingleState
                {
                    nBallCt = Flight.Balls.Count,
                    fBallPosX = Flight.LaunchPoint.X,
                    fBallPosY = Flight.LaunchPoint.Y,
                    vType = types,
                    vValue = values,
                    nReliveCt = m_nReliveCt,
                    nCurScore = CurScore,
                }
            );
        }

        /// <summary>The rows move down and a new random row comes in; one more on the score when they settle.</summary>
        public override void DownBlock()
        {
            base.DownBlock();
            MoveRows(
                () =>
                {
                    // CurScore is read before this turn's point is added, so a score of 10 brings
                    // the line prop or bomb. Numbers scale with the balls: 10 balls give 10 to 24.
                    var row = ZerudBoard.ArcadeRow(Runtime.Random, CurScore, Flight.Balls.Count);
                    for (int c = 0; c < m_nHCt; c++)
                        Board.Set(0, c, row[c].Type, row[c].Value);
                    for (int c = 0; c < m_nHCt; c++)
                        CreateBlock(0, c);
                },
                () =>
                {
                    AddCurScore(1);
                    Settled();
                }
            );
        }

        /// <summary>The three newest rows go and the rest stand three rows higher; the run goes on, saved.</summary>
        public override void ReliveGame()
        {
            base.ReliveGame();
            for (int r = 0; r < 3; r++)
            for (int c = 0; c < m_nHCt; c++)
                if (m_vBlock[r][c].m_gmBlock is { } obj)
                {
                    obj.Destroy();
                    m_vBlock[r][c].m_gmBlock = null;
                }
            GameState.m_bMoving = true;
            int moving = 0;
            // Rows must go upward in index: row 3 swaps into emptied row 0, then row 6 into the
            // place row 3 left. The empty slots end up at the bottom.
            for (int r = 3; r < m_nVCt; r++)
            for (int c = 0; c < m_nHCt; c++)
            {
                var from = m_vBlock[r][c];
                var to = m_vBlock[r - 3][c];
                if (from.m_gmBlock is { } obj)
                {
                    // Counted before the move starts, so the last completion brings it to zero and
                    // calls Relived once.
                    moving++;
                    obj.DoMove(ToView(to.v2LocalPos), ReliveMoveTime)
                        .SetEase(Ease.Linear)
                        .OnComplete(() =>
                        {
                            if (--moving == 0)
                                Relived();
                        });
                }
                (from.m_gmBlock, to.m_gmBlock) = (to.m_gmBlock, from.m_gmBlock);
            }
            // Applies the same three-row shift to the cells at once, while the objects are still
            // sliding.
            Board.ClearTopAndLift();
            // With no object to move no completion would fire, and m_bMoving would stay set.
            if (moving == 0)
                Relived();
        }

        private void Relived()
        {
            GameState.m_bMoving = false;
            CheckGameLose();
        }
    }
}
