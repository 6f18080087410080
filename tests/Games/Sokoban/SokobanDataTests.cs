/*
 * Pins the JSON text of Sokoban saved games and level rows, read and written through SokobanJson,
 * and the values a field takes when its key is missing.
 */
using System.Text.Json;
using Tavolin.nsSokobanScene;

namespace Tavolin.Tests.Games.Sokoban;

public class SokobanDataTests
{
    [Fact]
    public void A_saved_game_is_written_compact_with_its_keys_in_order()
    {
        // Five columns: the player at 12 steps right, a box at 20 stands still.
        var state = new SokobanLevelState
        {
            vData = [new() { nKey = 13, nType = 2 }, new() { nKey = 20, nType = 4 }],
            vRecord =
            [
                new()
                {
                    // The cell number is the dictionary key, as a string. Here the piece goes from
                    // 12 to 13; the next entry has 13 in both places, which matches the player's
                    // cell in vData.
                    ["12"] = new() { nImgPos = 13, nType = 2 },
                },
                new()
                {
                    ["13"] = new() { nImgPos = 13, nType = 2 },
                },
            ],
            nPathIdx = 1,
            nCurScore = 1,
        };
        // Compared as exact text, so renaming or reordering a property, or adding white space,
        // fails the test.
        const string expected =
            """{"vData":[{"nKey":13,"nType":2},{"nKey":20,"nType":4}],"vRecord":[{"12":{"nImgPos":13,"nType":2}},{"13":{"nImgPos":13,"nType":2}}],"nPathIdx":1,"nCurScore":1}""";
        var json = JsonSerializer.Serialize(state, SokobanJson.Default.SokobanLevelState);
        Assert.Equal(expected, json);
        var back = JsonSerializer.Deserialize(json, SokobanJson.Default.SokobanLevelState)!;
        Assert.Equal(expected, JsonSerializer.Serialize(back, SokobanJson.Default.SokobanLevelState));
    }

    [Fact]
    public void A_level_row_reads_its_grid_and_solution_and_a_missing_key_leaves_an_empty_list()
    {
        const string row = """{"vData":[[1,1,1,1],[1,2,4,3],[1,1,1,1]],"vHint":[1,1]}""";
        var data = JsonSerializer.Deserialize(row, SokobanJson.Default.SokobanData)!;
        Assert.Equal([1, 2, 4, 3], data.vData[1]);
        Assert.Equal(row, JsonSerializer.Serialize(data, SokobanJson.Default.SokobanData));

        // The unknown key is skipped, and the absent vHint gives an empty list rather than null.
        var bare = JsonSerializer.Deserialize("""{"vData":[[2]],"other":5}""", SokobanJson.Default.SokobanData)!;
        Assert.Empty(bare.vHint);
        var fresh = JsonSerializer.Deserialize("{}", SokobanJson.Default.SokobanLevelState)!;
        // nPathIdx starts at -1 because 0 would already point at a first record, and a fresh state
        // has none.
        Assert.Equal((-1, 0, 0, 0), (fresh.nPathIdx, fresh.nCurScore, fresh.vData.Count, fresh.vRecord.Count));
    }
}
