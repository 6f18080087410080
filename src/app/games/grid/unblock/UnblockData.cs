using System.Text.Json.Serialization;
using Tavolin.nsUnblockScene;

namespace Tavolin
{
    /// <summary>
    /// One Unblock level row: the board, top row first, each cell 0 (empty) or the id of the block covering it (1 the
    /// red block); a fewest-moves solution, one block move per step; and the exit side, an
    /// <see cref="nsUnblockData.eExitDir"/> value. A key missing from the JSON keeps its default.
    /// </summary>
    public sealed class UnblockData
    {
        public List<List<byte>> vMap = new();
        public List<HintData> vHint = new();
        public byte exitDir = (byte)nsUnblockData.eExitDir.EDIR_MAX;
    }

    /// <summary>One solution step: block <see cref="nKey"/> slides until its top-left cell is (<see cref="nNewN"/>,
    /// <see cref="nNewK"/>).</summary>
    public sealed class HintData
    {
        public byte nKey;
        public byte nNewN;
        public byte nNewK;
    }

    /// <summary>The JSON of the level row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(UnblockData))]
    [JsonSerializable(typeof(UnblockLevelState))]
    public partial class UnblockJson : JsonSerializerContext { }
}

namespace Tavolin.nsUnblockData
{
    /// <summary>The side of the board through which the red block leaves.</summary>
    public enum eExitDir
    {
        EDIR_TOP = 0,
        EDIR_RIGHT = 1,
        EDIR_BUTTOM = 2,
        EDIR_LEFT = 3,
        EDIR_MAX = 4,
    }

    /// <summary>The names of the cell values.</summary>
    public enum eOneBlock
    {
        BLOCK_FIXED = -1,
        BLOCK_NONE = 0,
        BLOCK_RED = 1,
        BLOCK_NORMAL = 2,
        BLOCK_MAX = 3,
    }
}

namespace Tavolin.nsUnblockScene
{
    /// <summary>One block move: the block's top-left cell before and after it.</summary>
    public sealed class tagRecord
    {
        public int nKey = 0;
        public int nOldN = -1;
        public int nOldK = -1;
        public int nNewN = -1;
        public int nNewK = -1;
    }

    /// <summary>The saved game: every block's place in the order of the level, the undo list oldest first, and the
    /// move counter.</summary>
    public sealed class UnblockLevelState
    {
        public List<UnblockPosState> vPos = new();
        public List<tagRecord> vRecord = new();
        public int nCurScore = 0;
    }

    /// <summary>A block's place: its id and its top-left row and column.</summary>
    public sealed class UnblockPosState
    {
        public int nKey;
        public int n;
        public int k;
    }

    /// <summary>The direction in which the hint arrow runs.</summary>
    public enum eHintDir
    {
        HDIR_TOP = 0,
        HDIR_RIGHT = 1,
        HDIR_BUTTOM = 2,
        HDIR_LEFT = 3,
        HDIR_MAX = 4,
    }
}
