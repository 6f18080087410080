/*
 * Gathers fixed values for the whole app, some copied from Settings once at class initialisation.
 */
namespace Tavolin;

/// <summary>App-wide constants.</summary>
public static class GameCfg
{
    public static readonly string IOS_ID = Settings.OtherStoreId;
    public static readonly bool UNLOCK_ALL_LEVEL = false;
    /// <summary>
    /// Used until a count is stored: adding 1 hint on a fresh install saves 4.
    /// </summary>
    public static readonly int HINT_DEFAULT_NUMBER = 3;
    public static readonly uint NET_HEAD = 0xA8B9C0D1;
    public const int MAX_EMAIL_LEN = 64;
    public const int RCV_DEFAULT_QUEUE_SIZE = 4096;
    public const int RCV_MAX_QUEUE_SIZE = 65536;

    /// <summary>The game clocks stop at 99:59:59.</summary>
    public const float MAX_TIME = 359999.0f;
}
