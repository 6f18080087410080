/*
 * Checks when tweens finish, stop or pause, by advancing the shared runtime one tick at a time.
 * The constructor resets that runtime before each test, and tweens move on only when Runtime.Tick
 * is called. The tick counts rest on steps of a sixtieth of a second.
 */
using Tavolin.Engine;

namespace Tavolin.Tests.Engine;

public class TweenTests
{
    public TweenTests() => Runtime.Reset(new NullPlatform(), new TickClock(DateTime.UnixEpoch), 1);

    [Fact]
    public void Tweens_that_end_together_complete_in_the_order_they_were_started_and_a_killed_one_never_does()
    {
        var node = new Node();
        var order = new List<string>();
        Tweens.To(node, () => 0f, _ => { }, 1f, 0.5f).OnComplete(() => order.Add("first"));
        var killed = Tweens.To(node, () => 0f, _ => { }, 1f, 0.5f).OnComplete(() => order.Add("killed"));
        Tweens.To(node, () => 0f, _ => { }, 1f, 0.5f).OnComplete(() => order.Add("third"));
        killed.Kill();
        // 40 ticks are about 0.67 s, enough for the 0.5 s tweens to end.
        for (int i = 0; i < 40; i++)
            Runtime.Tick();
        Assert.Equal(["first", "third"], order);
    }

    [Fact]
    public void A_zero_length_tween_completes_on_the_next_update_and_not_inside_the_call()
    {
        bool done = false;
        Tweens.Delay(null, 0, () => done = true);
        Assert.False(done);
        Runtime.Tick();
        Assert.True(done);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_quietly_and_one_may_kill_itself_from_its_callback()
    {
        var node = new Node();
        bool completed = false;
        node.DoMoveX(100, 0.2f).OnComplete(() => completed = true);
        Tween? self = null;
        int updates = 0;
        // The callback first runs on a later tick, when self has already been assigned.
        self = Tweens
            .To(null, () => 0f, _ => { }, 1f, 1f)
            .OnUpdate(() =>
            {
                updates++;
                self!.Kill();
            });
        // The self-killing tween gets its only update here, while the move is cut off well short
        // of its 0.2 s.
        Runtime.Tick();
        node.Destroy();
        for (int i = 0; i < 30; i++)
            Runtime.Tick();
        Assert.False(completed);
        Assert.Equal(1, updates);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_pause_stops_game_time_tweens_in_the_same_frame_while_real_time_ones_go_on()
    {
        var game = new Node();
        var real = new Node();
        game.DoMoveX(100, 1f).SetEase(Ease.Linear);
        real.DoMoveX(100, 1f).SetEase(Ease.Linear).SetUpdate(true);
        for (int i = 0; i < 30; i++)
            Runtime.Tick();
        float atPause = game.X;
        Time.TimeScale = 0;
        for (int i = 0; i < 15; i++)
            Runtime.Tick();
        Assert.Equal(atPause, game.X);
        // Real time ran for 30 + 15 ticks, 45/60 of the 1 s tween, so X is 75.
        Assert.Equal(75f, real.X, 1);
    }
}
