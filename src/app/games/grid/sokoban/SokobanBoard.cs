using Tavolin.nsSokobanScene;

namespace Tavolin;

/// <summary>A move that the board accepts: a step onto <see cref="nPush2"/>, or a push of the box there onto
/// <see cref="nPush3"/> (-1 for a step). <see cref="nPush"/> is the player's cell before the move.</summary>
public sealed record SokobanMove(eMoveDirect Direction, bool IsPush, int nPush, int nPush2, int nPush3);

/// <summary>
/// The rules of Sokoban on one level, shared by the scene and the level tools. Cells are known by their key,
/// r × <see cref="Columns"/> + c + 1 for row r (0 at the top) and column c (0 at the left). A cell's type is
/// <see cref="Free"/> (floor, an empty door or outside), <see cref="Wall"/>, <see cref="Player"/> or
/// <see cref="Box"/>; the doors are kept apart and never move. A move is planned without changing the board and then
/// applied; the player steps onto a free cell or pushes one box onto the free cell beyond it.
/// </summary>
public sealed class SokobanBoard
{
    public const byte Free = (byte)eSokobanElement.SOKOBAN_NONE;
    public const byte Wall = (byte)eSokobanElement.SOKOBAN_WALL;
    public const byte Player = (byte)eSokobanElement.SOKOBAN_PUSH;
    public const byte Box = (byte)eSokobanElement.SOKOBAN_BOX;

    private readonly byte[] cells; // index key - 1
    private readonly bool[] doors;

    /// <summary>Builds the board of a level row. Throws <see cref="FormatException"/> for a row that is empty or
    /// ragged, holds a value above 6, or has not exactly one player.</summary>
    public SokobanBoard(SokobanData data)
    {
        Rows = data.vData.Count;
        Columns = Rows == 0 ? 0 : data.vData[0].Count;
        if (Rows == 0 || Columns == 0)
            throw new FormatException("The level has no cells.");
        cells = new byte[Rows * Columns];
        doors = new bool[Rows * Columns];
        var players = 0;
        for (var r = 0; r < Rows; r++)
        {
            var row = data.vData[r];
            if (row.Count != Columns)
                throw new FormatException($"Row {r} has {row.Count} cells, row 0 has {Columns}.");
            for (var c = 0; c < Columns; c++)
            {
                var i = r * Columns + c;
                switch ((eSokobanElement)row[c])
                {
                    case eSokobanElement.SOKOBAN_NONE:
                        break;
                    case eSokobanElement.SOKOBAN_WALL:
                        cells[i] = Wall;
                        break;
                    case eSokobanElement.SOKOBAN_PUSH:
                        cells[i] = Player;
                        break;
                    case eSokobanElement.SOKOBAN_DOOR:
                        doors[i] = true;
                        break;
                    case eSokobanElement.SOKOBAN_BOX:
                        cells[i] = Box;
                        break;
                    case eSokobanElement.SOKOBAN_PUSH_DOOR:
                        cells[i] = Player;
                        doors[i] = true;
                        break;
                    case eSokobanElement.SOKOBAN_BOX_DOOR:
                        cells[i] = Box;
                        doors[i] = true;
                        break;
                    default:
                        throw new FormatException($"Cell {r},{c} holds {row[c]}, which is no level element.");
                }
                if (cells[i] == Player)
                {
                    players++;
                    PlayerKey = i + 1;
                }
            }
        }
        if (players != 1)
            throw new FormatException($"The level has {players} players.");
    }

    public int Rows { get; }
    public int Columns { get; }

    /// <summary>The key of the player's cell.</summary>
    public int PlayerKey { get; private set; }

    /// <summary>The type of the cell with this key: <see cref="Free"/>, <see cref="Wall"/>, <see cref="Player"/>
    /// or <see cref="Box"/>.</summary>
    public byte this[int key] => cells[key - 1];

    public bool IsDoor(int key) => doors[key - 1];

    /// <summary>The keys of the doors, ascending.</summary>
    public IEnumerable<int> DoorKeys => Keys().Where(IsDoor);

    /// <summary>The keys of the boxes, ascending.</summary>
    public IEnumerable<int> BoxKeys => Keys().Where(k => this[k] == Box);

    /// <summary>True when every box stands on a door (also when there is no box); the number of doors does not
    /// matter.</summary>
    public bool IsWon => BoxKeys.All(IsDoor);

    /// <summary>The key of the cell next to <paramref name="key"/> in direction <paramref name="md"/>, or -1 when
    /// that lies outside the grid.</summary>
    public int Neighbour(int key, eMoveDirect md)
    {
        var r = (key - 1) / Columns;
        var c = (key - 1) % Columns;
        return md switch
        {
            eMoveDirect.UP => r > 0 ? key - Columns : -1,
            eMoveDirect.DOWN => r < Rows - 1 ? key + Columns : -1,
            eMoveDirect.LEFT => c > 0 ? key - 1 : -1,
            eMoveDirect.RIGHT => c < Columns - 1 ? key + 1 : -1,
            _ => -1,
        };
    }

    /// <summary>The move that a swipe in direction <paramref name="md"/> makes, or null when it is refused: the cell
    /// ahead is outside the grid or a wall, or it holds a box whose next cell is outside, a wall or a box. The board
    /// does not change.</summary>
    public SokobanMove? Plan(eMoveDirect md)
    {
        var next = Neighbour(PlayerKey, md);
        if (next < 0)
            return null;
        if (this[next] != Box)
            return this[next] == Free ? new SokobanMove(md, false, PlayerKey, next, -1) : null;
        var beyond = Neighbour(next, md);
        if (beyond < 0 || this[beyond] != Free)
            return null;
        return new SokobanMove(md, true, PlayerKey, next, beyond);
    }

    /// <summary>Plays a move planned on this board in its present state. Throws
    /// <see cref="InvalidOperationException"/> for a move that does not fit it.</summary>
    public void Apply(SokobanMove move)
    {
        if (Plan(move.Direction) != move)
            throw new InvalidOperationException($"The move {move} does not fit the board.");
        if (move.IsPush)
            cells[move.nPush3 - 1] = Box;
        cells[move.nPush2 - 1] = Player;
        cells[move.nPush - 1] = Free;
        PlayerKey = move.nPush2;
    }

    /// <summary>Takes back a move, the last one applied to this board.</summary>
    public void Revert(SokobanMove move)
    {
        if (PlayerKey != move.nPush2 || (move.IsPush && this[move.nPush3] != Box))
            throw new InvalidOperationException($"The move {move} is not the board's last.");
        if (move.IsPush)
            cells[move.nPush3 - 1] = Free;
        cells[move.nPush2 - 1] = move.IsPush ? Box : Free;
        cells[move.nPush - 1] = Player;
        PlayerKey = move.nPush;
    }

    /// <summary>Puts the pieces where a saved game has them, checked whole first: false, and the board unchanged, when
    /// a key lies outside the grid or on a wall, two pieces share a cell, or the number of boxes is not the
    /// board's.</summary>
    public bool TrySetPieces(int playerKey, IReadOnlyCollection<int> boxKeys)
    {
        var keys = boxKeys.Append(playerKey).ToList();
        if (boxKeys.Count != BoxKeys.Count() || keys.Distinct().Count() != keys.Count)
            return false;
        if (keys.Any(k => k < 1 || k > cells.Length || this[k] == Wall))
            return false;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] != Wall)
                cells[i] = Free;
        }
        foreach (var key in boxKeys)
            cells[key - 1] = Box;
        cells[playerKey - 1] = Player;
        PlayerKey = playerKey;
        return true;
    }

    /// <summary>The swipe that plays a stored solution direction; null for a value that names none.</summary>
    public static eMoveDirect? ToMove(eSokobanDir dir) =>
        dir switch
        {
            eSokobanDir.DIR_TOP => eMoveDirect.UP,
            eSokobanDir.DIR_RIGHT => eMoveDirect.RIGHT,
            eSokobanDir.DIR_BUTTOM => eMoveDirect.DOWN,
            eSokobanDir.DIR_LEFT => eMoveDirect.LEFT,
            _ => null,
        };

    /// <summary>The solution direction of a swipe.</summary>
    public static eSokobanDir ToDir(eMoveDirect md) =>
        md switch
        {
            eMoveDirect.UP => eSokobanDir.DIR_TOP,
            eMoveDirect.RIGHT => eSokobanDir.DIR_RIGHT,
            eMoveDirect.DOWN => eSokobanDir.DIR_BUTTOM,
            eMoveDirect.LEFT => eSokobanDir.DIR_LEFT,
            _ => throw new ArgumentOutOfRangeException(nameof(md), md, "No direction."),
        };

    /// <summary>
    /// The keys of the floor to hide: the non-wall cells of every region (cells joined through their four
    /// neighbours) that holds neither the player nor a box. Regions are found walking the keys in order, each flooded
    /// breadth-first taking neighbours above, below, left and right; the keys come region by region in flood order.
    /// </summary>
    public List<int> HiddenFloor()
    {
        var hidden = new List<int>();
        var seen = new bool[cells.Length];
        var region = new List<int>();
        foreach (var start in Keys())
        {
            if (this[start] == Wall || seen[start - 1])
                continue;
            region.Clear();
            region.Add(start);
            seen[start - 1] = true;
            var occupied = false;
            for (var head = 0; head < region.Count; head++)
            {
                var key = region[head];
                occupied |= this[key] != Free;
                foreach (var md in FloodOrder)
                {
                    var n = Neighbour(key, md);
                    if (n < 0 || this[n] == Wall || seen[n - 1])
                        continue;
                    seen[n - 1] = true;
                    region.Add(n);
                }
            }
            if (!occupied)
                hidden.AddRange(region);
        }
        return hidden;
    }

    private static readonly eMoveDirect[] FloodOrder =
    [
        eMoveDirect.UP,
        eMoveDirect.DOWN,
        eMoveDirect.LEFT,
        eMoveDirect.RIGHT,
    ];

    private IEnumerable<int> Keys() => Enumerable.Range(1, cells.Length);
}
