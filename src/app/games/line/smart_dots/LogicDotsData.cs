using System.Text.Json.Serialization;
using Tavolin.nsLogicDotsData;

namespace Tavolin
{
    /// <summary>
    /// One Smart Dots level row. <see cref="vData"/>[r][c] is [shown type, solution type] of the cell in row r (from
    /// the top) and column c, both <see cref="eLogicDotsType"/> values; <see cref="vVNumber"/> holds each row's
    /// count of dots and <see cref="vHNumber"/> each column's; <see cref="vTarget"/> the shapes to make, each a list
    /// of [row, column] cells. A key missing from the JSON keeps its empty list.
    /// </summary>
    public sealed class LogicDotsData
    {
        public List<List<List<int>>> vData = new();
        public List<int> vVNumber = new();
        public List<int> vHNumber = new();
        public List<List<List<int>>> vTarget = new();
    }

    /// <summary>The saved game: one item per dot on the board, in reading order.</summary>
    public sealed class LogicDotsLevelState
    {
        public List<LogicDotsLevelStateItem> vDots = new();
    }

    /// <summary>A saved dot: its row <see cref="n"/>, column <see cref="k"/> and colour as 0xRRGGBBAA.</summary>
    public sealed class LogicDotsLevelStateItem
    {
        public int n;
        public int k;
        public uint nCrDot;
    }

    /// <summary>The JSON of the level row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(LogicDotsData))]
    [JsonSerializable(typeof(LogicDotsLevelState))]
    public partial class LogicDotsJson : JsonSerializerContext { }
}

namespace Tavolin.nsLogicDotsData
{
    /// <summary>What a cell holds. A block is drawn like an empty cell, but taps never change it.</summary>
    public enum eLogicDotsType
    {
        LOGIC_DOTS_NONE = 0,
        LOGIC_DOTS_BLOCK = 1,
        LOGIC_DOTS_DOT = 2,
        LOGIC_DOTS_MAX = 3,
    }
}
