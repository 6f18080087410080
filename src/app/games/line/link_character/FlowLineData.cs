using System.Text.Json.Serialization;
using Tavolin.nsFlowLineScene;

namespace Tavolin
{
    /// <summary>
    /// One Link Character level row: the board's side and the solution, one path per letter in letter order. A path
    /// lists only its two letter cells (first and last) and the cells where it turns, each as (row, column) with row 0
    /// at the top; the cells between two entries are implied. <see cref="nHeight"/> is kept in the rows and not used.
    /// </summary>
    public sealed class FlowLineData
    {
        public List<List<KeyValuePair<byte, byte>>> vData = new();
        public byte nWidth;
        public byte nHeight;
    }

    /// <summary>The JSON of the level row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(FlowLineData))]
    [JsonSerializable(typeof(FlowLineLevelState))]
    public partial class FlowLineJson : JsonSerializerContext { }
}

namespace Tavolin.nsFlowLineScene
{
    /// <summary>The saved game: the player's paths in list order, each its cells as (row, column) in drawing order,
    /// and the move counter.</summary>
    public sealed class FlowLineLevelState
    {
        public List<List<KeyValuePair<int, int>>> vData = new();
        public int nCurScore = 0;
    }
}
