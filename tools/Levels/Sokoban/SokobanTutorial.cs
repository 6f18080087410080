namespace Tavolin.Tools.Levels.Sokoban;

/// <summary>The first three levels, drawn by hand: a first push; walking round a box to push it from the other
/// side; and two boxes, one on its door already, the other pushed round a corner.</summary>
public static class SokobanTutorial
{
    // '#' wall, 'o' floor, ' ' outside, 'P' player, 'B' box, 'D' door, 'X' box on a door, 'Q' player on a door.
    private static readonly string[][] Maps =
    [
        ["#######", "#PoBoD#", "#######"],
        ["#######", "#DPoBo#", "###ooo#", "  #####"],
        ["#######", "#PoXoo#", "#ooBoo#", "##ooDo#", " ######"],
    ];

    public static IEnumerable<SokobanLevel> Levels() =>
        Maps.Select(map =>
        {
            var data = Parse(map);
            var walls = data.vData.Select(r => (IReadOnlyList<int>)r.Select(v => v == 1 ? 1 : 0).ToArray()).ToArray();
            return new SokobanLevel(data, 0, "tutorial", GridSymmetry.CanonicalKey(walls));
        });

    public static SokobanData Parse(IEnumerable<string> map) =>
        new()
        {
            vData = map.Select(line =>
                    line.Select(ch =>
                            (byte)(
                                ch switch
                                {
                                    '#' => eSokobanElement.SOKOBAN_WALL,
                                    'P' => eSokobanElement.SOKOBAN_PUSH,
                                    'D' => eSokobanElement.SOKOBAN_DOOR,
                                    'B' => eSokobanElement.SOKOBAN_BOX,
                                    'Q' => eSokobanElement.SOKOBAN_PUSH_DOOR,
                                    'X' => eSokobanElement.SOKOBAN_BOX_DOOR,
                                    _ => eSokobanElement.SOKOBAN_NONE,
                                }
                            )
                        )
                        .ToList()
                )
                .ToList(),
        };
}
