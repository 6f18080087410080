using System.Text.Json.Serialization;

namespace Tavolin
{
    /// <summary>
    /// One Tangram level row, on an integer grid (x to the right, y downward): the board outline, one outline per
    /// piece (only the differences between its points count, so it may stand at any offset), and for each piece the
    /// triangles that cover it in its place in the solution, three points to a triangle, in the board's coordinates.
    /// A point is a "Key" (x) and "Value" (y) pair. A key missing from the JSON leaves its list empty.
    /// </summary>
    public sealed class TangramData
    {
        public List<KeyValuePair<int, int>> vMap = new();
        public List<List<KeyValuePair<int, int>>> vBlock = new();
        public List<List<KeyValuePair<int, int>>> vBlockTriangle = new();
    }

    /// <summary>The saved game: the tray order (the piece at position i of the level lies at tray position
    /// <see cref="vRand"/>[i]) and the pieces on the board, in tray order.</summary>
    public sealed class TangramLevelState
    {
        public List<int> vRand = new();
        public List<TangramPutState> vPut = new();
    }

    /// <summary>One piece on the board: its tray index, its placing number (-1 when the hint placed it) and its
    /// picture's position in the tray's frame.</summary>
    public sealed class TangramPutState
    {
        public int idx;
        public int nPutSort;
        public float fxPos;
        public float fyPos;
    }

    /// <summary>The JSON of the level row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(TangramData))]
    [JsonSerializable(typeof(TangramLevelState))]
    public partial class TangramJson : JsonSerializerContext { }
}
