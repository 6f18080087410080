/*
 * Turns a kind name and a random generator into one small floor plan, or null when the drawing
 * fails the size or shape checks. Draw hands a fixed 9 × 8 flag array to one drawing method, which
 * may leave loose pieces; shared steps then reduce it to one region, crop it to its bounds and
 * test it. SokobanCandidate.Make answers a null by drawing again. No state is kept between calls,
 * so adding, dropping or reordering a random draw changes the rooms that a seed yields.
 */
namespace Tavolin.Tools.Levels.Sokoban;

/// <summary>A room's floor, as rows × columns flags, and the kind of room it was drawn as.</summary>
public sealed record SokobanRoom(string Kind, int Rows, int Columns, bool[] Floor)
{
    public int FloorCount => Floor.Count(f => f);
}

/// <summary>
/// Draws varied rooms that fit the board with their walls: L-shapes, rooms joined by doors, halls with pillars,
/// rings, crosses, caves, rooms with corridors and stamped blocks. The floor is always one connected region and never
/// a plain rectangle.
/// </summary>
public static class SokobanRooms
{
    /// <summary>The floor fits in this many rows and columns, leaving one row and column of wall on each side.</summary>
    public const int MaxRows = 9;
    public const int MaxColumns = 8;

    /// <summary>
    /// SokobanCandidate.Make picks from this array by random index, and Draw switches on the text.
    /// A name without its own case is drawn as stamps without any error.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "l-shape",
        "two rooms",
        "pillars",
        "ring",
        "cross",
        "cave",
        "corridor",
        "stamps",
    ];

    /// <summary>A room of the given kind with between <paramref name="minFloor"/> and <paramref name="maxFloor"/>
    /// floor cells, or null when the drawing did not come out so.</summary>
    public static SokobanRoom? Draw(string kind, Random rng, int minFloor, int maxFloor)
    {
        var f = new bool[MaxRows, MaxColumns];
        switch (kind)
        {
            case "l-shape":
                LShape(f, rng);
                break;
            case "two rooms":
                TwoRooms(f, rng);
                break;
            case "pillars":
                Pillars(f, rng);
                break;
            case "ring":
                Ring(f, rng);
                break;
            case "cross":
                Cross(f, rng);
                break;
            case "cave":
                // Only a cave aims at a floor count, drawn with both limits included; the other
                // kinds rely on the size check below.
                Cave(f, rng, rng.Next(minFloor, maxFloor + 1));
                break;
            case "corridor":
                Corridor(f, rng);
                break;
            default:
                Stamps(f, rng);
                break;
        }
        if (rng.Next(3) == 0)
            Sprinkle(f, rng, 1 + rng.Next(2));
        // This must come before the crop, so that the bounds fit the kept region and not the
        // pieces dropped.
        KeepLargestRegion(f);
        var room = Crop(kind, f);
        if (room is null || room.FloorCount < minFloor || room.FloorCount > maxFloor)
            return null;
        if (room.Floor.All(x => x))
            return null; // a plain rectangle
        // Half the rooms are turned, which varies the shapes beyond what each drawing method lays
        // out; a room too tall to turn is used as it is.
        return rng.Next(2) == 0 ? room : Turned(room) ?? room;
    }

    /// <summary>
    /// Sets or clears a rectangle, clipped to the board. A part beyond an edge is lost, not
    /// shifted, so callers may pass sizes that overrun.
    /// </summary>
    private static void Rect(bool[,] f, int r, int c, int h, int w, bool value = true)
    {
        for (var i = Math.Max(0, r); i < Math.Min(MaxRows, r + h); i++)
        {
            for (var j = Math.Max(0, c); j < Math.Min(MaxColumns, c + w); j++)
                f[i, j] = value;
        }
    }

    private static void LShape(bool[,] f, Random rng)
    {
        int h = rng.Next(4, 8),
            w = rng.Next(4, 8);
        Rect(f, 0, 0, h, w);
        // Cuts a corner by clearing a rectangle at least 2 × 2. A cut from the top is at most h −
        // 2 high, so two rows stay; one from row h − 2 finds just two rows of floor, whatever its
        // height. Columns work the same way.
        Rect(f, rng.Next(2) * (h - 2), rng.Next(2) * (w - 2), 2 + rng.Next(h - 3), 2 + rng.Next(w - 3), false);
        if (rng.Next(3) == 0)
            Rect(f, rng.Next(h), 0, 1, 1 + rng.Next(2), false);
    }

    private static void TwoRooms(bool[,] f, Random rng)
    {
        int h = rng.Next(3, 7),
            wa = rng.Next(2, 5),
            wb = rng.Next(2, 5);
        var offset = rng.Next(-2, 3);
        Rect(f, 2, 0, h, wa);
        // Column wa stays empty between the rooms as their shared wall, and only the doors below
        // open it.
        Rect(f, 2 + offset, wa + 1, h + rng.Next(-1, 2), wb);
        var top = Math.Max(2, 2 + offset);
        var doors = 1 + rng.Next(2);
        // This write has no clipping of its own. The largest row comes from h = 6 and offset = 2:
        // 4 + 4 = 8, the last row. Two doors may fall on the same cell and make one.
        for (var i = 0; i < doors; i++)
            f[top + rng.Next(Math.Max(1, Math.Min(h, h + offset) - 1)), wa] = true;
    }

    private static void Pillars(bool[,] f, Random rng)
    {
        int h = rng.Next(4, 8),
            w = rng.Next(4, 8);
        Rect(f, 0, 0, h, w);
        int pr = rng.Next(2),
            pc = rng.Next(2);
        for (var r = 1; r < h - 1; r++)
        {
            for (var c = 1; c < w - 1; c++)
            {
                // Pillars stand only on every second row and column inside the outer edge, so no
                // two touch, even diagonally, and the floor stays connected.
                if ((r + pr) % 2 == 0 && (c + pc) % 2 == 0 && rng.Next(3) != 0)
                    f[r, c] = false;
            }
        }
    }

    private static void Ring(bool[,] f, Random rng)
    {
        int h = rng.Next(5, 8),
            w = rng.Next(5, 8);
        Rect(f, 0, 0, h, w);
        int ih = rng.Next(1, h - 3),
            iw = rng.Next(1, w - 3);
        // The hole keeps at least one floor row above it and two below, and likewise one column
        // left and two right. With h = 5, ih is 1 and the hole's row is 1 or 2, leaving rows 3 and
        // 4 whole.
        Rect(f, 1 + rng.Next(h - 2 - ih), 1 + rng.Next(w - 2 - iw), ih, iw, false);
        if (rng.Next(2) == 0)
            Rect(f, rng.Next(2) * (h - 1), rng.Next(2) * (w - 1), 1, 1, false);
    }

    private static void Cross(bool[,] f, Random rng)
    {
        int h = rng.Next(5, 9),
            w = rng.Next(5, 8);
        int th = rng.Next(2, 4),
            tw = rng.Next(2, 4);
        // Each bar spans the full width or height, so the two always overlap; at the ends of their
        // range they form an L or a T instead of a cross.
        Rect(f, rng.Next(h - th + 1), 0, th, w);
        Rect(f, 0, rng.Next(w - tw + 1), h, tw);
        if (rng.Next(2) == 0)
            Rect(f, rng.Next(h - 1), rng.Next(w - 1), 2, 2);
    }

    /// <summary>
    /// A random walk from the middle, whose steps go to a neighbour or, at an edge, stay put, so
    /// the floor is connected. The count is tested before each step and a wide step can add four
    /// cells, so a cave may pass its target by up to three; the 400 steps may also end short of it.
    /// </summary>
    private static void Cave(bool[,] f, Random rng, int target)
    {
        int r = MaxRows / 2,
            c = MaxColumns / 2;
        var wide = rng.Next(2) == 0;
        for (var n = 0; n < 400 && Count(f) < target; n++)
        {
            f[r, c] = true;
            if (wide && rng.Next(2) == 0)
                Rect(f, r, c, 2, 2);
            var d = rng.Next(4);
            r = Math.Clamp(
                r
                    + (
                        d == 0 ? -1
                        : d == 2 ? 1
                        : 0
                    ),
                0,
                MaxRows - 1
            );
            c = Math.Clamp(
                c
                    + (
                        d == 1 ? 1
                        : d == 3 ? -1
                        : 0
                    ),
                0,
                MaxColumns - 1
            );
        }
    }

    private static void Corridor(bool[,] f, Random rng)
    {
        int h = rng.Next(3, 5),
            w = rng.Next(3, 5);
        int r0 = rng.Next(MaxRows - h),
            c0 = rng.Next(MaxColumns - w);
        Rect(f, r0, c0, h, w);
        // The corridor starts just outside the room's left or right side. With c0 = 0 the left
        // start is column −1, so the loop stops at once and no corridor is drawn.
        int r = r0 + rng.Next(h),
            c = rng.Next(2) == 0 ? c0 - 1 : c0 + w;
        var d = c < c0 ? 3 : 1;
        for (var n = rng.Next(5, 12); n > 0; n--)
        {
            if (r < 0 || c < 0 || r >= MaxRows || c >= MaxColumns)
                break;
            f[r, c] = true;
            // Adding 1 or 3 modulo 4 is a quarter turn either way, so the corridor never doubles
            // straight back.
            if (rng.Next(3) == 0)
                d = (d + (rng.Next(2) == 0 ? 1 : 3)) % 4;
            r +=
                d == 0 ? -1
                : d == 2 ? 1
                : 0;
            c +=
                d == 1 ? 1
                : d == 3 ? -1
                : 0;
        }
    }

    /// <summary>
    /// Each block is a 3 × 3 square read row by row, where 'o' is floor. Stamps reads exactly nine
    /// characters from each.
    /// </summary>
    private static readonly string[] Blocks =
    [
        "ooooooooo",
        "#oooooooo",
        "##oooooo#",
        "o#oooo#oo",
        "oooo#oooo",
        "#o#oooooo",
        "##o##oooo",
        "ooo###ooo",
        "o#oo#oooo",
        "#oooo#ooo",
    ];

    private static void Stamps(bool[,] f, Random rng)
    {
        // Three block rows fill the nine board rows exactly. The upper limit is exclusive, so bc
        // is always 2; a third block column would need nine columns where there are eight.
        int br = rng.Next(2, 4),
            bc = rng.Next(2, 3);
        for (var i = 0; i < br; i++)
        {
            for (var j = 0; j < bc; j++)
            {
                if (rng.Next(6) == 0 && i + j > 0)
                    continue;
                var block = Blocks[rng.Next(Blocks.Length)];
                // Counts clockwise quarter turns: with turn 1 the top middle cell (0, 1) goes to
                // (1, 2), the right middle.
                var turn = rng.Next(4);
                for (var k = 0; k < 9; k++)
                {
                    int a = k / 3,
                        b = k % 3;
                    (a, b) = turn switch
                    {
                        1 => (b, 2 - a),
                        2 => (2 - a, 2 - b),
                        3 => (2 - b, a),
                        _ => (a, b),
                    };
                    f[i * 3 + a, j * 3 + b] = block[k] == 'o';
                }
            }
        }
    }

    private static void Sprinkle(bool[,] f, Random rng, int pillars)
    {
        for (var tries = 0; tries < 20 && pillars > 0; tries++)
        {
            int r = rng.Next(MaxRows),
                c = rng.Next(MaxColumns);
            if (!f[r, c])
                continue;
            f[r, c] = false;
            // The cell is given back unless exactly one region remains. A drawing already in
            // several pieces therefore seldom gets a pillar, and the limit on tries ends the loop.
            if (Regions(f) != 1)
                f[r, c] = true;
            else
                pillars--;
        }
    }

    private static int Count(bool[,] f) => f.Cast<bool>().Count(x => x);

    private static int Regions(bool[,] f) => Label(f).Distinct().Count(l => l > 0);

    /// <summary>
    /// Numbers the regions from 1 in row-major order of their first cell, leaving 0 for cells
    /// without floor. Only the four straight neighbours join, as pieces and player do not move
    /// diagonally.
    /// </summary>
    private static int[] Label(bool[,] f)
    {
        var label = new int[MaxRows * MaxColumns];
        var next = 0;
        for (var s = 0; s < label.Length; s++)
        {
            if (!f[s / MaxColumns, s % MaxColumns] || label[s] != 0)
                continue;
            label[s] = ++next;
            var queue = new Queue<int>([s]);
            while (queue.Count > 0)
            {
                var at = queue.Dequeue();
                int r = at / MaxColumns,
                    c = at % MaxColumns;
                foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                {
                    if (nr < 0 || nc < 0 || nr >= MaxRows || nc >= MaxColumns || !f[nr, nc])
                        continue;
                    if (label[nr * MaxColumns + nc] != 0)
                        continue;
                    // Labelled when queued, not when taken out, so no cell enters the queue twice.
                    label[nr * MaxColumns + nc] = next;
                    queue.Enqueue(nr * MaxColumns + nc);
                }
            }
        }
        return label;
    }

    private static void KeepLargestRegion(bool[,] f)
    {
        var label = Label(f);
        // On a tie the region met first wins, since the sort is stable. With no floor at all this
        // is null, the array stays empty and Crop returns null.
        var biggest = label.Where(l => l > 0).GroupBy(l => l).OrderByDescending(g => g.Count()).FirstOrDefault()?.Key;
        for (var s = 0; s < label.Length; s++)
            f[s / MaxColumns, s % MaxColumns] = label[s] != 0 && label[s] == biggest;
    }

    /// <summary>
    /// Cuts the array to the tightest rectangle round the floor, so a room whose flags are all true
    /// is exactly a plain rectangle, which Draw relies on.
    /// </summary>
    private static SokobanRoom? Crop(string kind, bool[,] f)
    {
        int top = MaxRows,
            bottom = -1,
            left = MaxColumns,
            right = -1;
        for (var r = 0; r < MaxRows; r++)
        {
            for (var c = 0; c < MaxColumns; c++)
            {
                if (!f[r, c])
                    continue;
                (top, bottom, left, right) = (
                    Math.Min(top, r),
                    Math.Max(bottom, r),
                    Math.Min(left, c),
                    Math.Max(right, c)
                );
            }
        }
        if (bottom < 0)
            return null;
        int rows = bottom - top + 1,
            columns = right - left + 1;
        var floor = new bool[rows * columns];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
                floor[r * columns + c] = f[top + r, left + c];
        }
        return new SokobanRoom(kind, rows, columns, floor);
    }

    private static SokobanRoom? Turned(SokobanRoom room)
    {
        // Rows become columns, so a room of nine rows would not fit the eight columns.
        if (room.Rows > MaxColumns)
            return null;
        var floor = new bool[room.Floor.Length];
        for (var r = 0; r < room.Rows; r++)
        {
            // A clockwise quarter turn: in a room of 2 rows and 3 columns, cell (0, 2) goes to
            // index 2 × 2 + 1 = 5, which is row 2, column 1 of the new 3 × 2 room.
            for (var c = 0; c < room.Columns; c++)
                floor[c * room.Rows + (room.Rows - 1 - r)] = room.Floor[r * room.Columns + c];
        }
        return room with { Rows = room.Columns, Columns = room.Rows, Floor = floor };
    }
}
