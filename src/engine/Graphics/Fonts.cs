/*
 * Supplies the typefaces that text and icons are drawn with. Get maps a weight to a lazily loaded
 * face, which Load reads from a resource embedded in this assembly on first use and which is then
 * kept for the life of the process. Fallback instead asks the system for a face, one character at
 * a time, when the chosen face has no glyph. The icon strings go with FontWeight.Icons.
 */
using SkiaSharp;

namespace Tavolin.Engine;

public enum FontWeight
{
    Regular,
    Bold,
    ExtraBold,
    Icons,
}

/// <summary>The app's typefaces, loaded once from the embedded font files.</summary>
public static class Fonts
{
    /// <summary>
    /// Callers share the one instance held here, so they must not dispose it.
    /// </summary>
    private static readonly Lazy<SKTypeface> RegularFace = new(() => Load("Nunito-Regular.ttf"));
    private static readonly Lazy<SKTypeface> BoldFace = new(() => Load("Nunito-Bold.ttf"));
    private static readonly Lazy<SKTypeface> ExtraBoldFace = new(() => Load("Nunito-ExtraBold.ttf"));
    private static readonly Lazy<SKTypeface> IconFace = new(() => Load("MaterialIcons-Regular.ttf"));

    /// <summary>
    /// A value outside the enum gets the regular face rather than an exception.
    /// </summary>
    public static SKTypeface Get(FontWeight weight) =>
        weight switch
        {
            FontWeight.Bold => BoldFace.Value,
            FontWeight.ExtraBold => ExtraBoldFace.Value,
            FontWeight.Icons => IconFace.Value,
            _ => RegularFace.Value,
        };

    private static SKTypeface Load(string file)
    {
        // The name must match the embedded resource's name exactly, including case and the
        // "fonts/" prefix; otherwise the stream is null.
        using var stream = typeof(Fonts).Assembly.GetManifestResourceStream("fonts/" + file);
        // A missing or unreadable font gives the system default instead of failing, and the Lazy
        // field then keeps that default.
        if (stream == null)
            return SKTypeface.Default;
        return SKTypeface.FromStream(stream) ?? SKTypeface.Default;
    }

    /// <summary>A system typeface that can draw a character the app's fonts lack (other scripts).</summary>
    public static SKTypeface Fallback(int codepoint) =>
        SKFontManager.Default.MatchCharacter(codepoint) ?? SKTypeface.Default;
}

/// <summary>Code points of the icon font's glyphs that the app draws.</summary>
public static class Icons
{
    /// <summary>
    /// Each string is a single private-use character, so a Label showing one needs Weight set to
    /// Icons; a face without the glyph would send it to Fonts.Fallback.
    /// </summary>
    public const string Pause = "\ue034";
    public const string Help = "\ue8fd";
    public const string Undo = "\ue166";
    public const string Redo = "\ue15a";
    public const string Hint = "\ue90f";
    public const string Home = "\ue88a";
    public const string Replay = "\ue042";
    public const string Play = "\ue037";
    public const string Next = "\ue044";
    public const string Share = "\ue80d";
    public const string SoundOn = "\ue050";
    public const string SoundOff = "\ue04f";
    public const string Star = "\ue838";
    public const string Gift = "\ue8f6";
    public const string Trophy = "\uea23";
    public const string Account = "\ue853";
    public const string Exit = "\ue879";
    public const string Lock = "\ue897";
    public const string Video = "\ue04b";
    public const string Back = "\ue5c4";
    public const string Close = "\ue5cd";
    public const string Check = "\ue5ca";
    public const string Apps = "\ue5c3";
    public const string Shuffle = "\ue043";
    public const string Erase = "\ue14a";
    public const string Edit = "\ue3c9";
}
