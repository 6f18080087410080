using System.Text.Json.Serialization;
using Tavolin.nsSokobanScene;

namespace Tavolin
{
    /// <summary>One Sokoban level row: the grid of <see cref="eSokobanElement"/> values, row 0 at the top, and a
    /// fewest-moves solution as <see cref="eSokobanDir"/> values. A key missing from the JSON leaves its empty list.</summary>
    public sealed class SokobanData
    {
        public List<List<byte>> vData = new();
        public List<byte> vHint = new();
    }

    /// <summary>What a level cell holds.</summary>
    public enum eSokobanElement
    {
        SOKOBAN_NONE = 0,
        SOKOBAN_WALL = 1,
        SOKOBAN_PUSH = 2,
        SOKOBAN_DOOR = 3,
        SOKOBAN_BOX = 4,
        SOKOBAN_PUSH_DOOR = 5,
        SOKOBAN_BOX_DOOR = 6,
        SOKOBAN_MAX = 7,
    }

    /// <summary>The directions of a stored solution.</summary>
    public enum eSokobanDir
    {
        DIR_TOP = 0,
        DIR_RIGHT = 1,
        DIR_BUTTOM = 2,
        DIR_LEFT = 3,
        DIR_MAX = 4,
    }

    /// <summary>The JSON of the level row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(SokobanData))]
    [JsonSerializable(typeof(SokobanLevelState))]
    public partial class SokobanJson : JsonSerializerContext { }
}

namespace Tavolin.nsSokobanScene
{
    /// <summary>The directions of a swipe.</summary>
    public enum eMoveDirect
    {
        UP = 0,
        DOWN = 1,
        LEFT = 2,
        RIGHT = 3,
        MAX = 4,
    }

    /// <summary>The saved game: the pieces in key order of their cells, the undo snapshots, the current snapshot
    /// and the move counter.</summary>
    public sealed class SokobanLevelState
    {
        public List<SokobanLevelStateItem> vData = new();
        public List<Dictionary<string, SokobanLevelStateRecord>> vRecord = new();
        public int nPathIdx = -1;
        public int nCurScore = 0;
    }

    /// <summary>A piece on the board: its cell key and its type (2 the player, 4 a box).</summary>
    public sealed class SokobanLevelStateItem
    {
        public int nKey;
        public int nType;
    }

    /// <summary>A snapshot entry: the key of the cell on which its piece stood when saved, and the entry's type.</summary>
    public sealed class SokobanLevelStateRecord
    {
        public int nImgPos;
        public int nType;
    }
}
