using System.Text.Json.Serialization;

namespace Tavolin
{
    /// <summary>One Swap Fruit level row: the fruit at the start, the solution (whose length is also the move limit)
    /// and the grid's size. Columns count from the right edge, rows from the bottom.</summary>
    public sealed class SwapBoxData
    {
        public List<SwapBoxMapData> vData = new();
        public List<SwapBoxHintData> vHint = new();
        public byte nWidth;
        public byte nHeight;
    }

    /// <summary>One fruit: its kind, its column (0 the rightmost) and its row (0 the bottom).</summary>
    public sealed class SwapBoxMapData
    {
        public byte type;
        public byte nx;
        public byte ny;
    }

    /// <summary>One solution move between cell (<see cref="n2"/>, <see cref="n"/>) and cell (<see cref="k2"/>,
    /// <see cref="k"/>), as (column, row). The level tools write the fruit's cell first; <see cref="m"/> is carried
    /// along and used by no rule.</summary>
    public sealed class SwapBoxHintData
    {
        public byte n;
        public byte n2;
        public byte k;
        public byte k2;
        public byte m;
    }

    /// <summary>The JSON of the level row: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(SwapBoxData))]
    public partial class SwapBoxJson : JsonSerializerContext { }
}

namespace Tavolin.nsSwapBoxScene
{
    /// <summary>One live fruit: its kind and its current cell.</summary>
    public sealed class BoxData
    {
        public int type;
        public int nx;
        public int ny;
    }

    /// <summary>One solution move, copied from the level row when the scene starts.</summary>
    public sealed class BoxSwap
    {
        public int n;
        public int n2;
        public int k = -1;
        public int k2 = -1;
        public int m = -1;
    }
}
