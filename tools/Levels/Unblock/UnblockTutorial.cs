namespace Tavolin.Tools.Levels.Unblock;

/// <summary>The first level, drawn by hand: one block stands in the red block's way, and a second one stops it from
/// simply stepping aside, so the player meets both axes and the exit in three moves.</summary>
public static class UnblockTutorial
{
    public static UnblockData First() =>
        new()
        {
            vMap =
            [
                [0, 0, 0, 0, 2, 0],
                [0, 0, 0, 0, 2, 0],
                [1, 1, 0, 0, 2, 0],
                [0, 0, 0, 0, 3, 3],
                [0, 0, 0, 0, 0, 0],
                [0, 0, 0, 0, 0, 0],
            ],
            exitDir = (byte)nsUnblockData.eExitDir.EDIR_RIGHT,
        };
}
