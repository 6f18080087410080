/*
 * Binds scene names to the layout methods that build them, and hands the engine the JSON contexts
 * of the games. Register is the single entry point and keeps no state of its own: it passes
 * everything on to Json and Scenes. In each group the JSON context goes first, followed by the one
 * or two scenes that belong with it.
 */
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The one table that registers every game's scenes, templates and JSON records.</summary>
public static class Games
{
    /// <summary>
    /// Layouts are passed as method groups, not called, so no node tree is built by these lines
    /// themselves. The scene names are plain strings that the compiler can't check against their
    /// users, so renaming one means searching for the text.
    /// </summary>
    public static void Register()
    {
        Json.Register(SokobanJson.Default);
        Scenes.RegisterScene("Sokoban", SokobanLayout.Build);
        Json.Register(MergeBlockJson.Default);
        Scenes.RegisterScene("MergeBlock", MergeBlockLayout.Build);
        Json.Register(UnblockJson.Default);
        Scenes.RegisterScene("Unblock", UnblockLayout.Build);
        Json.Register(SwapBoxJson.Default);
        Scenes.RegisterScene("SwapBox", SwapBoxLayout.Build);
        Json.Register(RotateBlockJson.Default);
        Scenes.RegisterScene("RotateBlock", RotateBlockLayout.Build);
        Json.Register(OneLineJson.Default);
        Scenes.RegisterScene("OneLine", OneLineLayout.Build);
        Json.Register(PuzzleDotsJson.Default);
        Scenes.RegisterScene("PuzzleDots", PuzzleDotsLayout.Build);
        Json.Register(LogicDotsJson.Default);
        Scenes.RegisterScene("LogicDots", LogicDotsLayout.Build);
        Json.Register(FlowLineJson.Default);
        Scenes.RegisterScene("FlowLine", FlowLineLayout.Build);
        Json.Register(VedoDedizudJson.Default);
        Scenes.RegisterScene("VedoDedizud", VedoDedizudLayout.Build);
        Json.Register(PipeJson.Default);
        // The scene name differs from the class prefix here: look for "Plumber", not "Pipe".
        Scenes.RegisterScene("Plumber", PipeLayout.Build);
        Json.Register(DuzuRivoJson.Default);
        Scenes.RegisterScene("DuzuRivoPuzzle", DuzuRivoLayout.Build);
        Json.Register(SudokuJson.Default);
        // Two scenes share the one context above, each with its own build method on the same
        // layout class.
        Scenes.RegisterScene("SudokuPuzzle", SudokuLayout.BuildLevels);
        Scenes.RegisterScene("SudokuArcade", SudokuLayout.BuildSingle);
        Json.Register(TangramJson.Default);
        Scenes.RegisterScene("Tangram", TangramLayout.Build);
        Json.Register(HexaJson.Default);
        // Unlike the Sudoku pair, these two scenes come from separate layout classes.
        Scenes.RegisterScene("HexaPuzzle", HexaPuzzleLayout.Build);
        Scenes.RegisterScene("HexaArcade", HexaArcadeLayout.Build);
        Json.Register(ZireDerirJson.Default);
        Scenes.RegisterScene("ZireDerir", ZireDerirLayout.Build);
        Json.Register(BlockJson.Default);
        Scenes.RegisterScene("BlockPuzzle", BlockPuzzleLayout.Build);
        Scenes.RegisterScene("BlockArcade", BlockPuzzleLayout.BuildArcade);
        // Qualified because this context sits in a nested namespace that has no using directive
        // here.
        Json.Register(Tavolin.nsZuzeData.ZuzeJson.Default);
        Scenes.RegisterScene("Zuze", ZuzeLayout.Build);
        Json.Register(ZevevIruvJson.Default);
        Scenes.RegisterScene("ZevevIruv", ZevevIruvLayout.Build);
        Json.Register(SolitaireJson.Default);
        Scenes.RegisterScene("SolitairePuzzle", SolitaireLayout.BuildLevels);
        Scenes.RegisterScene("SolitaireArcade", SolitaireLayout.BuildSingle);
        Json.Register(DragLineJson.Default);
        Scenes.RegisterScene("DragLine", DragLineLayout.Build);
        Json.Register(UnlockSnakeJson.Default);
        Scenes.RegisterScene("UnlockSnake", UnlockSnakeLayout.Build);
        // Covers both DizaData and DizaShot. Their values are public fields, which
        // System.Text.Json skips by default, so the context sets IncludeFields.
        Json.Register(DizaJson.Default);
        Scenes.RegisterScene("Diza", DizaLayout.Build);
        Json.Register(ZerudJson.Default);
        Scenes.RegisterScene("ZerudPuzzle", ZerudLayout.BuildPuzzle);
        Scenes.RegisterScene("ZerudArcade", ZerudLayout.BuildArcade);
        Json.Register(DovudOdaziJson.Default);
        Scenes.RegisterScene("DovudOdazi", DovudOdaziLayout.Build);
    }
}
