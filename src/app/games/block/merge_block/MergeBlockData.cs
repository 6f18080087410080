using System.Text.Json.Serialization;

namespace Tavolin
{
    /// <summary>One Merge Block level row: the board, one list per row from the top, each cell a set of
    /// <see cref="eMergeBlockItem"/> flags; and a fewest-moves solution, one entry per move. A key missing from the
    /// JSON leaves its empty list.</summary>
    public sealed class MergeBlockData
    {
        public List<List<int>> vData = new();
        public List<MergeBlockHintData> vHint = new();
    }

    /// <summary>One solution move: swipe the block at row <see cref="n"/>, column <see cref="k"/> in direction
    /// <see cref="nDir"/> (an <see cref="eSlideDir"/> value).</summary>
    public sealed class MergeBlockHintData
    {
        public int n;
        public int k;
        public int nDir;
    }

    /// <summary>What a cell carries; a cell may carry several.</summary>
    public enum eMergeBlockItem
    {
        MERGEB_NONE = 1,
        MERGEB_BLOCK = 2,
        MERGEB_TARGET = 4,
        MERGEB_WALL_FIX = 8,
        MERGEB_WALL_BREAK = 16,
        MERGEB_WALL_ON_OFF_1 = 32,
        MERGEB_BTN_WALL_ON_OFF_1 = 64,
        MERGEB_WALL_ON_OFF_2 = 128,
        MERGEB_BTN_WALL_ON_OFF_2 = 256,
        MERGEB_TRANSFER_UP = 512,
        MERGEB_TRANSFER_DOWN = 1024,
        MERGEB_TRANSFER_RIGHT = 2048,
        MERGEB_TRANSFER_LEFT = 4096,
        MERGEB_ONLY_H = 8192,
        MERGEB_ONLY_V = 16384,
        MERGEB_MAX = 16385,
    }

    /// <summary>The directions of a slide; a step changes (row, column) by (−1, 0), (0, +1), (+1, 0), (0, −1).</summary>
    public enum eSlideDir
    {
        E_SLIDE_UP = 0,
        E_SLIDE_RIGHT = 1,
        E_SLIDE_DOWN = 2,
        E_SLIDE_LEFT = 3,
        E_SLIDE_MAX = 4,
    }

    /// <summary>The JSON of the level row: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(MergeBlockData))]
    public partial class MergeBlockJson : JsonSerializerContext { }
}
