namespace Tavolin.Tools.Levels.ZerevAvavev;

/// <summary>
/// The drawn figures the levels are made of, nine cells wide: '#' a block (its exposed corners cut into
/// triangles), '=' a block kept square, 'o' an extra ball, 'b' a bomb, 'h', 'v' and 'x' the line props, '.' empty.
/// </summary>
public static class ZerudPatterns
{
    public static readonly string[][] Figures =
    [
        // 0: a low wall, the first lesson.
        ["..=====..", "..=====.."],
        // 1: a diamond around a ball.
        ["....#....", "...###...", "..##o##..", "...###...", "....#...."],
        // 2: a pyramid.
        ["....#....", "...###...", "..#####..", ".#######."],
        // 3: two towers.
        [".#.....#.", ".=.....=.", ".=..o..=.", ".=.....=.", "##.....##"],
        // 4: an arch.
        ["..#####..", ".##...##.", ".=..o..=.", ".=.....=."],
        // 5: a cup with a bomb in it.
        ["#.......#", "==.....==", ".==.b.==.", "..=====.."],
        // 6: a zigzag band.
        ["#...#...#", "##.###.##", ".###.###.", "..#...#.."],
        // 7: a chequer.
        ["=.=.=.=.=", ".=.=o=.=.", "=.=.=.=.="],
        // 8: a hollow ring with a cross prop.
        ["..#####..", ".##...##.", ".=..x..=.", ".##...##.", "..#####.."],
        // 9: rows broken by beams.
        ["=========", "h.......h", "===.o.===", "........."],
        // 10: a ladder split by a vertical beam.
        ["==..v..==", "==.....==", "==..=..==", "==.....=="],
        // 11: an hourglass.
        ["#######..", ".#####...", "..###....", "..#o#....", ".#####..."],
        // 12: wings.
        ["#.......#", "##.....##", "###.o.###", "##.....##", "#.......#"],
        // 13: bomb clusters.
        ["===...===", "=b=...=b=", "===...===", "....o...."],
        // 14: a crown.
        ["#..#.#..#", "##.###.##", "=========", ".o.....o."],
        // 15: stairs.
        ["#........", "##.......", "###......", "####.....", "#####...."],
        // 16: an arrow.
        ["....#....", "...###...", "..#=#=#..", "....=....", "....=...."],
        // 17: a cross of beams.
        ["==.....==", "=...h...=", "...===...", "=..v.v..=", "==.....=="],
    ];
}
