/*
 * Checks that the written sheets decode to pictures of more than 256 pixels a side and that seven
 * sound files of more than 44 bytes come out.
 */
using SkiaSharp;
using Tavolin.Tools.Art;

namespace Tavolin.Tests.Art;

/// <summary>Writes the icon sheets and the sounds to artifacts/art, where they can be looked at and listened to.</summary>
public class ArtPreviewTests
{
    [Fact]
    public void The_icon_sheets_and_the_sounds_are_written_for_review()
    {
        string folder = Path.Combine(RepositoryRoot(), "artifacts", "art");
        var sheets = ArtPreview.WriteIcons(folder);
        foreach (var sheet in sheets)
        {
            using var image = SKBitmap.Decode(sheet);
            Assert.NotNull(image);
            Assert.True(image.Width > 256 && image.Height > 256);
        }
        var (sounds, _) = SoundPreview.Write(folder);
        Assert.Equal(7, sounds.Count);
        Assert.All(sounds, f => Assert.True(new FileInfo(f).Length > 44));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Tavolin.sln. Past the top
    /// of the drive Parent is null, and the temporary folder is used instead.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tavolin.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? Path.GetTempPath();
    }
}
