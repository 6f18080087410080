using System.Text.Json.Serialization;

namespace Tavolin
{
    /// <summary>What stands in a board cell. Kinds 1 to 5 are the blocks that decide a win or a loss; the bomb is
    /// hit like a block but counts like a prop.</summary>
    public enum eZerudBlockType
    {
        BLOCK_NONE = 0,
        BLOCK_NORMAL = 1,
        BLOCK_TRIANGLE_BL = 2,
        BLOCK_TRIANGLE_BR = 3,
        BLOCK_TRIANGLE_TL = 4,
        BLOCK_TRIANGLE_TR = 5,
        BLOCK_BALL = 6,
        BLOCK_HDESTROY = 7,
        BLOCK_VDESTROY = 8,
        BLOCK_HVDESTROY = 9,
        BLOCK_BOMB = 10,
        BLOCK_MAX = 11,
    }

    /// <summary>One level row: its rows, the top row first and the row nearest the floor last, and its balls (the
    /// player gets ten more).</summary>
    public sealed class ZerudData
    {
        public List<List<ZerudData2>> vData = new();
        public byte nBallCt;
    }

    /// <summary>One cell of a level row; a cell without a type is no block kind.</summary>
    public sealed class ZerudData2
    {
        public byte type = (byte)eZerudBlockType.BLOCK_MAX;
        public ushort value;
    }

    /// <summary>The arcade run between two shots.</summary>
    public sealed class ZerudSingleState
    {
        public int nBallCt;
        public float fBallPosX;
        public float fBallPosY;
        public List<List<int>> vType = new();
        public List<List<int>> vValue = new();
        public int nReliveCt;
        public int nCurScore;
    }

    /// <summary>A level between two shots, with the index of the next level row to come in.</summary>
    public sealed class ZerudLevelState
    {
        public int nBallCt;
        public float fBallPosX;
        public float fBallPosY;
        public List<List<int>> vType = new();
        public List<List<int>> vValue = new();
        public int idxDown;
    }

    /// <summary>The JSON of the level row and of both saved games.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(ZerudData))]
    [JsonSerializable(typeof(ZerudSingleState))]
    [JsonSerializable(typeof(ZerudLevelState))]
    public partial class ZerudJson : JsonSerializerContext { }
}
