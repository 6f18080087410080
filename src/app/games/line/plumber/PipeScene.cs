using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsPipeScene;

namespace Tavolin.nsPipeScene
{
    /// <summary>One tile: its type, its background, its pipe images (two for a crossing or a double bend), its
    /// orientation and its centre on the board.</summary>
    public sealed class PipeGameData
    {
        public ePipeType type;
        public Image? block;
        public List<PipeImage> vPipe = new();
        public int pipeCurDir;
        public Vector2 v2Pos = Vector2.Zero;
    }
}

namespace Tavolin
{
    /// <summary>
    /// Plumber: tap a pipe tile to turn it a quarter turn clockwise; water runs from every start through the pipes
    /// that join up and colours them; the level is won when the water joins the starts and ends of the solution. The
    /// hint turns up to five wrongly turned solution tiles at once.
    /// </summary>
    public sealed class PipeScene : GameSceneBase
    {
        public Image? m_imgContent;
        public Image? m_imgBlock;
        public PipeImage? m_imgPipeTStart;
        public PipeImage? m_imgPipeTEnd;
        public PipeImage? m_imgPipeTR;
        public PipeImage? m_imgPipeTLR;
        public PipeImage? m_imgPipeV;

        public List<List<PipeGameData>> m_vBlockData = [];
        public int m_nVCt;
        public int m_nHCt;
        public List<List<PipeStep>> m_vTargetPath = [];
        public List<List<PipeStep>> m_tPathTemp = [];
        public Vector2 m_v2BlockDif = new(2, 2);
        public Vector2 m_v2BlockSize;
        public PipeData m_dataSrc = new();
        public SKColor m_crDefault = new(150, 150, 150, 255);

        public const float TurnTime = 0.1f;
        public const float VanishTime = 0.5f;
        public const float DialogDelay = 0.2f;

        /// <summary>The rules, shared with the level tools; kept in step with the tiles' orientations.</summary>
        private PipeBoard? _board;

        // Every running turn, by image, so that a turn started over a running one replaces it and the last to end
        // settles the board.
        private readonly Dictionary<PipeImage, Tween> _turns = [];

        public override void Start()
        {
            base.Start();
            ColorManager._obj.ClearColor();
            ColorManager._obj.InitColor(1, (float)Runtime.Random.NextDouble());
            if (!LoadLevel("Plumber", InitGame))
                return;
            ShowLevelNumber();
            UpdateHintImage();
            Start2();
        }

        public override void Update() => base.Update();

        public SKColor FlowColor => ColorManager._obj.GetColor(0);

        // ---- board ----

        public void InitGame()
        {
            m_dataSrc = DataManager._obj.GetLevelData<PipeData>() ?? new PipeData();
            _board = new PipeBoard(m_dataSrc);
            m_nVCt = _board.Rows;
            m_nHCt = _board.Columns;
            m_vTargetPath = _board.Solution;

            // The board image is as large as fits its area; the tiles hang from its top edge, fitted to its width.
            var area = m_imgContent!.Node.Parent!;
            float gx = m_v2BlockDif.X,
                gy = m_v2BlockDif.Y;
            var fit = GridGeometry.Fit(m_nVCt, m_nHCt, area.Width - gx, area.Height - gy, PipeLayout.MaxPitch);
            m_imgContent.Node.Size = new Vector2(fit.Width + gx, fit.Height + gy);
            float w = m_imgContent.Node.Width,
                h = m_imgContent.Node.Height;
            float s = (w - gx * (m_nHCt + 1)) / m_nHCt;
            m_v2BlockSize = new Vector2(s, s);
            var first = new Vector2(-w / 2 + gx + s / 2, h / 2 - gy - s / 2);

            m_vBlockData.Clear();
            for (int r = 0; r < m_nVCt; r++)
            {
                var row = new List<PipeGameData>();
                for (int c = 0; c < m_nHCt; c++)
                {
                    var tile = new PipeGameData
                    {
                        type = _board.Type(r, c),
                        pipeCurDir = _board.Dir(r, c),
                        v2Pos = first + new Vector2(c * (s + gx), -r * (s + gy)),
                    };
                    tile.block = Place(m_imgBlock!.Node, tile.v2Pos, new Vector2(s, s)).Require<Image>();
                    if (tile.type == ePipeType.PIPE_NONE)
                        PipeLayout.MarkEmpty(tile.block);
                    foreach (var template in Templates(tile.type))
                    {
                        var pipe = Place(template.Node, tile.v2Pos, new Vector2(s + gx, s + gy)).Require<PipeImage>();
                        if (tile.type is ePipeType.PIPE_START or ePipeType.PIPE_END)
                            pipe.Color = FlowColor;
                        pipe.Node.Rotation = tile.pipeCurDir * -90f;
                        tile.vPipe.Add(pipe);
                    }
                    row.Add(tile);
                }
                m_vBlockData.Add(row);
            }
            foreach (var tile in Tiles())
            foreach (var pipe in tile.vPipe)
                pipe.Node.SetAsLastSibling();
            UpdatePipeTexture();
        }

        private IEnumerable<PipeImage> Templates(ePipeType type) =>
            type switch
            {
                ePipeType.PIPE_START => [m_imgPipeTStart!],
                ePipeType.PIPE_END => [m_imgPipeTEnd!],
                ePipeType.PIPE_BEND => [m_imgPipeTR!],
                ePipeType.PIPE_BEND2 => [m_imgPipeTR!, m_imgPipeTR!],
                ePipeType.PIPE_HV => [m_imgPipeV!, m_imgPipeV!],
                ePipeType.PIPE_V => [m_imgPipeV!],
                ePipeType.PIPE_LRT => [m_imgPipeTLR!],
                _ => [],
            };

        private static Node Place(Node template, Vector2 centre, Vector2 size)
        {
            var clone = ToolBox._obj.InstantiateGUI(template, null);
            ToolBox._obj.SetGUISize(clone, size);
            clone.Position = centre;
            clone.SetActive(true);
            return clone;
        }

        private IEnumerable<PipeGameData> Tiles() => m_vBlockData.SelectMany(row => row);

        /// <summary>
        /// The angle at which a pipe image of a tile rests in an orientation. A crossing's and a double bend's two
        /// images take standard angles by the orientation's parity, so that each image is always the same channel.
        /// </summary>
        public static float RestAngle(ePipeType type, int dir, int image) =>
            type switch
            {
                ePipeType.PIPE_BEND2 when (dir & 1) == 0 => image == 0 ? -180 : 0,
                ePipeType.PIPE_BEND2 => image == 0 ? 90 : -90,
                ePipeType.PIPE_HV when (dir & 1) == 0 => image == 0 ? -90 : 0,
                ePipeType.PIPE_HV => image == 0 ? 0 : -90,
                _ => dir * -90f,
            };

        /// <summary>Puts every pipe image at rest in its tile's orientation, then traces the water.</summary>
        public void UpdatePipeTexture()
        {
            foreach (var tile in Tiles())
                for (int i = 0; i < tile.vPipe.Count; i++)
                    tile.vPipe[i].Node.Rotation = RestAngle(tile.type, tile.pipeCurDir, i);
            UpdatePipeColor();
        }

        // ---- the water ----

        /// <summary>Traces the water from every start, colours the pipes it reaches and tests the win.</summary>
        public void UpdatePipeColor()
        {
            var flow = _board!.Flow();
            m_tPathTemp = flow.Paths;
            foreach (var tile in Tiles())
                if (PipeBoard.Turnable(tile.type))
                    foreach (var pipe in tile.vPipe)
                        pipe.Color = m_crDefault;
            var color = FlowColor;
            foreach (var wet in flow.Wet)
            {
                var pipes = m_vBlockData[wet.Row][wet.Column].vPipe;
                if (wet.Image < pipes.Count)
                    pipes[wet.Image].Color = color;
            }
            CheckGameWin(flow);
        }

        public void CheckGameWin(PipeFlow flow)
        {
            bool won = _board!.IsWon(flow);
            GameState.m_bWin = won;
            if (!won)
                return;
            var blocks = Tiles().Select(t => t.block).OfType<Image>().ToList();
            int left = blocks.Count;
            foreach (var block in blocks)
                block
                    .Node.DoScale(0, VanishTime)
                    .SetEase(Ease.InBack)
                    .SetUpdate(true)
                    .OnComplete(() =>
                    {
                        if (--left == 0)
                            ToolBox._obj.WaitCallback(DialogDelay, OpenWinDialog);
                    });
        }

        private void OpenWinDialog() =>
            PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0);

        // ---- turning ----

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            var screen = Swipe.Pointer - new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            if (m_imgContent == null || !m_imgContent.Node.ScreenToLocal(screen, out var local))
                return;
            foreach (var tile in Tiles())
            {
                if (!PipeBoard.Turnable(tile.type) || tile.block == null)
                    continue;
                var half = tile.block.Node.Size / 2;
                var d = local - tile.block.Node.Position;
                if (MathF.Abs(d.X) > half.X || MathF.Abs(d.Y) > half.Y)
                    continue;
                AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
                GameState.m_bMoving = true;
                TurnTo(tile, (tile.pipeCurDir + 1) & 3, 1);
                return;
            }
        }

        public override void MouseUpEvent() => base.MouseUpEvent();

        public override void MouseMoveEvent() => base.MouseMoveEvent();

        /// <summary>
        /// Turns a tile to an orientation, <paramref name="quarters"/> quarter turns clockwise (by the shorter way).
        /// Each image heads for the angle of the new orientation, so a turn that takes over a running one still ends
        /// square.
        /// </summary>
        private void TurnTo(PipeGameData tile, int dir, int quarters)
        {
            int before = tile.pipeCurDir;
            tile.pipeCurDir = dir;
            int index = m_vBlockData.FindIndex(row => row.Contains(tile));
            _board!.SetDir(index, m_vBlockData[index].IndexOf(tile), dir);
            for (int i = 0; i < tile.vPipe.Count; i++)
            {
                var pipe = tile.vPipe[i];
                float goal = RestAngle(tile.type, before, i) - 90f * quarters;
                float from = pipe.Node.Rotation;
                goal -= 360f * MathF.Round((goal - from) / 360f);
                if (_turns.Remove(pipe, out var running))
                    running.Kill();
                _turns[pipe] = pipe
                    .Node.DoRotate(goal, TurnTime)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        _turns.Remove(pipe);
                        if (_turns.Count > 0)
                            return;
                        GameState.m_bMoving = false;
                        UpdatePipeTexture();
                    });
            }
        }

        // ---- hint ----

        public override bool GameHint()
        {
            var turns = _board!.HintTurns();
            foreach (var (row, column, target, quarters) in turns)
            {
                GameState.m_bMoving = true;
                TurnTo(m_vBlockData[row][column], target, quarters);
            }
            return turns.Count > 0;
        }
    }
}
