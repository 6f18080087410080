namespace Tavolin;

/// <summary>The 25 games in catalogue order: the order of the home list and of every walk over the catalogue.</summary>
public enum eGameType
{
    TYPE_HEXA_GAME = 0,
    TYPE_BLOCK_GAME = 1,
    TYPE_ROLL_BALL_GAME = 2,
    TYPE_UNBLOCK_GAME = 3,
    TYPE_ZERUD_GAME = 4,
    TYPE_FLOW_LINE_GAME = 5,
    TYPE_SWAP_BOX_GAME = 6,
    TYPE_SOKOBAN_GAME = 7,
    TYPE_UNLOCK_SNAKE_GAME = 8,
    TYPE_PUZZLE_DOTS_GAME = 9,
    TYPE_BRAIN_BALL_GAME = 10,
    TYPE_SUDOKU_GAME = 11,
    TYPE_ZUZE_GAME = 12,
    TYPE_PUSH_MACHINE_GAME = 13,
    TYPE_ONE_LINE_GAME = 14,
    TYPE_ROTATE_BLOCK_GAME = 15,
    TYPE_TANGRAM_GAME = 16,
    TYPE_PIPE_GAME = 17,
    TYPE_LOGIC_DOTS_GAME = 18,
    TYPE_WORD_CROSS_GAME = 19,
    TYPE_DRAG_LINE_GAME = 20,
    TYPE_WATER_GLASS_GAME = 21,
    TYPE_DIZA_GAME = 22,
    TYPE_SOLITAIRE_GAME = 23,
    TYPE_MERGE_BLOCK_GAME = 24,

    /// <summary>No game chosen; as an argument, the current game.</summary>
    TYPE_MAX = 25,
}

public enum eGameMode
{
    /// <summary>The arcade run, the timed deal or the difficulty puzzle, played from the game's second scene.</summary>
    MODE_SINGLE = 0,
    MODE_LEVELS = 1,
    MODE_MAX = 2,
}
