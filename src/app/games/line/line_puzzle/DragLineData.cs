using System.Text.Json.Serialization;

namespace Tavolin
{
    /// <summary>
    /// One Line Puzzle level row: the grid of nodes, the lines stretched on the game board at the start, the lines of
    /// the shape to copy, and one solution, a hook a step. A key missing from the JSON leaves its default.
    /// </summary>
    public sealed class DragLineData
    {
        /// <summary>Columns of the grid (nodes per row).</summary>
        public int nHCt;

        /// <summary>Rows of the grid.</summary>
        public int nVCt;

        public List<DragLineItem> vStart = new();
        public List<DragLineItem> vResult = new();
        public List<DragLineHint> vHint = new();
    }

    /// <summary>A straight line from node (<see cref="xs"/>, <see cref="ys"/>) to node (<see cref="xd"/>,
    /// <see cref="yd"/>), each a column from the left and a row from the top.</summary>
    public sealed class DragLineItem
    {
        public int id;
        public int xs;
        public int ys;
        public int xd;
        public int yd;
    }

    /// <summary>
    /// One solution step: hook the line between (<see cref="xs"/>, <see cref="ys"/>) and (<see cref="xs2"/>,
    /// <see cref="ys2"/>), named as it stands on the board at that step, onto node (<see cref="xd"/>,
    /// <see cref="yd"/>).
    /// </summary>
    public sealed class DragLineHint
    {
        public int id;
        public int xs;
        public int ys;
        public int xs2;
        public int ys2;
        public int xd;
        public int yd;
    }

    /// <summary>The JSON of the level row: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(DragLineData))]
    public partial class DragLineJson : JsonSerializerContext { }
}
