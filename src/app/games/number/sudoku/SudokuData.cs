using System.Text.Json.Serialization;
using Tavolin.nsSudokuData;
using Tavolin.nsSudokuScene;

namespace Tavolin.nsSudokuData
{
    /// <summary>
    /// One Sudoku puzzle: the givens and the solution, row by row from the top (0 an empty cell), and how many boxes
    /// lie across and down. Rows are lists of numbers so that the JSON shows them as arrays.
    /// </summary>
    public sealed class SudokuDataNew
    {
        public List<List<byte>> vDataShow = new();
        public List<List<byte>> vDataHint = new();
        public byte nSplitH;
        public byte nSplitV;
    }
}

namespace Tavolin.nsSudokuScene
{
    /// <summary>A single-mode difficulty; <see cref="SCM_CLOSE"/> is the picker's way home.</summary>
    public enum eSudokuCasualMode
    {
        SCM_EASY = 0,
        SCM_MEDIUM = 1,
        SCM_HARD = 2,
        SCM_EXPERT = 3,
        SCM_CLOSE = 4,
        SCM_MAX = 5,
    }

    /// <summary>One cell. The view, its place and nothing else of the looks is saved.</summary>
    public sealed class SudokuMapData
    {
        public int nShow = -1;
        public int nHint = -1;

        [JsonIgnore]
        public Tavolin.Engine.Image? block;

        [JsonIgnore]
        public System.Numerics.Vector2 v2Pos;

        public bool bEdit;
        public bool bMark;
        public List<bool> vMark = new();
    }

    /// <summary>The board as a whole: selection, mark mode, difficulty, time and geometry, with the fixed colours.</summary>
    public sealed class SudokuControl
    {
        public int nActive = -1;
        public int nActive2 = -1;
        public bool bMarkMode;

        [JsonIgnore]
        public SkiaSharp.SKColor crTextDisable = new(150, 150, 150, 255);

        [JsonIgnore]
        public SkiaSharp.SKColor crTextEnable = new(230, 230, 230, 255);

        [JsonIgnore]
        public SkiaSharp.SKColor crBlockActive = new(80, 80, 80, 255);

        [JsonIgnore]
        public SkiaSharp.SKColor crBlockSame = new(65, 65, 65, 255);

        [JsonIgnore]
        public SkiaSharp.SKColor crBlockHV = new(65, 65, 65, 255);

        [JsonIgnore]
        public SkiaSharp.SKColor crBlockError = new(150, 50, 50, 255);

        [JsonIgnore]
        public SkiaSharp.SKColor crBlockNormal = new(50, 50, 50, 255);

        public eSudokuCasualMode eCasualMode = eSudokuCasualMode.SCM_MAX;
        public int nCasualPos = -1;
        public float tmTiming;
        public int nHCt;
        public int nVCt;
        public int nSplitH;
        public int nSplitV;
        public int nHSplitCt;
        public int nVSplitCt;
    }

    /// <summary>The saved game: the grid, row 0 at the top, and the control record.</summary>
    public sealed class SudokuState
    {
        public List<List<SudokuMapData>> m_vData = new();
        public SudokuControl m_control = new();
    }
}

namespace Tavolin
{
    /// <summary>The JSON of the puzzle row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(SudokuDataNew))]
    [JsonSerializable(typeof(SudokuState))]
    public partial class SudokuJson : JsonSerializerContext { }
}
