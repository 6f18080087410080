/*
 * Takes pictures of the app in chosen states and lays them out on one contact sheet. The command
 * walks a table of named recipes and gives each match a new app driver; the recipe drives the app
 * to the wanted moment and the command saves the frame found there. The recipes are built from
 * small helpers that open the home screen, a level or a dialog and then return the driver, so that
 * taps, swipes and waits can be chained on. Win and lose helpers mostly play real input, either a
 * solution stored in the level table or a deliberate bad move, while the dialog helpers set game
 * state and show the dialog directly. The helpers act on the game's global managers, so the scene
 * has to be open before they touch it.
 */
using System.ComponentModel;
using System.Numerics;
using SkiaSharp;
using Spectre.Console;
using Spectre.Console.Cli;
using Tavolin.Engine;
using Tavolin.Tools.Levels;

namespace Tavolin.Tools.Commands;

/// <summary>Pictures of every scene and dialog, in the states a player meets them, and one contact sheet.</summary>
public sealed class ShotsCommand : Command<ShotsCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        /// <summary>
        /// The square brackets make the argument optional to Spectre.Console.Cli, so Filter stays
        /// null when it is left out and the whole table is taken.
        /// </summary>
        [CommandArgument(0, "[scene]")]
        [Description("Only the pictures whose name contains this.")]
        public string? Filter { get; init; }
    }

    /// <summary>
    /// A picture is named after its recipe, so a later run overwrites the ones it takes again and
    /// leaves the others in the folder as they were.
    /// </summary>
    private static readonly string Folder = Path.Combine(Repo.Root, "artifacts", "shots");

    /// <summary>
    /// Runs the matching recipes in table order, then builds the sheet from this run's pictures
    /// only. An exception in a recipe ends the command before the sheet is written. The result is 0
    /// even when the filter matched nothing.
    /// </summary>
    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellation)
    {
        // Does nothing when the folder already exists; without it the first save on a new checkout
        // would have nowhere to go.
        Directory.CreateDirectory(Folder);
        // A static switch that holds for the whole process and is not set back afterwards, so it
        // also covers whatever runs later in the same process.
        Log.ToStandardError = false;
        // Paths in the order they were taken, which is also the order of the cells on the contact
        // sheet.
        var taken = new List<string>();
        foreach (var (name, take) in Shots.All)
        {
            // The match ignores case and may fall anywhere in the name: "HINT" takes
            // "10-sokoban-hint" and "plumber-hint" alike. The test comes before the driver is
            // made, so a skipped recipe does not start the app.
            if (settings.Filter != null && !name.Contains(settings.Filter, StringComparison.OrdinalIgnoreCase))
                continue;
            // Declared inside the loop, so it is disposed at the end of this round and before the
            // next app starts. A recipe therefore can't lean on where the one before it left its
            // driver.
            using var app = new AppDriver();
            // The recipe must stop at the very moment to be shown, because nothing waits or
            // settles between its return and the save.
            take(app);
            var path = Path.Combine(Folder, name + ".png");
            app.Pilot.SavePicture(path);
            taken.Add(path);
            // The interpolated form escapes what is put into it, so square brackets in a name, or
            // in the folder path printed at the end, are not read as markup.
            AnsiConsole.MarkupLineInterpolated($"[grey]{name}[/]");
        }
        // A filtered run replaces the sheet with one that holds only its own matches. When nothing
        // matched, the sheet of an earlier run stays in place.
        ContactSheet(taken, Path.Combine(Folder, "contact-sheet.png"));
        AnsiConsole.MarkupLineInterpolated($"{taken.Count} pictures in {Folder}");
        return 0;
    }

    /// <summary>
    /// Draws the pictures row by row, left to right, in list order, with the file name under each.
    /// The paths must point to images that can be decoded, and columns must be at least 1 because
    /// it is used as a divisor.
    /// </summary>
    public static void ContactSheet(IReadOnlyList<string> pictures, string path, int columns = 6)
    {
        // With no pictures the sheet would have zero rows and be a bare strip, so nothing is
        // written.
        if (pictures.Count == 0)
            return;
        // Sizes in pixels. A cell is 240 by 427, close to 9:16, the shape of an upright 720 by
        // 1280 screen; a picture of another shape would be stretched to fit. The caption strip
        // lies below the picture and the padding comes on top of that.
        const int w = 240,
            h = 427,
            pad = 12,
            caption = 30;
        // Division rounded up, so that a last row that is only partly filled still gets its space:
        // 13 pictures in 6 columns give (13 + 5) / 6 = 3 rows, where plain division would give 2.
        int rows = (pictures.Count + columns - 1) / columns;
        // One extra pad closes the right and bottom edges. Six columns and 3 rows make 6 * 252 +
        // 12 = 1524 by 3 * 469 + 12 = 1419. The width follows columns, not the number of pictures,
        // so a single picture still gets a sheet of full width.
        using var sheet = new SKBitmap(columns * (w + pad) + pad, rows * (h + pad + caption) + pad);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(14, 15, 18));
        using var font = new SKFont(Fonts.Get(FontWeight.Bold), 18);
        using var paint = new SKPaint { Color = new SKColor(200, 200, 200), IsAntialias = true };
        for (int i = 0; i < pictures.Count; i++)
        {
            // Decoded and disposed inside the loop, so that only one full-size picture is held at
            // a time however long the list is.
            using var image = SKBitmap.Decode(pictures[i]);
            // The remainder picks the column and, on the next line, the whole-number division
            // picks the row. For i = 7 and 6 columns that is column 1, row 1: x = 12 + 252 = 264
            // and y = 12 + 469 = 481. Making either operand of i / columns a float would let the
            // pictures slide down along a row.
            float x = pad + i % columns * (w + pad);
            float y = pad + i / columns * (h + pad + caption);
            using var img = SKImage.FromBitmap(image);
            // Mipmaps average the pixels while the picture shrinks; linear filtering alone would
            // skip some of them and leave thin lines and small text ragged.
            canvas.DrawImage(
                img,
                new SKRect(x, y, x + w, y + h),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            );
            // The y given to DrawText is the baseline, not the top of the letters. At 22 below the
            // picture, text of size 18 stands inside the 30 pixel strip, with 8 left for the parts
            // of letters that hang below the line.
            canvas.DrawText(
                Path.GetFileNameWithoutExtension(pictures[i]),
                x,
                y + h + 22,
                SKTextAlign.Left,
                font,
                paint
            );
        }
        // PNG is lossless, so the 90 takes no detail away from the pictures.
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}

/// <summary>The states that the pictures, the benchmark and the soak visit.</summary>
public static class Shots
{
    /// <summary>
    /// The order here is the order of the run and of the contact sheet. A name becomes a file name,
    /// so it has to be unique and valid as one: a second recipe with the same name would overwrite
    /// the first picture and show up twice on the sheet. The recipes are lambdas, so building the
    /// table starts no app, and a spread-in list such as ShellShots.All can call back into this
    /// class without needing it to be initialised first. Math.Min guards tables that may be shorter
    /// than the level asked for.
    /// </summary>
    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("01-loading", app => app.Pilot.Wait(0.5f)),
        ("02-home", app => app.WaitForScene(SceneName.HOME_SCENE)),
        ("03-home-scrolled", app => Home(app).Pilot.Drag(new(0, -200), new(0, 500), 12).Wait(2f)),
        ("04-home-mode-panel", app => Home(app).Pilot.Tap("0").Wait(0.6f)),
        ("05-level-list", app => LevelList(app, eGameType.TYPE_SOKOBAN_GAME, unlocked: 23)),
        ("06-sokoban-early", app => Sokoban(app, 1)),
        ("07-sokoban-middle", app => Sokoban(app, Math.Min(100, LevelCount()))),
        ("08-sokoban-late", app => Sokoban(app, LevelCount())),
        ("09-sokoban-move", app => Sokoban(app, 2).Pilot.Swipe(new(0, -300), new(120, 0)).Tick(5)),
        ("10-sokoban-hint", app => Sokoban(app, 3).Pilot.Tap("Hint").With(_ => app.WaitForScene("Sokoban")).Wait(0.3f)),
        ("11-sokoban-win", app => SokobanWin(app, 1).Pilot.Wait(1.2f)),
        ("12-win-halfway", app => WinAt(app, 10)),
        ("13-win-gift", app => WinAt(app, 20)),
        ("14-win-replayed", app => WinAt(app, 1, unlocked: 5)),
        ("15-pause", app => Sokoban(app, 1).Pilot.Tap("Pause").Wait(0.5f)),
        ("16-help", app => Sokoban(app, 1).Pilot.Tap("Help").Wait(0.5f)),
        ("17-exit", app => Home(app).Pilot.Tap("BtnExit").Wait(0.5f)),
        ("18-rate", app => Home(app).Pilot.Tap("BtnRate").Wait(0.5f)),
        ("19-gift", app => Home(app).Pilot.Tap("BtnGift").Wait(0.6f)),
        (
            "20-gift-reel",
            app => Home(app).Pilot.Tap("BtnGift").Wait(0.6f).Tap("BtnClaim").Wait(5.2f).Tap("VideoClose").Wait(1.5f)
        ),
        ("21-share", app => Home(app).Pilot.Tap("BtnShare").Wait(0.4f)),
        ("22-rewarded-video", app => Home(app).Pilot.Tap("BtnGift").Wait(0.6f).Tap("BtnClaim").Wait(2f)),
        ("23-interstitial", app => Sokoban(app, 1).Pilot.Tap("Pause").Wait(0.5f).Tap("BtnResume").Wait(0.5f)),
        ("24-lose-level", app => Dialog(app, ePopDlgType.POPDLG_LOSE_LEVEL)),
        (
            "25-win-single",
            app =>
                Dialog(
                    app,
                    ePopDlgType.POPDLG_WIN_SINGLE,
                    () =>
                        (WinSingleDlg.g_sCurScore, WinSingleDlg.g_sHighScore, WinSingleDlg.g_bNewRecord) = (
                            "00:04:12",
                            "00:03:55",
                            false
                        )
                )
        ),
        (
            "26-lose-single",
            app =>
                Dialog(
                    app,
                    ePopDlgType.POPDLG_LOSE_SINGLE,
                    () =>
                        (LoseSingleDlg.g_sCurScore, LoseSingleDlg.g_sHighScore, LoseSingleDlg.g_bNewRecord) = (
                            "1840",
                            "1840",
                            true
                        )
                )
        ),
        ("27-relive", app => Dialog(app, ePopDlgType.POPDLG_RELIVE)),
        (
            "28-notice",
            app =>
                Sokoban(app, 1)
                    .With(_ =>
                        PopDlgManager._obj.ShowPopNotice(
                            GameActiveScene.m_baseScene!.PopParent,
                            ePopNoticeType.POPNOTICE_CORRECT,
                            PopNoticeMsg.sRewardHintFromVideo_1
                        )
                    )
                    .Pilot.Wait(0.3f)
        ),
        ("29-transition", app => Home(app).TapHomeRow(eGameType.TYPE_SOKOBAN_GAME).Pilot.Wait(0.2f)),
        ("mergeblock-01-early", app => MergeBlock(app, 1)),
        ("mergeblock-02-middle", app => MergeBlock(app, 100)),
        ("mergeblock-03-late", app => MergeBlock(app, 200)),
        ("mergeblock-04-move", app => MergeBlockMove(app, 3)),
        (
            "mergeblock-05-hint",
            app => MergeBlock(app, 60).Pilot.Tap("Hint").With(_ => app.WaitForScene("MergeBlock")).Wait(0.3f)
        ),
        ("mergeblock-06-win", app => MergeBlockWin(app, 2).Pilot.Wait(1.2f)),
        ("mergeblock-07-gates", app => MergeBlock(app, 80)),
        ("mergeblock-08-arrows", app => MergeBlock(app, 44)),
        ("mergeblock-09-lose", app => MergeBlockLose(app, 3).Pilot.Wait(1.2f)),
        ("mergeblock-10-bricks", app => MergeBlock(app, 12)),
        ("30-unblock-early", app => UnblockShots.Open(app, 1)),
        ("31-unblock-middle", app => UnblockShots.Open(app, 100)),
        ("32-unblock-late", app => UnblockShots.Open(app, 200)),
        ("33-unblock-move", app => UnblockShots.Dragging(app, 2)),
        ("34-unblock-hint", app => UnblockShots.Hint(app, 3)),
        ("35-unblock-win", app => UnblockShots.Win(app, 1).Pilot.Wait(1.2f)),
        ("30-swapfruit-early", app => SwapFruit(app, 1)),
        ("31-swapfruit-middle", app => SwapFruit(app, 100)),
        ("32-swapfruit-late", app => SwapFruit(app, 200)),
        ("33-swapfruit-move", app => SwapFruitFirstMove(app, 2).Pilot.Tick(4)),
        (
            "34-swapfruit-hint",
            app => SwapFruit(app, 3).Pilot.Tap("Hint").With(_ => app.WaitForScene("SwapBox")).Wait(0.3f)
        ),
        ("35-swapfruit-win", app => SwapFruitWin(app, 1).Pilot.Wait(1.2f)),
        ("36-swapfruit-lose", app => SwapFruitLose(app, 5).Pilot.Wait(1.2f)),
        ("30-magicnumber-early", app => MagicNumber(app, 1)),
        ("31-magicnumber-middle", app => MagicNumber(app, Math.Min(100, MagicNumberLevels().Count))),
        ("32-magicnumber-late", app => MagicNumber(app, MagicNumberLevels().Count)),
        ("33-magicnumber-move", app => MagicNumber(app, 60).Pilot.TapAt(new(120, 120)).Tap("RotateRight").Tick(9)),
        (
            "34-magicnumber-hint",
            app => MagicNumber(app, 40).Pilot.Tap("Hint").With(_ => app.WaitForScene("RotateBlock")).Wait(1f)
        ),
        ("35-magicnumber-win", app => MagicNumberWin(app, 12).Pilot.Wait(1.2f)),
        ("oneline-early", app => OneLineShots.Open(app, 2).Pilot.Wait(0.3f)),
        ("oneline-middle", app => OneLineShots.Open(app, Math.Min(100, OneLineShots.LevelCount())).Pilot.Wait(0.3f)),
        ("oneline-late", app => OneLineShots.Open(app, OneLineShots.LevelCount()).Pilot.Wait(0.3f)),
        ("oneline-move", app => OneLineShots.Drawing(app, Math.Min(125, OneLineShots.LevelCount()), 9)),
        (
            "oneline-hint",
            app => OneLineShots.Open(app, Math.Min(70, OneLineShots.LevelCount())).Pilot.Tap("Hint").Wait(0.6f)
        ),
        ("oneline-win", app => OneLineShots.Win(app, 12).Pilot.Wait(1.2f)),
        ("puzzledots-early", app => PuzzleDotsShots.Open(app, 1)),
        ("puzzledots-middle", app => PuzzleDotsShots.Open(app, 100)),
        ("puzzledots-late", app => PuzzleDotsShots.Open(app, 200)),
        ("puzzledots-move", app => PuzzleDotsShots.Open(app, 2).Pilot.Swipe(new(0, -300), new(120, 0)).Tick(4)),
        (
            "puzzledots-hint",
            app => PuzzleDotsShots.Open(app, 60).Pilot.Tap("Hint").With(_ => app.WaitForScene("PuzzleDots")).Wait(0.3f)
        ),
        ("puzzledots-win", app => PuzzleDotsShots.Win(app, 3).Pilot.Wait(1.2f)),
        ("30-smartdots-early", app => SmartDotsShots.Open(app, 1)),
        ("31-smartdots-middle", app => SmartDotsShots.Open(app, 100)),
        ("32-smartdots-late", app => SmartDotsShots.Open(app, 200)),
        ("33-smartdots-move", app => SmartDotsShots.HalfPlayed(app, 60)),
        ("34-smartdots-hint", app => SmartDotsShots.Hint(app, 140)),
        ("35-smartdots-win", app => SmartDotsShots.Win(app, 2).Pilot.Wait(1.6f)),
        ("40-linkcharacter-early", app => LinkCharacterShots.Open(app, 1)),
        ("41-linkcharacter-middle", app => LinkCharacterShots.Open(app, 100)),
        ("42-linkcharacter-late", app => LinkCharacterShots.Open(app, 200)),
        ("43-linkcharacter-move", app => LinkCharacterShots.Drawing(app, 150, 5)),
        ("44-linkcharacter-hint", app => LinkCharacterShots.Hint(app, 3)),
        ("45-linkcharacter-win", app => LinkCharacterShots.Win(app, 1).Pilot.Wait(1.2f)),
        ("40-vedodedizud-early", app => VedoDedizudShots.Open(app, 1)),
        ("41-vedodedizud-middle", app => VedoDedizudShots.Open(app, 100)),
        ("42-vedodedizud-late", app => VedoDedizudShots.Open(app, 200)),
        ("43-vedodedizud-move", app => VedoDedizudShots.Moving(app, 120, 3)),
        ("44-vedodedizud-hint", app => VedoDedizudShots.Hint(app, 3)),
        ("45-vedodedizud-win", app => VedoDedizudShots.Win(app, 1).Pilot.Wait(1.2f)),
        ("plumber-early", app => PlumberShots.Open(app, 1)),
        ("plumber-middle", app => PlumberShots.Open(app, Math.Min(100, PlumberShots.LevelCount()))),
        ("plumber-late", app => PlumberShots.Open(app, PlumberShots.LevelCount())),
        ("plumber-move", app => PlumberShots.Turn(PlumberShots.Open(app, 40)).Pilot.Tick(3)),
        ("plumber-hint", app => PlumberShots.Open(app, 60).Pilot.Tap("Hint").Wait(0.05f)),
        ("plumber-win", app => PlumberShots.Win(app, 20).Pilot.Wait(1.6f)),
        ("duzurivo-early", app => DuzuRivoShots.Open(app, 1)),
        ("duzurivo-middle", app => DuzuRivoShots.Open(app, 100)),
        ("duzurivo-late", app => DuzuRivoShots.Open(app, 200)),
        ("duzurivo-move", app => DuzuRivoShots.Moving(app, 120, 4)),
        ("duzurivo-hint", app => DuzuRivoShots.Hint(app, 60)),
        ("duzurivo-roll", app => DuzuRivoShots.Win(app, 40, 0.5f)),
        ("duzurivo-win", app => DuzuRivoShots.Win(app, 40, 4f)),
        .. SudokuShots.All,
        ("50-tangram-early", app => TangramShots.Open(app, 1)),
        ("51-tangram-middle", app => TangramShots.Open(app, 100)),
        ("52-tangram-late", app => TangramShots.Open(app, 200)),
        ("53-tangram-move", app => TangramShots.Dragging(app, 120, 4)),
        ("54-tangram-hint", app => TangramShots.Hint(app, 60)),
        ("55-tangram-win", app => TangramShots.Win(app, 8).Pilot.Wait(2f)),
        ("hexapuzzle-early", app => HexaShots.Open(app, 1)),
        ("hexapuzzle-middle", app => HexaShots.Open(app, 100)),
        ("hexapuzzle-late", app => HexaShots.Open(app, HexaShots.LevelCount())),
        ("hexapuzzle-move", app => HexaShots.Dragging(app, 130, 3)),
        ("hexapuzzle-hint", app => HexaShots.Hint(app, 60)),
        ("hexapuzzle-win", app => HexaShots.Win(app, 2).Pilot.Wait(1.2f)),
        ("hexaarcade-start", app => HexaShots.Arcade(app, 0)),
        ("hexaarcade-middle", app => HexaShots.Arcade(app, 18)),
        ("hexaarcade-move", app => HexaShots.ArcadeDragging(app, 10)),
        ("hexaarcade-relive", app => HexaShots.ArcadeOver(app, declined: false)),
        ("hexaarcade-over", app => HexaShots.ArcadeOver(app, declined: true)),
        .. ZireDerirShots.All,
        ("blockpuzzle-early", app => BlockPuzzleShots.Open(app, 1)),
        ("blockpuzzle-middle", app => BlockPuzzleShots.Open(app, 100)),
        ("blockpuzzle-late", app => BlockPuzzleShots.Open(app, 200)),
        ("blockpuzzle-move", app => BlockPuzzleShots.Dragging(app, 150)),
        ("blockpuzzle-hint", app => BlockPuzzleShots.Hint(app, 60)),
        ("blockpuzzle-win", app => BlockPuzzleShots.Win(app, 2).Pilot.Wait(1.2f)),
        ("blockpuzzle-obstacles", app => BlockPuzzleShots.Open(app, 41)),
        ("blockarcade-start", app => BlockPuzzleShots.Arcade(app)),
        ("blockarcade-played", app => BlockPuzzleShots.ArcadePlayed(app, 25)),
        ("blockarcade-move", app => BlockPuzzleShots.ArcadeDragging(app)),
        ("blockarcade-lost", app => BlockPuzzleShots.ArcadeLost(app).Pilot.Wait(0.8f)),
        ("blockarcade-result", app => BlockPuzzleShots.ArcadeResult(app).Pilot.Wait(1.2f)),
        ("zuze-early", app => ZuzeShots.Open(app, 1)),
        ("zuze-middle", app => ZuzeShots.Open(app, 30)),
        ("zuze-late", app => ZuzeShots.Open(app, ZuzeShots.LevelCount())),
        ("zuze-move", app => ZuzeShots.Playing(app, 12, 5.1f)),
        ("zuze-chain200", app => ZuzeShots.Chain200(app)),
        ("zuze-win", app => ZuzeShots.Win(app, 2).Pilot.Wait(1.2f)),
        ("zuze-lose", app => ZuzeShots.Lose(app, 40).Pilot.Wait(1.2f)),
        .. ZevevIruvShots.All,
        .. SolitaireShots.All,
        .. Tavolin.Tools.Commands.OnlineShots.All,
        ("linepuzzle-early", app => LinePuzzleShots.Open(app, 2)),
        ("linepuzzle-middle", app => LinePuzzleShots.Open(app, 100)),
        ("linepuzzle-late", app => LinePuzzleShots.Open(app, 200)),
        ("linepuzzle-move", app => LinePuzzleShots.Dragging(app, 70)),
        ("linepuzzle-spring", app => LinePuzzleShots.Springing(app, 30)),
        ("linepuzzle-hint", app => LinePuzzleShots.Hint(app, 45)),
        ("linepuzzle-win", app => LinePuzzleShots.Win(app, 12).Pilot.Wait(1.2f)),
        ("unlocksnake-early", app => UnlockSnakeShots.Open(app, 2).Pilot.Wait(0.3f)),
        ("unlocksnake-middle", app => UnlockSnakeShots.Open(app, 50).Pilot.Wait(0.3f)),
        ("unlocksnake-late", app => UnlockSnakeShots.Open(app, UnlockSnakeShots.LevelCount()).Pilot.Wait(0.3f)),
        ("unlocksnake-move", app => UnlockSnakeShots.Moving(app, 30, 4)),
        ("unlocksnake-hint", app => UnlockSnakeShots.Hint(app, 3)),
        ("unlocksnake-hint-failed", app => UnlockSnakeShots.HintFails(app, 3)),
        ("unlocksnake-entering", app => UnlockSnakeShots.Win(app, 2).Pilot.Wait(0.3f)),
        ("unlocksnake-win", app => UnlockSnakeShots.Win(app, 1).Pilot.Wait(2.5f)),
        ("unlocksnake-bomb", app => UnlockSnakeShots.OntoBomb(app, 30).Pilot.Wait(0.1f)),
        ("unlocksnake-lose", app => UnlockSnakeShots.Lose(app, 40).Pilot.Wait(1.2f)),
        .. Tavolin.Tools.Commands.DizaShots.All,
        .. ZerudShots.All,
        ("dovudodazi-early", app => Tavolin.Tools.Commands.DovudOdaziShots.Open(app, 1)),
        ("dovudodazi-middle", app => Tavolin.Tools.Commands.DovudOdaziShots.Open(app, 30)),
        ("dovudodazi-late", app => Tavolin.Tools.Commands.DovudOdaziShots.Open(app, 60)),
        ("dovudodazi-move", app => Tavolin.Tools.Commands.DovudOdaziShots.Pouring(app, 34, 2.5f)),
        ("dovudodazi-hint", app => Tavolin.Tools.Commands.DovudOdaziShots.Hint(app, 20)),
        ("dovudodazi-win", app => Tavolin.Tools.Commands.DovudOdaziShots.Win(app, 9).Pilot.Wait(1.2f)),
        ("dovudodazi-three-glasses", app => Tavolin.Tools.Commands.DovudOdaziShots.ThreeGlasses(app, 5.5f)),
        .. Tavolin.Tools.Commands.ShellShots.All,
    ];

    /// <summary>
    /// Goes by way of the home screen, as the other level openers here do, and returns the driver
    /// with the level open. Levels count from 1.
    /// </summary>
    public static AppDriver MergeBlock(AppDriver app, int level) =>
        Home(app).Level(eGameType.TYPE_MERGE_BLOCK_GAME, level);

    /// <summary>
    /// A new player on each read, so nothing is carried over from one play to the next.
    /// </summary>
    private static Levels.MergeBlock.MergeBlockSolutionPlayer MergeBlockPlayer => new();

    /// <summary>
    /// Level numbers start at 1 and rows at 0, so level 1 is row 0. A level of 0 or one past the
    /// end of the table throws.
    /// </summary>
    private static string MergeBlockRow(int level) =>
        Levels.LevelVerifier.Rows("TYPE_MERGE_BLOCK_GAMEMODE_LEVELS")[level - 1];

    /// <summary>The first move of a level's solution, caught halfway.</summary>
    public static AppDriver MergeBlockMove(AppDriver app, int level)
    {
        // The level has to be open before the swipe, and must be the one whose row is read next,
        // or the move would be aimed at a different board.
        MergeBlock(app, level);
        // The stored hints double as the solution, so the first entry is its opening move. A row
        // without hints would throw here.
        var step = Json.Read<MergeBlockData>(MergeBlockRow(level))!.vHint[0];
        var at = Levels.MergeBlock.MergeBlockSolutionPlayer.CellOnScreen(step.n, step.k);
        // Six ticks leave the block on its way; settling here instead would show the board after
        // the move.
        app.Pilot.Swipe(at, Levels.MergeBlock.MergeBlockSolutionPlayer.SwipeOf((eSlideDir)step.nDir)).Tick(6);
        return app;
    }

    /// <summary>
    /// Opens the level and plays its stored solution through the driver. It returns without waiting
    /// for the win dialog, so the recipe adds its own wait of 1.2 seconds.
    /// </summary>
    public static AppDriver MergeBlockWin(AppDriver app, int level)
    {
        MergeBlock(app, level);
        MergeBlockPlayer.Play(app, MergeBlockRow(level));
        return app;
    }

    /// <summary>A block swiped over the open edge of level 3.</summary>
    public static AppDriver MergeBlockLose(AppDriver app, int level)
    {
        // The level can be chosen but the swipe can't: it goes up from cell (1, 1) whatever the
        // level. Another level works only if a block there can be pushed out over the top edge.
        MergeBlock(app, level);
        var at = Levels.MergeBlock.MergeBlockSolutionPlayer.CellOnScreen(1, 1);
        app.Pilot.Swipe(at, Levels.MergeBlock.MergeBlockSolutionPlayer.SwipeOf(eSlideDir.E_SLIDE_UP));
        return app;
    }

    /// <summary>
    /// Runs an action in the middle of a call chain and hands back the same value, dropping
    /// whatever the action returns. The hint recipes use it to wait on the app and then carry on
    /// with the pilot. With a struct the action would get a copy, so its changes would be lost.
    /// </summary>
    public static T With<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }

    /// <summary>
    /// The row count is also the number of the last Sokoban level, since levels count from 1. The
    /// recipes use it both as "the last level" and as an upper limit.
    /// </summary>
    public static int LevelCount() => Levels.LevelVerifier.Rows("TYPE_SOKOBAN_GAMEMODE_LEVELS").Count;

    /// <summary>
    /// The usual first step of a recipe: it waits until the home scene is there and returns the
    /// driver for chaining.
    /// </summary>
    public static AppDriver Home(AppDriver app) => app.WaitForScene(SceneName.HOME_SCENE);

    /// <summary>
    /// Shows a game's level list with a chosen unlock value, reached by tapping the game's row as a
    /// player would.
    /// </summary>
    public static AppDriver LevelList(AppDriver app, eGameType game, int unlocked)
    {
        Home(app);
        // Saved before the tap, so that the value is already in place when the level scene opens.
        // ShellShots passes LevelCount() + 1 to get a list with the last level done too.
        SqlManager._obj.SaveData(DataManager._obj.m_mapData[game].GetKeyUnlockLevel(), unlocked);
        app.TapHomeRow(game);
        return app.WaitForScene(SceneName.LEVEL_SCENE);
    }

    public static AppDriver Sokoban(AppDriver app, int level) => Home(app).Level(eGameType.TYPE_SOKOBAN_GAME, level);

    /// <summary>
    /// Same pattern as MergeBlockWin: the row handed to the player must belong to the level just
    /// opened, hence the same level in both calls.
    /// </summary>
    public static AppDriver SokobanWin(AppDriver app, int level)
    {
        Sokoban(app, level);
        new Levels.Sokoban.SokobanSolutionPlayer().Play(
            app,
            Levels.LevelVerifier.Rows("TYPE_SOKOBAN_GAMEMODE_LEVELS")[level - 1]
        );
        return app;
    }

    /// <summary>
    /// The game called SwapFruit here goes by SWAP_BOX in the level table and the enum, and its
    /// scene is "SwapBox". The first-move, win and lose helpers read their rows from this table.
    /// </summary>
    private const string SwapFruitTable = "TYPE_SWAP_BOX_GAMEMODE_LEVELS";

    public static AppDriver SwapFruit(AppDriver app, int level) => Home(app).Level(eGameType.TYPE_SWAP_BOX_GAME, level);

    /// <summary>Opens a level and swipes the first move of its solution, leaving the cascade to run.</summary>
    public static AppDriver SwapFruitFirstMove(AppDriver app, int level)
    {
        SwapFruit(app, level);
        var step = Json.Read<SwapBoxData>(Levels.LevelVerifier.Rows(SwapFruitTable)[level - 1])!.vHint[0];
        // The cell is given as n2 first and then n, the reverse of what the field names suggest;
        // swapping them would start the swipe from another cell. SwapFruitLose does the same.
        app.Pilot.Swipe(
            Levels.SwapFruit.SwapFruitSolutionPlayer.CellOnScreen(step.n2, step.n),
            Levels.SwapFruit.SwapFruitSolutionPlayer.SwipeOf(step)
        );
        return app;
    }

    /// <summary>
    /// Plays the stored solution to its end. The dialog's appearance is left to the caller's wait.
    /// </summary>
    public static AppDriver SwapFruitWin(AppDriver app, int level)
    {
        SwapFruit(app, level);
        new Levels.SwapFruit.SwapFruitSolutionPlayer().Play(app, Levels.LevelVerifier.Rows(SwapFruitTable)[level - 1]);
        return app;
    }

    /// <summary>Spends a one-move level's only move on a swap that leaves fruit behind.</summary>
    public static AppDriver SwapFruitLose(AppDriver app, int level)
    {
        // Needs a level with a single move: with more to spend, one bad swap would not end the
        // game. The level is opened first, and the bad move is then worked out on a separate board
        // built from the same row.
        SwapFruit(app, level);
        var data = Json.Read<SwapBoxData>(Levels.LevelVerifier.Rows(SwapFruitTable)[level - 1])!;
        var board = new SwapBoxBoard(data);
        var moves = new List<Levels.SwapFruit.SwapFruitMove>();
        Levels.SwapFruit.SwapFruitSolver.Moves(board, moves);
        // Tries the moves in the solver's order and takes the first that leaves fruit on the
        // board. Play changes the board it is called on, so each try gets its own clone; otherwise
        // the second move would be judged on what the first one left. First throws if every move
        // clears the board.
        var miss = moves.First(m =>
            board.Clone().With(b => b.Play(m.Column, m.Row, m.ToColumn, m.ToRow)).FruitCount > 0
        );
        // Turned into the same form as a stored hint, so that the helpers used for solution moves
        // can also aim this one.
        var step = Levels.SwapFruit.SwapFruitCandidate.ToHint(miss);
        app.Pilot.Swipe(
            Levels.SwapFruit.SwapFruitSolutionPlayer.CellOnScreen(step.n2, step.n),
            Levels.SwapFruit.SwapFruitSolutionPlayer.SwipeOf(step)
        );
        // Lets the swap and what follows from it run out before returning, unlike
        // SwapFruitFirstMove, which returns while things still move.
        return app.Settle();
    }

    /// <summary>
    /// Shows the level-win dialog without playing the level. The level opened is capped at the
    /// table's end but the one reported is not: with a table of 8 levels, WinAt(app, 10) would open
    /// level 8 and show the win for level 10.
    /// </summary>
    public static AppDriver WinAt(AppDriver app, int level, int? unlocked = null)
    {
        Sokoban(app, Math.Min(level, LevelCount()));
        // Done after the level is open and before the dialog is shown, so that the dialog meets
        // this value. Null leaves the stored value alone. Level 1 with 5 unlocked gives the
        // picture of a replayed level.
        if (unlocked != null)
            SqlManager._obj.SaveData(
                DataManager._obj.m_mapData[eGameType.TYPE_SOKOBAN_GAME].GetKeyUnlockLevel(),
                unlocked.Value
            );
        // The current level and the win flag are what a real win would have left behind, so both
        // are set before the dialog is shown.
        DataManager._obj.SetCurLevel(level);
        GameState.m_bWin = true;
        // Read only now, because it refers to the scene on screen, which is the level opened
        // above.
        var scene = GameActiveScene.m_baseScene!;
        PopDlgManager._obj.ShowPopDlg(scene.PopParent, ePopDlgType.POPDLG_WIN_LEVEL, scene.PopBtnWinLevel, true, 0);
        app.Pilot.Wait(1.6f);
        return app;
    }

    /// <summary>
    /// Shows a dialog over Sokoban level 1, which only serves as a background. Unlike WinAt it sets
    /// no win flag or current level; whatever the dialog needs has to come from the before action.
    /// </summary>
    public static AppDriver Dialog(AppDriver app, ePopDlgType type, Action? before = null)
    {
        Sokoban(app, 1);
        // Runs once the level is open but before the dialog is shown. The single-mode dialogs take
        // their scores from static fields, so values set any later could miss the moment the
        // dialog reads them.
        before?.Invoke();
        var scene = GameActiveScene.m_baseScene!;
        PopDlgManager._obj.ShowPopDlg(scene.PopParent, type, null, true, 0);
        // Gives the dialog time to finish opening, so that the picture does not catch it halfway.
        app.Pilot.Wait(1.2f);
        return app;
    }

    /// <summary>
    /// Screen points are measured from the middle, so the origin is the centre; x runs to 360 and y
    /// to 640 on either side.
    /// </summary>
    public static Vector2 Centre => Vector2.Zero;

    /// <summary>
    /// MagicNumber is stored as ROTATE_BLOCK, and its scene is "RotateBlock". The count of this
    /// list serves as the last level number in the recipes.
    /// </summary>
    public static IReadOnlyList<string> MagicNumberLevels() =>
        Levels.LevelVerifier.Rows("TYPE_ROTATE_BLOCK_GAMEMODE_LEVELS");

    public static AppDriver MagicNumber(AppDriver app, int level) =>
        Home(app).Level(eGameType.TYPE_ROTATE_BLOCK_GAME, level);

    /// <summary>
    /// Opens the level and plays the solution from the matching row. As in the other win helpers
    /// that use a solution player, the wait for the dialog is left to the recipe.
    /// </summary>
    public static AppDriver MagicNumberWin(AppDriver app, int level)
    {
        MagicNumber(app, level);
        new Levels.MagicNumber.MagicNumberSolutionPlayer().Play(app, MagicNumberLevels()[level - 1]);
        return app;
    }
}
