using System.Numerics;
using System.Text.Json.Serialization;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsDizaData;

namespace Tavolin.nsDizaData
{
    /// <summary>One Dari Zovid level row: the stage's items, built in list order. A key missing from the JSON leaves
    /// its default.</summary>
    public sealed class DizaData
    {
        public List<DizaItem> vItem = new();
    }

    /// <summary>What an item is: <see cref="DIZA_MAX"/> and any other value build nothing.</summary>
    public enum eDizaItem
    {
        DIZA_POLYGON = 0,
        DIZA_CIRCLE = 1,
        DIZA_MAX = 2,
    }

    /// <summary>
    /// One item of the stage, in world units and degrees (counter-clockwise). A circle stands at <see cref="v2Pos"/>
    /// with the width and height <see cref="v2Size"/>; a polygon's outline is <see cref="vPolygon"/> shifted by
    /// <see cref="v2Pos"/>, turned by <see cref="fAngle"/> about the middle of its bounding box.
    /// </summary>
    public sealed class DizaItem
    {
        public int nType = (int)eDizaItem.DIZA_MAX;
        public Vec2 v2Pos;
        public Vec2 v2Size = new() { x = 1, y = 1 };
        public List<Vec2> vPolygon = new();
        public float fAngle;
        public bool bFix;
        public DizaItemMove infoMove = new();
        public DizaItemRotate infoRotate = new();
    }

    /// <summary>Back and forth over <see cref="v2Rang"/>, centred on the item's position, at <see cref="fSpeed"/>
    /// seconds per unit, starting <see cref="fDelay"/> seconds into the level; <see cref="nDir"/> 0 stands still.</summary>
    public sealed class DizaItemMove
    {
        public int nDir;
        public float fSpeed;
        public Vec2 v2Rang;
        public float fDelay;
    }

    /// <summary>One whole turn every <see cref="fSpeed"/> seconds: <see cref="nDir"/> 1 clockwise, 0 never, any
    /// other value counter-clockwise.</summary>
    public sealed class DizaItemRotate
    {
        public int nDir;
        public float fSpeed;
    }

    /// <summary>One level's winning shot, kept beside the level table for the replay: where the ball is placed, the
    /// way it is fired (degrees, counter-clockwise from +x) and the level time at the release.</summary>
    public sealed class DizaShot
    {
        public float x;
        public float y;
        public float fAngle;
        public float fTime;
    }
}

namespace Tavolin
{
    /// <summary>The JSON of the level row and of a stored shot: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(DizaData))]
    [JsonSerializable(typeof(DizaShot))]
    public partial class DizaJson : JsonSerializerContext { }

    /// <summary>The scene's runtime record: input, colours, the registry of built items and the shot's settings.</summary>
    public sealed class DizaSceneData
    {
        public eMouseState eMouse = eMouseState.E_MOUSE_MAX;
        public SKColor crFix = new(150, 150, 150, 255);
        public SKColor crNormal = new(100, 210, 210, 255);
        public Dictionary<Node, DizaItem> mapItem = new();
        public Vector2 v2OldMouse;
        public Vector2 v2CurMouse;
        public float fMinDif = 0.1f;
        public int nMaxHintLine = 1;
        public Vector2 szBall;
        public float fBallSpeed = 10;
        public float fCheckDirTm;
    }
}
