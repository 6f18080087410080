using System.Text.Json.Serialization;
using Tavolin.nsZireDerirData;
using Tavolin.nsZireDerirScene;

namespace Tavolin.nsZireDerirData
{
    /// <summary>One level: the grid's size, the wheel's letters, and the target words in the order matching tries them.</summary>
    public sealed class ZireDerirData
    {
        public int nWidth;
        public int nHeight;
        public string sWordSrc = "";
        public List<ZireDerirDataDst> vWordDst = new();
    }

    /// <summary>A target word and where it lies: its first letter's column and row (row 0 at the top), across or down.</summary>
    public sealed class ZireDerirDataDst
    {
        public string sWordDst = "";
        public int nx;
        public int ny;

        /// <summary>0: across, to the right; anything else: down.</summary>
        public int nDir;
    }
}

namespace Tavolin.nsZireDerirScene
{
    /// <summary>The saved game: per grid place, top row first, 1 where a cell shows its letter.</summary>
    public sealed class ZireDerirLevelState
    {
        public List<List<int>> vData = new();
    }
}

namespace Tavolin
{
    /// <summary>The JSON of the level row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(ZireDerirData))]
    [JsonSerializable(typeof(ZireDerirLevelState))]
    public partial class ZireDerirJson : JsonSerializerContext { }
}
