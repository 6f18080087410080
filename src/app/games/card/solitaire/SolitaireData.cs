using System.Text.Json.Serialization;

namespace Tavolin
{
    /// <summary>One card of a deck: suit 0 to 3 (0 and 2 dark, 1 and 3 red) and rank 1 (ace) to 13 (king).</summary>
    public sealed class SolitaireItem
    {
        public int nType;
        public int nValue;
    }

    /// <summary>A deal: the 52 cards in the order they are laid on the stock, the last one on its top.</summary>
    public sealed class SolitaireData
    {
        public List<SolitaireItem> vData = new();
    }

    /// <summary>One card of a saved pile.</summary>
    public sealed class SolitaireState2
    {
        public int nType;
        public int nValue;
        public bool bShow;
    }

    /// <summary>
    /// A game in progress: every pile keyed by its index in its area, bottom card first, the whole undo list, the
    /// single deal it belongs to (5 and -1 in levels mode) and the time played. <see cref="nCurMove"/> is written for
    /// readers of the row; the move count always comes from the undo list.
    /// </summary>
    public sealed class SolitaireState
    {
        public List<KeyValuePair<int, List<SolitaireState2>>> vRightUpSolitaire = new();
        public List<KeyValuePair<int, List<SolitaireState2>>> vLeftUpSolitaire = new();
        public List<KeyValuePair<int, List<SolitaireState2>>> vButtomSolitaire = new();
        public List<(int, int, int, int, int, int, bool)> vRecord = new();
        public int nCasualMode = 5;
        public int nCasualPos = -1;
        public float fCurTime;
        public int nCurMove;
    }

    /// <summary>The areas of the table, both as what a touch hit and as the area codes of moves and undo records.</summary>
    public enum eMouseClick
    {
        CLICK_LEFT_UP = 0,
        CLICK_RIGHT_UP = 1,
        CLICK_BUTTOM = 2,
        CLICK_MAX = 3,
    }

    /// <summary>The difficulty of a single deal; <see cref="SCM_MAX"/> until one is chosen.</summary>
    public enum eSolitaireCasualMode
    {
        SCM_EASY = 0,
        SCM_MEDIUM = 1,
        SCM_HARD = 2,
        SCM_EXPERT = 3,
        SCM_CLOSE = 4,
        SCM_MAX = 5,
    }

    /// <summary>The JSON of the deal rows and of the saved game.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(SolitaireData))]
    [JsonSerializable(typeof(SolitaireState))]
    public partial class SolitaireJson : JsonSerializerContext { }
}
