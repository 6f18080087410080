using System.Text.Json.Serialization;
using Tavolin.nsRotateBlockData;
using Tavolin.nsRotateBlockScene;

namespace Tavolin.nsRotateBlockData
{
    /// <summary>One Magic Number level row: the side <see cref="nSplit"/> of the turning square, the numbers of the
    /// start position (top row first, each row left to right) and a fewest-turns solution. A key missing from the JSON
    /// keeps its default.</summary>
    public sealed class RotateBlockData
    {
        public int nSplit = 0;
        public List<List<int>> vData = new();
        public List<RotateBlockHint> vHint = new();
    }

    /// <summary>One turn of a solution: the square's top row and left column, both counted from 1, and its way.</summary>
    public sealed class RotateBlockHint
    {
        public int ny;
        public int nx;
        public bool bClockwise = true;
    }
}

namespace Tavolin.nsRotateBlockScene
{
    /// <summary>The saved game: the number in every cell, laid out like the level, the frame's centre in the board
    /// container and the move counter.</summary>
    public sealed class RotateBlockLevelState
    {
        public List<List<int>> vNumber = new();
        public float fxPosKuang;
        public float fyPosKuang;
        public int nCurScore;
    }
}

namespace Tavolin
{
    /// <summary>The JSON of the level row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(RotateBlockData))]
    [JsonSerializable(typeof(RotateBlockLevelState))]
    public partial class RotateBlockJson : JsonSerializerContext { }
}
