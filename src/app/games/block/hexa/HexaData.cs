using System.Text.Json.Serialization;
using Tavolin.nsHexaArcade;

namespace Tavolin
{
    /// <summary>
    /// One Hexa Puzzle level row. A cell number is row × <see cref="nH"/> + column; row 0 is the lowest row. Each
    /// entry of <see cref="vMap"/> is one piece, the cell numbers it covers in the solution; <see cref="vSort"/> is the
    /// order in which the pieces wait in the spare area, as indices into <see cref="vMap"/>.
    /// </summary>
    public sealed class HexaPuzzleData
    {
        public int nH;
        public int nV;
        public int nBlockCt;
        public bool bLow;
        public List<int> vFix = new();
        public List<int> vSort = new();
        public List<List<int>> vMap = new();
    }

    /// <summary>The pieces that lie in the frame, in layout order.</summary>
    public sealed class HexaLevelState
    {
        public List<SaveHexaState> vData = new();
    }

    /// <summary>One piece in the frame: its layout position and the frame row and column of each of its cells.</summary>
    public sealed class SaveHexaState
    {
        public int idx;
        public List<int> vFindN = new();
        public List<int> vFindK = new();
    }

    /// <summary>The JSON of the level row and of both saved games: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(HexaPuzzleData))]
    [JsonSerializable(typeof(HexaLevelState))]
    [JsonSerializable(typeof(HexaSingleState))]
    public partial class HexaJson : JsonSerializerContext { }
}

namespace Tavolin.nsHexaArcade
{
    /// <summary>The arcade run in progress: the filled board cells, the three tray pieces, the relives used and the
    /// score.</summary>
    public sealed class HexaSingleState
    {
        public List<SaveMapDataState> vMap = new();
        public List<SaveMoveDataState> vMove = new();
        public int nReliveCt;
        public int nCurScore;
    }

    /// <summary>One filled board cell and its colour, packed as 0xRRGGBBAA.</summary>
    public sealed class SaveMapDataState
    {
        public int n;
        public int k;
        public uint nCr;
    }

    /// <summary>One tray piece: its slot, kind, shape within the kind and colour (packed as 0xRRGGBBAA).</summary>
    public sealed class SaveMoveDataState
    {
        public int n;
        public int nRand;
        public int nRand2;
        public uint nCrBlock;
    }
}
