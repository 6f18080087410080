using System.Text.Json.Serialization;
using Tavolin.nsDuzuRivoScene;

namespace Tavolin
{
    /// <summary>One Duzu Rivo level row: the board row by row from the top, the finished track for the hint, and the
    /// fewest slides that finish a track. A key missing from the JSON leaves its default.</summary>
    public sealed class DuzuRivoData
    {
        public List<List<RBData>> vData = new();
        public List<RBLinePath> vPath = new();
        public int nBest;
    }

    /// <summary>One cell: its tile (an <see cref="eRBBlockType"/>, 0 for empty), its flags, and an id unique on the
    /// board, empty cells included.</summary>
    public sealed class RBData
    {
        public byte type;
        public bool bFixed;
        public bool bBegin;
        public bool bEnd;
        public byte id;
    }

    /// <summary>A tile of the finished track, by its id, and the cell where it lies on that track.</summary>
    public sealed class RBLinePath
    {
        public byte id;
        public byte n;
        public byte k;
    }

    /// <summary>A cell's tile, by the sides through which its track leaves.</summary>
    public enum eRBBlockType
    {
        BLOCK_NONE = 0,
        BLOCK_V = 1,
        BLOCK_H = 2,
        BLOCK_TR = 3,
        BLOCK_BR = 4,
        BLOCK_BL = 5,
        BLOCK_TL = 6,
        BLOCK_T = 7,
        BLOCK_R = 8,
        BLOCK_B = 9,
        BLOCK_L = 10,
        BLOCK_NORMAL = 11,
        BLOCK_MAX = 12,
    }

    /// <summary>The JSON of the level row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(DuzuRivoData))]
    [JsonSerializable(typeof(DuzuRivoLevelState))]
    public partial class DuzuRivoJson : JsonSerializerContext { }
}

namespace Tavolin.nsDuzuRivoScene
{
    /// <summary>The way a tile slides: to the row above, the next column, the row below, the previous column.</summary>
    public enum eMoveDir
    {
        MOVE_NONE = 0,
        MOVE_TOP = 1,
        MOVE_RIGHT = 2,
        MOVE_BUTTOM = 3,
        MOVE_LEFT = 4,
        MOVE_MAX = 5,
    }

    /// <summary>The saved game: every cell's tile, the undo history oldest first, and the move counter.</summary>
    public sealed class DuzuRivoLevelState
    {
        public List<List<DuzuRivoLevelStateItem>> vData = new();
        public List<tagRecord> vRecord = new();
        public int nCurScore;
    }

    /// <summary>One saved cell; a restore reads only its tile's id.</summary>
    public sealed class DuzuRivoLevelStateItem
    {
        public int type;
        public bool bFixed;
        public bool bBegin;
        public bool bEnd;
        public int _id = -1;
    }

    /// <summary>One slide, enough to take it back: the moved tile's id, the cell it left and the cell it entered.</summary>
    public sealed class tagRecord
    {
        public int nKey = -1;
        public int nOldN = -1;
        public int nOldK = -1;
        public int nNewN = -1;
        public int nNewK = -1;
    }
}
