using System.Numerics;
using System.Text.Json.Serialization;
using Tavolin.Engine;

namespace Tavolin
{
    /// <summary>
    /// One Unlock Snake level row: the grid of <see cref="eSnakeElement"/> values, row 0 at the top, and a
    /// fewest-moves solution as <see cref="eSnakeMoveDirect"/> values. A key missing from the JSON leaves its empty list.
    /// </summary>
    public sealed class UnlockSnakeData
    {
        public List<List<byte>> vData = new();
        public List<byte> vHint = new();
    }

    /// <summary>What a level cell holds. The snake's segments are numbered from the head, <see cref="SNAKE1"/>.</summary>
    public enum eSnakeElement
    {
        NONE = 0,
        WALL = 1,
        FOOD = 2,
        SNAKE1 = 3,
        SNAKE2 = 4,
        SNAKE3 = 5,
        SNAKE4 = 6,
        SNAKE5 = 7,
        SNAKE6 = 8,
        SNAKE7 = 9,
        SNAKE8 = 10,
        SNAKE9 = 11,
        DOOR = 12,
        BOX = 13,
        BOMB = 14,
        MAX = 15,
    }

    /// <summary>The directions of a swipe and of a stored solution.</summary>
    public enum eSnakeMoveDirect
    {
        UP = 0,
        RIGHT = 1,
        DOWN = 2,
        LEFT = 3,
        MAX = 4,
    }

    /// <summary>The JSON of the level row: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(UnlockSnakeData))]
    public partial class UnlockSnakeJson : JsonSerializerContext { }
}

namespace Tavolin.nsUnlockSnake
{
    /// <summary>One object on the board: what it is and its cell centre in board units.</summary>
    public sealed class SnakePos
    {
        public eSnakeElement type;
        public Vector2 v2Pos;
    }

    /// <summary>One segment of the snake: its image and its cell centre in board units.</summary>
    public sealed class SnakePosTemp
    {
        public Image? imgSnake;
        public Vector2 v2Pos;
    }
}
