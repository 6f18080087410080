/*
 * Pins the JSON form of level rows and saved games. The tests go through the source-generated
 * UnblockJson metadata, compare the written text with the text read, and check the values that
 * remain when keys are absent. Renaming or reordering a serialized property therefore breaks them,
 * as it would change stored data.
 */
using System.Text.Json;
using Tavolin.nsUnblockScene;

namespace Tavolin.Tests.Games.Unblock;

public class UnblockDataTests
{
    [Fact]
    public void A_level_row_and_a_saved_game_are_read_and_written_compact_with_their_keys_in_order()
    {
        const string row =
            """{"vMap":[[2,2,0],[1,1,0],[0,0,0]],"vHint":[{"nKey":1,"nNewN":1,"nNewK":1}],"exitDir":1}""";
        var data = JsonSerializer.Deserialize(row, UnblockJson.Default.UnblockData)!;
        Assert.Equal((1, 1, 1), (data.vHint[0].nKey, data.vHint[0].nNewN, data.vHint[0].nNewK));
        Assert.Equal(row, JsonSerializer.Serialize(data, UnblockJson.Default.UnblockData));

        const string saved =
            """{"vPos":[{"nKey":2,"n":0,"k":1},{"nKey":1,"n":1,"k":0}],"vRecord":[{"nKey":2,"nOldN":0,"nOldK":0,"nNewN":0,"nNewK":1}],"nCurScore":1}""";
        var state = JsonSerializer.Deserialize(saved, UnblockJson.Default.UnblockLevelState)!;
        Assert.Equal(saved, JsonSerializer.Serialize(state, UnblockJson.Default.UnblockLevelState));
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_and_a_row_without_an_exit_names_no_side()
    {
        // The unknown key is skipped, the absent hint list is empty rather than null, and the exit
        // falls back to EDIR_MAX.
        var bare = JsonSerializer.Deserialize("""{"vMap":[[1,1]],"other":5}""", UnblockJson.Default.UnblockData)!;
        Assert.Empty(bare.vHint);
        Assert.Equal((byte)nsUnblockData.eExitDir.EDIR_MAX, bare.exitDir);
        var record = JsonSerializer.Deserialize("{}", UnblockJson.Default.UnblockLevelState)!;
        Assert.Equal((0, 0, 0), (record.vPos.Count, record.vRecord.Count, record.nCurScore));
        // A fresh record has -1 for its cells, because 0 is a real row and column.
        Assert.Equal((0, -1, -1, -1, -1), Fields(new tagRecord()));
    }

    private static (int, int, int, int, int) Fields(tagRecord r) => (r.nKey, r.nOldN, r.nOldK, r.nNewN, r.nNewK);
}
