/*
 * Checks each stored Zuze track as plain data, without starting the app: first its length, angles
 * and spacing, then the finished path and launcher go to ZuzeTracks.Problem, which must return
 * null.
 */
using System.Numerics;
using Tavolin.nsZuzeData;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Zuze;

namespace Tavolin.Tests.Games.Zuze;

/// <summary>The stored tracks keep the rules of a track, whatever family drew them.</summary>
public class ZuzeLevelTests
{
    [Fact]
    public void Every_stored_track_is_long_evenly_spaced_and_clear_of_itself_and_of_the_frog()
    {
        var rows = LevelFiles.Read(LevelFiles.Root(), "TYPE_ZUZE_GAMEMODE_LEVELS");
        Assert.Equal(ZuzeGenerator.LevelCount, rows.Count);
        for (int level = 1; level <= rows.Count; level++)
        {
            var data = Json.Read<ZuzeData>(rows[level - 1])!;
            var path = data.vPathPos.Select(p => new Vector2(p.x, p.y)).ToList();
            Assert.True(path.Count >= 300, $"level {level} has {path.Count} points");
            Assert.True(data.vPathAngle.Count >= path.Count, $"level {level} lacks angles");
            // Neighbouring points may lie up to 2% closer than a step but just 1% farther apart:
            // for a step of 10, from 9.8 to 10.1.
            for (int i = 1; i < path.Count; i++)
                Assert.InRange(
                    Vector2.Distance(path[i - 1], path[i]),
                    ZuzeTracks.Step * 0.98f,
                    ZuzeTracks.Step * 1.01f
                );
            var launcher = new Vector2(data.v2ShootPos.x, data.v2ShootPos.y);
            Assert.Null(ZuzeTracks.Problem(path, launcher));
        }
    }
}
