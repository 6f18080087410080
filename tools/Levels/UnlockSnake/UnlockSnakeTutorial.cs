namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>The first three levels, drawn by hand to teach the game: walking and climbing a step, eating to grow
/// long enough to bridge a pit, and pushing a box to climb on.</summary>
public static class UnlockSnakeTutorial
{
    // '.' empty, '#' wall, 'F' food, 'D' door, 'B' box, 'X' bomb, '1'-'9' the snake from its head.
    private static readonly string[][] Drawings =
    [
        ["........", "........", "........", ".......D", ".321..##", "########"],
        ["..........", "..........", "..........", "21.F.....D", "#####..###", "#####..###"],
        ["..........", ".........D", "........##", "21.B....##", "##########"],
    ];

    public static IEnumerable<UnlockSnakeData> Levels() => Drawings.Select(Parse);

    public static UnlockSnakeData Parse(string[] lines) =>
        new() { vData = lines.Select(l => l.Select(Cell).ToList()).ToList() };

    private static byte Cell(char ch) =>
        ch switch
        {
            '#' => (byte)eSnakeElement.WALL,
            'F' => (byte)eSnakeElement.FOOD,
            'D' => (byte)eSnakeElement.DOOR,
            'B' => (byte)eSnakeElement.BOX,
            'X' => (byte)eSnakeElement.BOMB,
            >= '1' and <= '9' => (byte)(eSnakeElement.SNAKE1 + (ch - '1')),
            _ => (byte)eSnakeElement.NONE,
        };
}
