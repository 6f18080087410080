using System.Text.Json.Serialization;
using Tavolin.nsZevevIruvData;

namespace Tavolin.nsZevevIruvData
{
    /// <summary>One level: its pieces, built in list order.</summary>
    public sealed class ZevevIruvData
    {
        public List<ZevevIruvItem> vData = new();
    }

    /// <summary>One piece of a stage. Positions and sizes are world units in the stage's frame, angles degrees.</summary>
    public sealed class ZevevIruvItem
    {
        public int nType;
        public float fx;
        public float fy;
        public float fw;
        public float fh;
        public float fRotate;
        public bool bStatic;
        public bool bGravity;
        public bool bCollision;
        public bool bSpring;
        public bool bInLeft;
        public bool bMove;
        public float fxMove;
        public float fyMove;
        public bool bShoot;
        public float fxShoot;
        public float fyShoot;
        public bool bHasClockwise;
        public bool bClockwise;
        public float fTanQiuRotate_1;
        public float fTanQiuRotate_2;
    }

    /// <summary>The kinds of piece; the clickable ones can be tapped away.</summary>
    public enum eZevevIruvType
    {
        TYPE_NONE = 0,
        TYPE_BOX_CLICK = 1,
        TYPE_BOX_NO_CLICK = 2,
        TYPE_CIRCLE_CLICK = 3,
        TYPE_CIRCLE_NO_CLICK = 4,
        TYPE_TRIANGLE_CLICK = 5,
        TYPE_TRIANGLE_NO_CLICK = 6,
        TYPE_ROTATE_CLICK = 7,
        TYPE_ROTATE_NO_CLICK = 8,
        TYPE_TAN_LINE = 9,
        TYPE_FAMA = 10,
        TYPE_FAMA2 = 11,
        TYPE_TAN_QIU = 12,
        TYPE_BALL_1 = 13,
        TYPE_BALL_2 = 14,
        TYPE_BORDER_T = 15,
        TYPE_BORDER_B = 16,
        TYPE_BORDER_L = 17,
        TYPE_BORDER_R = 18,
        TYPE_MAX = 19,
    }
}

namespace Tavolin
{
    /// <summary>The JSON of the level row: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(ZevevIruvData))]
    [JsonSerializable(typeof(ZevevIruvItem))]
    public partial class ZevevIruvJson : JsonSerializerContext { }
}
