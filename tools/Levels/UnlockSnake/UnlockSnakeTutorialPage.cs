/*
 * Turns level rows into numbered tutorial sections. Write parses each JSON row, and Section pairs
 * a WebP picture of its starting board with the moves in vHint, which StepText puts into words.
 * Nothing is solved or checked here, so the steps shown are exactly the ones the row stores.
 */
using SkiaSharp;
using Tavolin.Tools.Tutorials;

namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>Unlock Snake's tutorial page: each level's board at the start and its stored solution, one swipe a
/// step.</summary>
public static class UnlockSnakeTutorialPage
{
    public const string Page = "unlock-snake";
    private const float PictureCell = 30;

    /// <summary>
    /// Select is lazy: a row is parsed and its picture encoded only when the writer enumerates the
    /// sections.
    /// </summary>
    public static void Write(IReadOnlyList<string> rows, string path) =>
        TutorialPageWriter.Write(
            path,
            "Unlock Snake: the solutions",
            "Each level as it starts, and the fewest swipes that lead the snake into its hole.",
            rows.Select((row, i) => Section(i + 1, Json.Read<UnlockSnakeData>(row)!))
        );

    public static TutorialSection Section(int level, UnlockSnakeData data) =>
        new(
            level,
            UnlockSnakePicture.Encode(data, PictureCell, SKEncodedImageFormat.Webp, 82),
            "image/webp",
            data.vHint.Select(m => StepText((eSnakeMoveDirect)m)).ToList()
        );

    /// <summary>
    /// A byte outside the four directions becomes "?" instead of throwing.
    /// </summary>
    public static string StepText(eSnakeMoveDirect md) =>
        md switch
        {
            eSnakeMoveDirect.UP => "↑ up",
            eSnakeMoveDirect.RIGHT => "→ right",
            eSnakeMoveDirect.DOWN => "↓ down",
            eSnakeMoveDirect.LEFT => "← left",
            _ => "?",
        };
}
