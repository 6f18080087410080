using System.Text.Json.Serialization;

namespace Tavolin.nsOneLineData
{
    /// <summary>
    /// One One Line level row: the points, and the edges in the order of one solution stroke. A key missing from the
    /// JSON leaves its empty list or its default.
    /// </summary>
    public sealed class OneLineData
    {
        public List<ItemPos> vPos = new();
        public List<ItemHint> vHint = new();
    }

    /// <summary>A point: its identifier and its position ("Key" x, "Value" y, y up); only relative positions matter.</summary>
    public sealed class ItemPos
    {
        public int _id;
        public KeyValuePair<float, float> v2Pos;
    }

    /// <summary>
    /// One pass of the solution stroke over an edge: drawn once (<see cref="nRepeat"/> 1) or twice (2, and then
    /// listed once for each pass); a locked edge may only be drawn from <see cref="nStartId"/> to <see cref="nEndId"/>.
    /// </summary>
    public sealed class ItemHint
    {
        public int _id;
        public int nRepeat = 1;
        public bool bLock;
        public int nStartId;
        public int nEndId;
    }
}

namespace Tavolin
{
    /// <summary>The JSON of the level row: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(nsOneLineData.OneLineData))]
    public partial class OneLineJson : JsonSerializerContext { }
}
