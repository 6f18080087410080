using System.Text.Json.Serialization;

namespace Tavolin
{
    /// <summary>
    /// One Plumber level row: per board row (top first) the tile types and their starting orientations, and the
    /// solution as paths from a start tile to an end tile, each cell a [row, column, orientation] triple. A key
    /// missing from the JSON leaves its empty list.
    /// </summary>
    public sealed class PipeData
    {
        public List<List<int>> vPipeType = new();
        public List<List<int>> vPipeCurDir = new();
        public List<List<List<int>>> vPipePath = new();
    }

    /// <summary>What a cell holds.</summary>
    public enum ePipeType
    {
        PIPE_NONE = 0,
        PIPE_START = 1,
        PIPE_END = 2,
        PIPE_BEND = 3,
        PIPE_BEND2 = 4,
        PIPE_HV = 5,
        PIPE_V = 6,
        PIPE_LRT = 7,
        PIPE_MAX = 8,
    }

    /// <summary>A side of a tile, a direction of travel, and a tile's orientation: quarter turns clockwise.</summary>
    public enum ePipeDir
    {
        PIPE_DIR_TOP = 0,
        PIPE_DIR_RIGHT = 1,
        PIPE_DIR_BUTTOM = 2,
        PIPE_DIR_LEFT = 3,
        PIPE_DIR_MAX = 4,
    }

    /// <summary>The JSON of the level row: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(PipeData))]
    public partial class PipeJson : JsonSerializerContext { }
}
