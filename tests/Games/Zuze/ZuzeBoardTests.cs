using System.Numerics;
using Tavolin.nsZuzeData;
using Tavolin.nsZuzeScene;

namespace Tavolin.Tests.Games.Zuze;

/// <summary>Zuze's rules on a straight track of 400 points, one step apart, with the launcher below its middle.</summary>
public class ZuzeBoardTests
{
    private const float Dt = 1f / 60;
    private const float Step = 2 * ZuzeBoard.MarbleRadius / 2.5f;

    private static ZuzeData Straight(int points = 400) =>
        new()
        {
            vPathPos = [.. Enumerable.Range(0, points).Select(i => new ZuzeVector { x = i * Step - 2000, y = 0 })],
            vPathAngle = [.. Enumerable.Repeat(0f, points)],
            v2ShootPos = new ZuzeVector { x = 0, y = -300 },
        };

    private sealed class Clock
    {
        public long Now = 1_800_000_000;
    }

    private static ZuzeBoard Board(Clock? clock = null, int points = 400, int level = 1)
    {
        clock ??= new Clock();
        return new ZuzeBoard(Straight(points), level, new Random(1), () => clock.Now);
    }

    /// <summary>Replaces the chain with one segment of these colours, head first, the head at that progress; the
    /// chain rolls at its normal speed with nothing entering behind it for a while.</summary>
    private static ZuzeBoard WithChain(ZuzeBoard board, float head, params int[] colors)
    {
        board.m_listBall.Clear();
        for (int i = 0; i < colors.Length; i++)
        {
            float p = head - i * 2.5f;
            board.m_listBall.Add(
                new CBallInfo
                {
                    nColor = colors[i],
                    m_forwardProgress = p,
                    m_breakForward = i == 0,
                    v2Pos = board.PathPos(p),
                }
            );
        }
        board.m_forwardSpeed = board.m_fNormalForwardSpeed;
        board.m_bStartRolling = false;
        return board;
    }

    private static void Run(ZuzeBoard board, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
            board.Step(Dt);
    }

    /// <summary>Fires a marble of a colour at a chain marble, from just beside it on the given side.</summary>
    private static void Hit(ZuzeBoard board, int index, int color, bool front)
    {
        var b = board.m_listBall[index];
        board.InsertBall(new ZuzeShot { nColor = color, v2Pos = b.v2Pos + new Vector2(front ? 20 : -20, -28) }, index);
    }

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1020)]
    [InlineData(50, 1980)]
    public void The_target_rises_by_20_a_level(int level, int target) =>
        Assert.Equal(target, Board(level: level).m_nTargetScore);

    [Fact]
    public void A_track_of_one_point_or_with_angles_missing_is_refused_as_malformed()
    {
        var one = Straight(1);
        var short_ = Straight(10);
        short_.vPathAngle.RemoveAt(0);
        foreach (var data in new[] { new ZuzeData(), one, short_ })
            Assert.Throws<FormatException>(() => new ZuzeBoard(data, 1, new Random(1), () => 0));
    }

    [Fact]
    public void The_chain_rushes_in_gap_free_one_marble_a_frame_and_settles_to_its_normal_speed()
    {
        var board = Board();
        Assert.Single(board.m_listBall);
        Assert.Equal(0, board.m_listBall[0].m_forwardProgress);
        int before = board.m_listBall.Count;
        for (int f = 0; f < 150; f++)
        {
            board.Step(Dt);
            Assert.InRange(board.m_listBall.Count - before, 0, 1);
            before = board.m_listBall.Count;
        }
        var list = board.m_listBall;
        Assert.True(list.Count > 30);
        for (int i = 1; i < list.Count; i++)
            Assert.Equal(list[i - 1].m_forwardProgress - 2.5f, list[i].m_forwardProgress, 3);
        Assert.All(list.Skip(1), b => Assert.False(b.m_breakForward));
        Assert.Equal(4.8f, board.m_forwardSpeed, 4);
        Assert.False(board.m_bStartRolling);
        Assert.Contains(board.Events, e => e.Kind == eZuzeEvent.RollStop);
    }

    [Theory]
    [InlineData(120, 4.8f)]
    [InlineData(121, 3.8f)]
    [InlineData(150, 1.8f)]
    public void The_normal_speed_falls_as_the_chain_fills_the_track(int marbles, float speed)
    {
        // The tail stands short of a spacing from the start, so no marble enters.
        var board = WithChain(Board(), (marbles - 1) * 2.5f + 1, new int[marbles]);
        board.Step(Dt);
        Assert.Equal(speed, board.m_fNormalForwardSpeed);
        Assert.Equal(40 * speed, board.m_fRotateSpeed);
    }

    [Fact]
    public void Three_of_a_colour_vanish_for_12_points_and_two_stay()
    {
        var board = WithChain(Board(), 200, 0, 1, 1, 2, 3, 3, 4);
        Hit(board, 1, 1, front: true);
        Assert.Equal(8, board.m_listBall.Count);
        // The struck marble keeps its place; the one ahead moves up by a spacing.
        Assert.Equal(200 + 2.5f, board.m_listBall[0].m_fTargetForwardProgress, 3);
        Hit(board, 6, 4, front: false);
        Run(board, 0.3f);
        Assert.Equal(12, board.m_nCurScore);
        Assert.Equal(3, board.m_listBall.Count(b => b.m_bDestroy2));
        Run(board, 0.4f);
        Assert.Equal([0, 2, 3, 3, 4, 4], board.m_listBall.Take(6).Select(b => b.nColor));
        // The part ahead of the gap stands; the part behind rolls on towards it.
        Assert.Equal(eNormalType.E_STATIC, board.m_listBall[0].m_eNormalType);
        Assert.True(board.m_listBall[1].m_breakForward);
    }

    [Fact]
    public void A_gap_between_two_of_a_colour_rolls_back_shut_and_the_join_scores_on_the_running_counter()
    {
        // 5 5 | 1 1 (shot 1) | 5 : clearing the 1s leaves 5 5 ahead of 5, which roll back and join as three.
        var board = WithChain(Board(), 200, 5, 5, 1, 1, 5, 2, 3);
        Hit(board, 3, 1, front: false);
        Run(board, 0.6f);
        Assert.Equal(12, board.m_nCurScore);
        Assert.Equal(eNormalType.E_BACK, board.m_listBall[0].m_eNormalType);
        Run(board, 1.5f);
        // The clock stands still, so the second removal falls in the same second and counts double.
        Assert.Equal(12 + 2 * (6 + 7 + 8), board.m_nCurScore);
        Assert.Contains(board.Events, e => e.Kind == eZuzeEvent.CollisionLow);
    }

    [Fact]
    public void Removals_in_the_same_or_the_next_whole_second_count_double_but_never_the_first()
    {
        var clock = new Clock();
        var board = WithChain(Board(clock), 200, 0, 0, 2, 1, 1, 3, 4, 4, 5);
        Hit(board, 1, 0, front: false);
        Run(board, 0.3f);
        Assert.Equal(12, board.m_nCurScore);
        clock.Now += 1;
        Hit(board, 4, 1, front: false);
        Run(board, 0.3f);
        Assert.Equal(12 + 2 * 12, board.m_nCurScore);
        Assert.Contains(board.Events, e => e.Kind == eZuzeEvent.Combo);
        clock.Now += 2;
        int i = board.m_listBall.FindIndex(b => b.nColor == 4 && b.IsLive);
        Hit(board, i, 4, front: false);
        Run(board, 0.3f);
        Assert.Equal(36 + 12, board.m_nCurScore);
    }

    [Fact]
    public void A_match_in_the_frame_the_head_reaches_the_hole_leaves_the_level_lost()
    {
        var board = WithChain(Board(points: 60), 58.97f, 1, 1, 2, 3);
        board.m_nCurScore = board.m_nTargetScore - 1;
        board.m_listBall[2].nColor = 1;
        board.m_listBall[0].m_bDestroy = board.m_listBall[0].m_bDestroy2 = true;
        board.m_listBall[1].m_bDestroy = board.m_listBall[1].m_bDestroy2 = true;
        board.m_listBall[2].m_bDestroy = board.m_listBall[2].m_bDestroy2 = true;
        board.Step(Dt);
        Assert.True(board.Lost);
        Assert.False(board.Won);
    }

    [Fact]
    public void After_a_loss_a_standing_part_rolls_on_and_the_lose_dialog_opens_once_when_the_chain_is_empty()
    {
        var board = WithChain(Board(points: 120), 118.97f, 1, 2, 3, 4, 5, 0, 1, 2);
        // The tail part stands far behind with a gap in front of it, as a removal leaves it.
        for (int i = 5; i < 8; i++)
            board.m_listBall[i].m_forwardProgress -= 60;
        board.m_listBall[4].m_breakBack = true;
        board.m_listBall[5].m_breakForward = true;
        board.m_listBall[5].m_eNormalType = eNormalType.E_STATIC;
        board.m_listBall[5].m_bBackEndTm = true;
        Run(board, 0.2f);
        Assert.True(board.Lost);
        Assert.Contains(board.Events, e => e.Kind == eZuzeEvent.Lose);
        board.Events.Clear();
        Run(board, 8);
        Assert.Empty(board.m_listBall);
        Assert.Single(board.Events, e => e.Kind == eZuzeEvent.LoseDialog);
        Assert.False(board.eSwapBall());
        Assert.False(board.BackAction());
    }

    [Fact]
    public void A_shot_flies_20_units_of_the_field_in_2_seconds_and_vanishes_when_it_meets_nothing()
    {
        var board = WithChain(Board(), 100, 1, 2, 3);
        board.Aim(board.LauncherPos + new Vector2(0, -100));
        Assert.True(board.BackAction());
        Assert.False(board.BackAction());
        var start = board.Shots[0].v2Pos;
        Run(board, 1);
        Assert.Equal(1000, Vector2.Distance(start, board.Shots[0].v2Pos), 0);
        Run(board, 1.05f);
        Assert.Empty(board.Shots);
        Assert.True(board.BackAction());
    }

    [Fact]
    public void A_shot_strikes_the_first_live_marble_on_its_way_and_passes_through_one_being_removed()
    {
        var board = WithChain(Board(), 8.5f, 1, 2, 3, 4);
        var struck = board.m_listBall[1];
        board.m_listBall[0].m_bDestroy2 = true;
        // Straight up at the head, which is being removed, leading it by the 16 units it rolls meanwhile: the shot
        // flies on through it.
        board.LauncherPos = new Vector2(board.m_listBall[0].v2Pos.X + 24, -300);
        board.Aim(board.LauncherPos + new Vector2(0, 100));
        board.NextColor = board.CurrentColor = 5;
        board.BackAction();
        var first = board.m_listBall.ToList();
        Run(board, 2.1f);
        Assert.Equal(first, board.m_listBall.Take(4));
        // At the next marble it joins the chain beside it.
        board.LauncherPos = new Vector2(struck.v2Pos.X + 16, -300);
        board.m_fBacking = 0;
        board.Aim(board.LauncherPos + new Vector2(0, 100));
        board.BackAction();
        Run(board, 0.5f);
        Assert.Contains(board.m_listBall.Take(5), b => b.nColor == 5 && !first.Contains(b));
        Assert.Empty(board.Shots);
    }

    [Fact]
    public void Winning_clears_the_chain_marble_by_marble_and_then_opens_the_dialog()
    {
        var board = WithChain(Board(), 200, [.. Enumerable.Range(0, 20).Select(i => i % 5)]);
        board.m_nCurScore = board.m_nTargetScore;
        board.ShowWinning();
        Assert.True(board.Won);
        // The last of the 20 starts to shrink 19 × 0.05 s after the win and is gone 0.3 s later.
        Run(board, 1.2f);
        Assert.DoesNotContain(board.Events, e => e.Kind == eZuzeEvent.WinDialog);
        Run(board, 0.1f);
        Assert.Single(board.Events, e => e.Kind == eZuzeEvent.WinDialog);
        Assert.Equal(20, board.Events.Count(e => e.Kind == eZuzeEvent.WinPop));
        Assert.Empty(board.m_listBall);
    }
}
