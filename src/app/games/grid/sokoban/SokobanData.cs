using System.Text.Json.Serialization;
using Tavolin.nsSokobanScene;

namespace Tavolin
{
    /// <summary>One level: the grid (row 0 at the top) and a solution with the fewest moves.</summary>
    public sealed class SokobanData
    {
        public List<List<byte>> vData = [];
        public List<byte> vHint = [];
    }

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

    public enum eSokobanDir
    {
        DIR_TOP = 0,
        DIR_RIGHT = 1,
        DIR_BUTTOM = 2,
        DIR_LEFT = 3,
        DIR_MAX = 4,
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(SokobanData))]
    [JsonSerializable(typeof(SokobanLevelState))]
    public sealed partial class SokobanJson : JsonSerializerContext;
}

namespace Tavolin.nsSokobanScene
{
    public enum eMoveDirect
    {
        UP = 0,
        DOWN = 1,
        LEFT = 2,
        RIGHT = 3,
        MAX = 4,
    }

    /// <summary>The saved game: the pieces, the undo snapshots, the current snapshot and the move counter.</summary>
    public sealed class SokobanLevelState
    {
        public List<SokobanLevelStateItem> vData = [];
        public List<Dictionary<string, SokobanLevelStateRecord>> vRecord = [];
        public int nPathIdx = -1;
        public int nCurScore;
    }

    public sealed class SokobanLevelStateItem
    {
        public int nKey;
        public int nType;
    }

    public sealed class SokobanLevelStateRecord
    {
        public int nImgPos;
        public int nType;
    }
}
