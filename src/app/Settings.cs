/*
 * Turns environment variables into the app's settings, around one table, All, that holds each
 * variable's name, meaning and default. Apart from Home, the properties hand a name to Value,
 * which asks Get for the variable and falls back on the table's default. Help prints the same
 * table, so a new row shows up there without further work. Values are not cached: a variable
 * changed while the process runs is seen at the next read.
 */
namespace Tavolin;

/// <summary>
/// Every setting of the app. There is no configuration file: each is an environment variable, read here and
/// listed by <c>tavolin --help</c>.
/// </summary>
public static class Settings
{
    public const string AppId = "com.tavolin.games";

    /// <summary>
    /// Names here must match the strings in the properties exactly, because Value looks a row up
    /// with First, which throws InvalidOperationException when the variable is unset and no row
    /// matches. An empty default reaches the caller as an empty string, not null. DefaultHome() is
    /// evaluated once, when the class is initialised.
    /// </summary>
    public static readonly (string Name, string Meaning, string Default)[] All =
    [
        ("TAVOLIN_HOME", "the persistent data folder", DefaultHome()),
        ("TAVOLIN_CONFIG_URL", "address of the server-configuration document", ""),
        ("TAVOLIN_CONFIG_KEY", "32-character key of the server-configuration document", ""),
        ("TAVOLIN_CONFIG_CA", "a PEM certificate trusted as a root for that document, besides the system's", ""),
        (
            "TAVOLIN_STORE_URL",
            "the store's app page, followed by the app's id",
            "https://play.google.com/store/apps/details?id="
        ),
        ("TAVOLIN_OTHER_STORE_URL", "the other store's app page, followed by its id", "https://apps.apple.com/app/id"),
        ("TAVOLIN_OTHER_STORE_ID", "the app's id in the other store", ""),
        ("TAVOLIN_MORE_GAMES_URL", "the maker's page of other games", ""),
        ("TAVOLIN_OTHER_MORE_GAMES_URL", "the maker's page in the other store", ""),
        ("TAVOLIN_FEEDBACK_EMAIL", "where feedback mail goes", "feedback@tavolin.games"),
        ("TAVOLIN_SAMPLE_VIDEO", "address of the video dialog's sample (an animated GIF or WebP)", ""),
        (
            "TAVOLIN_UNLOCK_SNAKE_VIDEOS",
            "tutorial of Unlock Snake, a web link or a shipped page",
            "tavolin://tutorial/unlock-snake"
        ),
        (
            "TAVOLIN_ZEVEV_IRUV_VIDEOS",
            "tutorial of Zevev Iruv, a web link or a shipped page",
            "tavolin://tutorial/zevev-iruv"
        ),
        ("TAVOLIN_AD_APP_ID", "the app's id at the advertising network", "tavolin-house"),
        ("TAVOLIN_AD_BANNER_ID", "unit id of the banner", "house-banner"),
        ("TAVOLIN_AD_INTERSTITIAL_ID", "unit id of the interstitial", "house-interstitial"),
        ("TAVOLIN_AD_VIDEO_ID", "unit id of the rewarded video", "house-video"),
        ("TAVOLIN_TRACE", "when set, prints each scene as it opens, with its level", ""),
        ("TAVOLIN_TRACE_STARTUP", "when set, prints the time from start to the first frame", ""),
    ];

    /// <summary>The persistent data folder: TAVOLIN_HOME, or the platform's per-user data folder.</summary>
    public static string Home => Get("TAVOLIN_HOME") ?? DefaultHome();

    public static string ConfigUrl => Value("TAVOLIN_CONFIG_URL");
    public static string ConfigKey => Value("TAVOLIN_CONFIG_KEY");
    public static string ConfigCa => Value("TAVOLIN_CONFIG_CA");
    /// <summary>
    /// The default ends in "id=" so that the id can be appended directly; an override needs an
    /// ending that takes it the same way.
    /// </summary>
    public static string StoreUrl => Value("TAVOLIN_STORE_URL");
    public static string OtherStoreUrl => Value("TAVOLIN_OTHER_STORE_URL");
    public static string OtherStoreId => Value("TAVOLIN_OTHER_STORE_ID");
    public static string MoreGamesUrl => Value("TAVOLIN_MORE_GAMES_URL");
    public static string OtherMoreGamesUrl => Value("TAVOLIN_OTHER_MORE_GAMES_URL");
    public static string FeedbackEmail => Value("TAVOLIN_FEEDBACK_EMAIL");
    public static string SampleVideoUrl => Value("TAVOLIN_SAMPLE_VIDEO");
    public static string UnlockSnakeVideoUrl => Value("TAVOLIN_UNLOCK_SNAKE_VIDEOS");
    public static string ZevevIruvVideoUrl => Value("TAVOLIN_ZEVEV_IRUV_VIDEOS");
    public static string AdAppId => Value("TAVOLIN_AD_APP_ID");
    public static string AdBannerId => Value("TAVOLIN_AD_BANNER_ID");
    public static string AdInterstitialId => Value("TAVOLIN_AD_INTERSTITIAL_ID");
    public static string AdVideoId => Value("TAVOLIN_AD_VIDEO_ID");

    /// <summary>
    /// Empty text counts as unset and gives null, so an emptied TAVOLIN_STORE_URL yields the
    /// default address. Other text counts as set: TAVOLIN_TRACE=0 still turns tracing on, because
    /// TavolinApp.Boot only tests for null.
    /// </summary>
    public static string? Get(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrEmpty(v) ? null : v;
    }

    /// <summary>The setting's value, or its default.</summary>
    public static string Value(string name) => Get(name) ?? All.First(s => s.Name == name).Default;

    /// <summary>
    /// DoNotVerify returns the path even when the folder does not exist yet. Without it a missing
    /// folder comes back as an empty string, and the result would be "tavolin" relative to the
    /// working directory.
    /// </summary>
    private static string DefaultHome() =>
        Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify
            ),
            "tavolin"
        );

    /// <summary>The text of <c>tavolin --help</c>.</summary>
    public static string Help()
    {
        var lines = new List<string> { "Usage: tavolin [--help]", "", "Settings (environment variables):" };
        // Names are padded to 30 columns so the meanings line up; the longest now,
        // TAVOLIN_OTHER_MORE_GAMES_URL, has 28 characters.
        foreach (var (name, meaning, def) in All)
            lines.Add($"  {name, -30} {meaning}" + (def.Length > 0 ? $" (default: {def})" : ""));
        return string.Join(Environment.NewLine, lines);
    }
}
