using System.Numerics;
using System.Text.Json.Serialization;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin
{
    /// <summary>One Dovud Odazi level row: the items in build order and the solution lines, each a polyline in world
    /// units. A key missing from the JSON leaves its default.</summary>
    public sealed class DovudOdaziData
    {
        public List<DovudOdaziItem> vItem = new();
        public List<List<DovudOdaziPoint>> vHint = new();
    }

    /// <summary>A point or vector of a level row, stored as "x" and "y".</summary>
    public sealed class DovudOdaziPoint
    {
        public float x;
        public float y;

        public DovudOdaziPoint() { }

        public DovudOdaziPoint(float x, float y)
        {
            this.x = x;
            this.y = y;
        }

        public DovudOdaziPoint(Vector2 v)
            : this(v.X, v.Y) { }

        [JsonIgnore]
        public Vector2 V => new(x, y);
    }

    /// <summary>One item of a level: its kind, its place under the item container, and how it looks and moves.</summary>
    public sealed class DovudOdaziItem
    {
        public int nType = (int)eDovudOdaziItem.WG_MAX;
        public DovudOdaziPoint v2Pos = new();
        public float fAngle;
        public DovudOdaziPoint v2Scale = new(1, 1);
        public DovudOdaziPoint v2Size = new(1, 1);
        public List<DovudOdaziPoint> vPolygon = new();
        public bool bStatic = true;
        public bool bHot;
        public bool bNoTouch;
    }

    /// <summary>The kinds of item.</summary>
    public enum eDovudOdaziItem
    {
        WG_PIPE = 0,
        WG_GLASS = 1,
        WG_CIRCLE = 2,
        WG_PINWHEEL = 3,
        WG_POLYGON = 4,
        WG_MAX = 5,
    }

    /// <summary>An item paired with its scene object.</summary>
    public sealed class WaterItemGameValue
    {
        public required Node obj;
        public required DovudOdaziItem data;
    }

    /// <summary>The scene's state for one attempt; nothing of it is stored.</summary>
    public sealed class DovudOdaziSceneData
    {
        public Dictionary<eDovudOdaziItem, Node> mapItemType = new();
        public List<WaterItemGameValue> vItemGame = new();
        public Node? lineMouse;
        public List<Node> vLineHint = new();
        public List<Vector3> vMousePos = new();
        public eMouseState eMouse = eMouseState.E_MOUSE_MAX;
        public int nWaterAllCt = 35;
        public bool bCheckState;
        public float fCheckStateTime;
        public bool bShootWater;
        public List<Rigidbody2D> vWater = new();
        public SKColor crEnable = new(100, 210, 210, 255);
        public SKColor crDisable = new(150, 150, 150, 255);
        public SKColor crHot = new(230, 100, 100, 255);
        public float fLineLen = 7;
        public Dictionary<Node, int> mapGlassWater = new();
        public Vector2 v2SizeMaxBorder;
    }

    /// <summary>The JSON of the level row.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(DovudOdaziData))]
    public partial class DovudOdaziJson : JsonSerializerContext { }
}
