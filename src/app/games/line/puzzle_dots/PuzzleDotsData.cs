using System.Text.Json.Serialization;

namespace Tavolin
{
    /// <summary>One Puzzle Dots level row: the cells as rows from the top, each cell a list of items (an empty list
    /// is plain floor), a fewest-moves solution as <see cref="ePuzzleDotsDir"/> values, and the board's size. A key
    /// missing from the JSON keeps its default.</summary>
    public sealed class PuzzleDotsData
    {
        public List<List<List<PuzzleDotsItem>>> vData = new();
        public List<byte> vHint = new();
        public byte nWidth;
        public byte nHeight;
    }

    /// <summary>What lies on a cell: a wall, or a pawn or goal of one colour (-1 for none).</summary>
    public sealed class PuzzleDotsItem
    {
        public byte nType;
        public int nColor = -1;
    }

    public enum ePuzzleDotsType
    {
        TYPE_NONE = 0,
        TYPE_FIX = 1,
        TYPE_PAWN = 2,
        TYPE_GOAL = 3,
        TYPE_MAX = 4,
    }

    /// <summary>The directions of a swipe and of a stored solution.</summary>
    public enum ePuzzleDotsDir
    {
        UP = 0,
        RIGHT = 1,
        DOWN = 2,
        LEFT = 3,
        MAX = 4,
    }

    /// <summary>The JSON of the level row: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(PuzzleDotsData))]
    public partial class PuzzleDotsJson : JsonSerializerContext { }
}
