/*
 * Describes the games on offer, one small class per game, and builds the list of them.
 * GameCatalogue.Create makes the entries with blank records; DataManager.Init then keys each by
 * its array index cast to eGameType and calls its Init, which passes that game's texts to the
 * inherited Fill. Names, scenes, icon path and unlock key are therefore empty until Init has run.
 * A class name is also saved data, because Fill builds the unlock key from it, so renaming a class
 * makes stored progress for that game unreachable.
 */
namespace Tavolin;

// The 25 entries, in catalogue order. Each fills its record and nothing else.

public sealed class GameDataHexa : GameDataBase
{
    /// <summary>
    /// Fill reads the runtime type, so the unlock key here becomes "GameDataHexam_sUnlockLevels".
    /// With both scenes given, GetSceneCount returns 2.
    /// </summary>
    public override void Init() =>
        Fill(
            "Hexa Puzzle",
            "HexaPuzzle",
            "HexaArcade",
            "ElementIcon/HexaPuzzle",
            "Drag the blocks to move them and try to fit them in the frame."
        );
}

public sealed class GameDataBlock : GameDataBase
{
    public override void Init() =>
        Fill(
            "Block Puzzle",
            "BlockPuzzle",
            "BlockArcade",
            "ElementIcon/BlockPuzzle",
            "Drag the blocks to move them and try to fit them in the frame."
        );
}

/// <summary>
/// Sits at index 2, so the rest of the app reaches this entry as TYPE_ROLL_BALL_GAME, a name that
/// shares nothing with the class.
/// </summary>
public sealed class GameDataDuzuRivo : GameDataBase
{
    /// <summary>
    /// The null means no MODE_SINGLE scene is stored: GetSceneCount returns 1, and GetSceneName
    /// gives "" for that mode instead of failing.
    /// </summary>
    public override void Init() =>
        Fill(
            "Duzu Rivo",
            "DuzuRivoPuzzle",
            null,
            "ElementIcon/DuzuRivo",
            "Move the blocks with your finger to create a path for moving the ball to the goal block. But gray blocks can't be moved."
        );
}

public sealed class GameDataUnblock : GameDataBase
{
    public override void Init() =>
        Fill(
            "Unblock",
            "Unblock",
            null,
            "ElementIcon/Unblock",
            "Need to move the red block to the exit, Horizontal blocks can be moved from side to side, Vertical blocks can be moved up and down."
        );
}

/// <summary>
/// The home list shows "Zerev Avavev", while the scenes, the icon path and the unlock key are all
/// built on Zerud.
/// </summary>
public sealed class GameDataZerud : GameDataBase
{
    public override void Init() =>
        Fill(
            "Zerev Avavev",
            "ZerudPuzzle",
            "ZerudArcade",
            "ElementIcon/Zerud",
            "Swipe your finger to throw the balls and break the bricks."
        );
}

public sealed class GameDataFlowLine : GameDataBase
{
    /// <summary>
    /// The menu name is display text only. It can change without touching saved progress, which
    /// hangs on the class name.
    /// </summary>
    public override void Init() =>
        Fill(
            "Link Character",
            "FlowLine",
            null,
            "ElementIcon/FlowLine",
            "Connect matching character with pipe to create a line. Pair all character and cover the entire board."
        );
}

public sealed class GameDataSwapBox : GameDataBase
{
    /// <summary>
    /// Menu name, scene and icon path are independent strings: here the scene is SwapBox but the
    /// icon is SwapFruit, so none can be derived from another.
    /// </summary>
    public override void Init() =>
        Fill(
            "Swap Fruit",
            "SwapBox",
            null,
            "ElementIcon/SwapFruit",
            "By swapping fruits, you can eliminate adjacent three or more same kind of fruits, but you have to eliminate all fruits within a specified number of steps."
        );
}

public sealed class GameDataSokoban : GameDataBase
{
    public override void Init() =>
        Fill(
            "Sokoban",
            "Sokoban",
            null,
            "ElementIcon/Sokoban",
            "Classic puzzle game Sokoban. swipe to control direction, The goal is to push boxes to the storage locations to solve the puzzle."
        );
}

public sealed class GameDataUnlockSnake : GameDataBase
{
    /// <summary>
    /// The sixth argument is the tutorial link that DataManager.GetVideoUrl returns while this game
    /// is current. It is copied from Settings when Init runs, so a later change there doesn't reach
    /// the record. Entries that omit it keep "".
    /// </summary>
    public override void Init() =>
        Fill(
            "Unlock Snake",
            "UnlockSnake",
            null,
            "ElementIcon/UnlockSnake",
            "swipe screen to control direction of the snake, make snake safe entry hole, The snake itself contains physical effect, prevent falling or hit the bomb, Movable boxes and food are props you can use.",
            Settings.UnlockSnakeVideoUrl
        );
}

public sealed class GameDataPuzzleDots : GameDataBase
{
    public override void Init() =>
        Fill(
            "Puzzle Dots",
            "PuzzleDots",
            null,
            "ElementIcon/PuzzleDot",
            "Slide screen to move the dots and make the same colors are merged together."
        );
}

/// <summary>
/// Index 10, known elsewhere as TYPE_BRAIN_BALL_GAME.
/// </summary>
public sealed class GameDataZevevIruv : GameDataBase
{
    public override void Init() =>
        Fill(
            "Zevev Iruv",
            "ZevevIruv",
            null,
            "ElementIcon/ZevevIruv",
            "The rules are simple, you only need to click on the corresponding green objects, make the same color of the ball collision explosive,but this requires brain challenging!",
            Settings.ZevevIruvVideoUrl
        );
}

public sealed class GameDataSudoku : GameDataBase
{
    /// <summary>
    /// The second scene is the one returned for MODE_SINGLE, the first for MODE_LEVELS; swapping
    /// the two arguments would open the wrong mode.
    /// </summary>
    public override void Init() =>
        Fill(
            "Sudoku",
            "SudokuPuzzle",
            "SudokuArcade",
            "ElementIcon/Sodoku",
            "Place numbers 1 through 9 in empty cells. Each row, column and square(3x3) needs to be filled with numbers 1 through 9, without repeating any numbers within the row, column or square(3x3)."
        );
}

public sealed class GameDataZuze : GameDataBase
{
    public override void Init() =>
        Fill(
            "Zuze",
            "Zuze",
            null,
            "ElementIcon/Zuze",
            "Shooting to match three or more colored Marbles, Tap on the transmitter can make them swap places."
        );
}

/// <summary>
/// Index 13, known elsewhere as TYPE_PUSH_MACHINE_GAME.
/// </summary>
public sealed class GameDataVedoDedizud : GameDataBase
{
    public override void Init() =>
        Fill(
            "Vedo Dedizud",
            "VedoDedizud",
            null,
            "ElementIcon/VedoDedizud",
            "Move all blocks to designated places using pushing machines."
        );
}

public sealed class GameDataOneLine : GameDataBase
{
    public override void Init() =>
        Fill("One Line", "OneLine", null, "ElementIcon/OneLine", "Connect all the points with just one line.");
}

public sealed class GameDataRotateBlock : GameDataBase
{
    /// <summary>
    /// Three different names meet here: players see "Magic Number", the scene is RotateBlock and
    /// the icon is RotateNumber.
    /// </summary>
    public override void Init() =>
        Fill(
            "Magic Number",
            "RotateBlock",
            null,
            "ElementIcon/RotateNumber",
            "Rotate the square left or right to make the order of all the numbers correct."
        );
}

public sealed class GameDataTangram : GameDataBase
{
    public override void Init() =>
        Fill(
            "Tangram",
            "Tangram",
            null,
            "ElementIcon/Tangram",
            "Slide and connect the polygon shards onto the shapes board without overlapping them."
        );
}

/// <summary>
/// The scene is called Plumber but the unlock key starts with GameDataPipe. Renaming the class to
/// match the scene would make GetUnlockLevel fall back to 1 for existing players.
/// </summary>
public sealed class GameDataPipe : GameDataBase
{
    public override void Init() =>
        Fill(
            "Plumber",
            "Plumber",
            null,
            "ElementIcon/Pipe",
            "Simply turn the different pipe pieces by touching them and connect them together to form a complete pipe."
        );
}

public sealed class GameDataLogicDots : GameDataBase
{
    public override void Init() =>
        Fill(
            "Smart Dots",
            "LogicDots",
            null,
            "ElementIcon/LogicDots",
            "Click grid find hidden dot and now shapes, making sure each row and column contains the indicated number of dots."
        );
}

/// <summary>
/// Index 19, known elsewhere as TYPE_WORD_CROSS_GAME.
/// </summary>
public sealed class GameDataZireDerir : GameDataBase
{
    public override void Init() =>
        Fill(
            "Zire Derir",
            "ZireDerir",
            null,
            "ElementIcon/ZireDerir",
            "Swipe the letters to line up words to fill up the blanks horizontally and vertically on the board."
        );
}

public sealed class GameDataDragLine : GameDataBase
{
    public override void Init() =>
        Fill(
            "Line Puzzle",
            "DragLine",
            null,
            "ElementIcon/DragLine",
            "Drag and connect the lines to a point. Try to make them same as suggested shape above. Nails cannot be moved. Lines cannot be overlapped."
        );
}

/// <summary>
/// Index 21, known elsewhere as TYPE_WATER_GLASS_GAME.
/// </summary>
public sealed class GameDataDovudOdazi : GameDataBase
{
    public override void Init() =>
        Fill(
            "Dovud Odazi",
            "DovudOdazi",
            null,
            "ElementIcon/DovudOdazi",
            "Draw a line to make the glass filled up with liquid."
        );
}

public sealed class GameDataDiza : GameDataBase
{
    public override void Init() =>
        Fill("Dari Zovid", "Diza", null, "ElementIcon/Diza", "Clear all the color blocks from the board in one go.");
}

public sealed class GameDataSolitaire : GameDataBase
{
    /// <summary>
    /// One of the five games with a second scene, along with Hexa, Block, Zerud and Sudoku.
    /// </summary>
    public override void Init() =>
        Fill(
            "Solitaire",
            "SolitairePuzzle",
            "SolitaireArcade",
            "ElementIcon/Solitaire",
            "Fun Addicting Games of Classic Klondike & Patience Solitaire."
        );
}

/// <summary>
/// Holds the last index, 24. TYPE_MAX is 25 and stands for no game, so a game added after this one
/// needs its own enum value there and TYPE_MAX moved up; otherwise the new entry would be stored
/// under TYPE_MAX and found when no game is chosen.
/// </summary>
public sealed class GameDataMergeBlock : GameDataBase
{
    public override void Init() =>
        Fill(
            "Merge Block",
            "MergeBlock",
            null,
            "ElementIcon/MergeBlock",
            "Move the blocks and let them connect together and overwrite all target."
        );
}

/// <summary>
/// Array position is the only link between an entry and its eGameType, and the compiler doesn't
/// check it. If the first two lines were swapped, TYPE_HEXA_GAME would return the Block entry's
/// name, scenes and unlocked level. Change the order here and in the enum together. Each call makes
/// new objects, so current levels held by earlier entries are not carried over.
/// </summary>
public static class GameCatalogue
{
    /// <summary>Makes the 25 entries in catalogue order.</summary>
    public static GameDataBase[] Create() =>
        [
            new GameDataHexa(),
            new GameDataBlock(),
            new GameDataDuzuRivo(),
            new GameDataUnblock(),
            new GameDataZerud(),
            new GameDataFlowLine(),
            new GameDataSwapBox(),
            new GameDataSokoban(),
            new GameDataUnlockSnake(),
            new GameDataPuzzleDots(),
            new GameDataZevevIruv(),
            new GameDataSudoku(),
            new GameDataZuze(),
            new GameDataVedoDedizud(),
            new GameDataOneLine(),
            new GameDataRotateBlock(),
            new GameDataTangram(),
            new GameDataPipe(),
            new GameDataLogicDots(),
            new GameDataZireDerir(),
            new GameDataDragLine(),
            new GameDataDovudOdazi(),
            new GameDataDiza(),
            new GameDataSolitaire(),
            new GameDataMergeBlock(),
        ];
}
