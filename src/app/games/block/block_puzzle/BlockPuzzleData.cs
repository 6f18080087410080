using System.Text.Json.Serialization;

namespace Tavolin.nsBlockBase
{
    /// <summary>What a cell of a level's frame holds; values of 0 and more are piece ids.</summary>
    public enum eBlockType
    {
        BLOCK_NONE = -2,
        BLOCK_OBSTACLE = -1,
        BLOCK_MAX = 0,
    }
}

namespace Tavolin
{
    /// <summary>One Block Puzzle level row: the frame, one list per row from the top, each value
    /// <see cref="nsBlockBase.eBlockType.BLOCK_NONE"/>, <see cref="nsBlockBase.eBlockType.BLOCK_OBSTACLE"/> or the id
    /// of the piece that covers the cell; and the order in which the pieces are laid out and hinted.</summary>
    public sealed class BlockData
    {
        public List<List<int>> vData = new();
        public List<int> vOrder = new();
    }

    /// <summary>A Block Puzzle level in progress: where every piece lies, in piece order.</summary>
    public sealed class BlockLevelState
    {
        public List<SaveBlockState> vData = new();
    }

    /// <summary>One piece of a saved level: its index in the laid-out piece list, and the grid row and column of each
    /// of its cells, in the piece's cell order.</summary>
    public sealed class SaveBlockState
    {
        public int idx;
        public List<int> vFindH = new();
        public List<int> vFindV = new();
    }
}

namespace Tavolin.nsBlockArcadeScene
{
    /// <summary>An arcade run in progress: the used board cells, the three tray pieces, the relives used and the
    /// score.</summary>
    public sealed class BlockSingleState
    {
        public List<SaveMapDataState> vMapData = new();
        public List<SaveMoveDataState> vMoveData = new();
        public int nReliveCt;
        public int nCurScore;
    }

    /// <summary>One used board cell: its row, column and own colour.</summary>
    public sealed class SaveMapDataState
    {
        public int n;
        public int k;
        public float r;
        public float g;
        public float b;
    }

    /// <summary>One tray piece: its slot, shape group, shape within the group and colour.</summary>
    public sealed class SaveMoveDataState
    {
        public int n;
        public int nRand;
        public int nRand2;
        public float r;
        public float g;
        public float b;
    }
}

namespace Tavolin
{
    /// <summary>The JSON of the level row and of both saved games.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(BlockData))]
    [JsonSerializable(typeof(BlockLevelState))]
    [JsonSerializable(typeof(nsBlockArcadeScene.BlockSingleState))]
    public partial class BlockJson : JsonSerializerContext { }
}
