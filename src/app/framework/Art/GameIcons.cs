using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The picture of each game for its list row and its level screen: a small scene of the game as it is played, on a
/// rounded tile of 256 × 256 units. Sprites are made once per path and cache their own rasters.
/// </summary>
public static class GameIcons
{
    private static readonly (string Path, Action<SKCanvas> Draw)[] Table =
    [
        ("ElementIcon/HexaPuzzle", BlockGameIcons.HexaPuzzle),
        ("ElementIcon/BlockPuzzle", BlockGameIcons.BlockPuzzle),
        ("ElementIcon/DuzuRivo", TileGameIcons.DuzuRivo),
        ("ElementIcon/Unblock", BlockGameIcons.Unblock),
        ("ElementIcon/Zerud", BallGameIcons.Zerud),
        ("ElementIcon/FlowLine", LineGameIcons.FlowLine),
        ("ElementIcon/SwapFruit", GridGameIcons.SwapFruit),
        ("ElementIcon/Sokoban", GridGameIcons.Sokoban),
        ("ElementIcon/UnlockSnake", GridGameIcons.UnlockSnake),
        ("ElementIcon/PuzzleDot", GridGameIcons.PuzzleDot),
        ("ElementIcon/ZevevIruv", BallGameIcons.ZevevIruv),
        ("ElementIcon/Sodoku", TileGameIcons.Sudoku),
        ("ElementIcon/Zuze", BallGameIcons.Zuze),
        ("ElementIcon/VedoDedizud", GridGameIcons.VedoDedizud),
        ("ElementIcon/OneLine", LineGameIcons.OneLine),
        ("ElementIcon/RotateNumber", BlockGameIcons.RotateNumber),
        ("ElementIcon/Tangram", BlockGameIcons.Tangram),
        ("ElementIcon/Pipe", TileGameIcons.Pipe),
        ("ElementIcon/LogicDots", TileGameIcons.LogicDots),
        ("ElementIcon/ZireDerir", LineGameIcons.ZireDerir),
        ("ElementIcon/DragLine", LineGameIcons.DragLine),
        ("ElementIcon/DovudOdazi", LineGameIcons.DovudOdazi),
        ("ElementIcon/Diza", BallGameIcons.Diza),
        ("ElementIcon/Solitaire", CardGameIcons.Solitaire),
        ("ElementIcon/MergeBlock", BlockGameIcons.MergeBlock),
    ];

    private static readonly Dictionary<string, Sprite> Made = [];

    /// <summary>The icon paths of the 25 games, in the order of the game list.</summary>
    public static IReadOnlyList<string> Paths { get; } = Array.AsReadOnly(Table.Select(e => e.Path).ToArray());

    /// <summary>The icon at a resource path, or null for a path that names no game.</summary>
    public static Sprite? Get(string iconPath)
    {
        lock (Made)
        {
            if (Made.TryGetValue(iconPath, out var sprite))
                return sprite;
            foreach (var (path, draw) in Table)
            {
                if (path != iconPath)
                    continue;
                sprite = new Sprite(path, IconKit.Size, IconKit.Size, draw);
                Made[path] = sprite;
                return sprite;
            }
            return null;
        }
    }
}
