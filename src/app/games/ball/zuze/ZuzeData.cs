using System.Text.Json.Serialization;

namespace Tavolin.nsZuzeData
{
    /// <summary>
    /// One Zuze level row: the track's points from where the marbles enter to the hole, the turn of a rolling marble
    /// at each point (degrees), and the launcher's place and first turn. Every position is in the play field's own
    /// space, in design units about its centre. A key missing from the JSON keeps its default.
    /// </summary>
    public sealed class ZuzeData
    {
        public List<ZuzeVector> vPathPos = new();
        public List<float> vPathAngle = new();
        public ZuzeVector v2ShootPos = new();
        public float fShootAngle;
    }

    /// <summary>A point of the level.</summary>
    public sealed class ZuzeVector
    {
        public float x;
        public float y;
    }

    /// <summary>The JSON of the level row: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(ZuzeData))]
    public partial class ZuzeJson : JsonSerializerContext { }
}
