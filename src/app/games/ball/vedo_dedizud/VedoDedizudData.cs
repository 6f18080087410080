using System.Numerics;
using System.Text.Json.Serialization;
using Tavolin.Engine;
using Tavolin.nsVedoDedizudData;
using Tavolin.nsVedoDedizudScene;

namespace Tavolin.nsVedoDedizudData
{
    /// <summary>One Vedo Dedizud level row: the board's size, its boxes, targets, walls and pistons, and a shortest
    /// tap sequence (each tap naming the tapped piston's cell at that moment). A key missing from the JSON leaves its
    /// default.</summary>
    public sealed class VedoDedizudData
    {
        public int nWidth;
        public int nHeight;
        public List<VedoDedizudPos> vBox = new();
        public List<VedoDedizudPos> vTarget = new();
        public List<VedoDedizudPos> vFix = new();
        public List<VedoDedizudShoot> vShoot = new();
        public List<VedoDedizudPos> vHint = new();
    }

    /// <summary>A cell: <see cref="n"/> the row from the top, <see cref="n2"/> the column from the left.</summary>
    public sealed class VedoDedizudPos
    {
        public int n;
        public int n2;
    }

    /// <summary>A piston: its cell, its facing (an <see cref="eVedoDedizudType"/> from 4 to 7) and its arm length at
    /// the start.</summary>
    public sealed class VedoDedizudShoot
    {
        public VedoDedizudPos pos = new();
        public int nType;
        public int nEx;
    }

    /// <summary>What a cell is; boxes and targets are told by their objects.</summary>
    public enum eVedoDedizudType
    {
        PUSH_MACHINE_NONE = 0,
        PUSH_MACHINE_BOX = 1,
        PUSH_MACHINE_TARGET = 2,
        PUSH_MACHINE_FIX = 3,
        PUSH_MACHINE_SHOOT_T = 4,
        PUSH_MACHINE_SHOOT_B = 5,
        PUSH_MACHINE_SHOOT_L = 6,
        PUSH_MACHINE_SHOOT_R = 7,
        PUSH_MACHINE_MAX = 8,
    }
}

namespace Tavolin
{
    /// <summary>The JSON of the level row and of the saved game: fields, in declaration order, compact.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(VedoDedizudData))]
    [JsonSerializable(typeof(VedoDedizudLevelState))]
    public partial class VedoDedizudJson : JsonSerializerContext { }
}

namespace Tavolin.nsVedoDedizudScene
{
    /// <summary>The saved game: the pistons and boxes where they stand, the undo records and the move counter.</summary>
    public sealed class VedoDedizudLevelState
    {
        public List<StateShoot> vShoot = new();
        public List<StateBox> vBox = new();
        public List<VedoDedizudRecord> vRecord = new();
        public int nCurScore;
    }

    /// <summary>A piston where it stands: its cell, facing, name, arm length and the cell's own arm flag.</summary>
    public sealed class StateShoot
    {
        public int n;
        public int k;
        public int nType = 5;
        public string sName = "";
        public int nEx;
        public bool bEx;
    }

    /// <summary>A box where it stands, and its name.</summary>
    public sealed class StateBox
    {
        public int n;
        public int k;
        public string sName = "";
    }

    /// <summary>
    /// One move, enough to take it back: the tapped cell, the arm length before and after, the arm flags it changed,
    /// the animations it ran, and the one-cell steps of the pushed box or piston. The object references are found
    /// again by name after a restore.
    /// </summary>
    public sealed class VedoDedizudRecord
    {
        public (int, int) tClick;
        public (int, int) tExLen;
        public List<(int, int, bool, bool)> tExUsed = new();
        public (Vec2, Vec2, float) tMoveEx;
        public (Vec2, Vec2, float, float)? tMoveBox;
        public (Vec2, Vec2, float, float)? tMoveShoot;
        public List<(int, int, int, int)> tSwapBox = new();
        public List<(int, int, int, int)> tSwapShoot = new();

        [JsonIgnore]
        public Node? gmEx;
        public string sgmEx = "";

        [JsonIgnore]
        public Node? gmBox;
        public string sgmBox = "";

        [JsonIgnore]
        public Node? gmShoot;
        public string sgmShoot = "";
    }
}
