/*
 * Checks the timers of DelayManager against a headless world whose clock moves only when a test
 * steps it. A test creates timers through the manager, arms them with Start, runs the host for
 * some simulated seconds and then looks at what ran and how many timers the manager still lists.
 * Between them the tests cover both clocks, re-arming, the different ways to end a timer, and
 * callbacks that throw or start further timers.
 */
using KivoFramework;

namespace Zandor.Game.Tests.Core.Kivo;

public sealed class DelayManagerTests : IDisposable
{
    private readonly MetaWorld _w = new();

    public void Dispose() => _w.Dispose();

    private DelayManager Delays => DelayManager.Instance!;

    /// <summary>
    /// The rows pair a time scale with the choice of clock. At scale 0 the scaled clock stands
    /// still, so that timer stays pending however long the host runs, while a real-time timer still
    /// fires after one second.
    /// </summary>
    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    public void A_one_second_timer_fires_after_one_second_of_its_own_clock(float timeScale, bool realTime, bool fires)
    {
        _w.Host.Step();
        _w.World.Time.TimeScale = timeScale;
        var ran = 0;
        var timer = Delays.Create(() => ran++, false, realTime);
        timer.Start(1f);

        _w.Host.RunFor(0.95);
        Assert.Equal(0, ran);
        // 0.95 + 0.1 passes the one-second mark with 0.05 to spare on either side, so the result
        // doesn't hang on how frames divide the second. The five seconds after it show that a
        // timer fires only once per start.
        _w.Host.RunFor(0.1);
        Assert.Equal(fires ? 1 : 0, ran);
        _w.Host.RunFor(5);
        Assert.Equal(fires ? 1 : 0, ran);
    }

    [Fact]
    public void Stop_cancels_a_pending_call_start_rearms_it_and_starting_again_moves_the_moment()
    {
        _w.Host.Step();
        var ran = 0;
        var timer = Delays.Create(() => ran++);
        timer.Start(1f);
        _w.Host.RunFor(0.5);
        timer.Stop();
        Assert.False(timer.IsRunning);
        _w.Host.RunFor(2);
        Assert.Equal(0, ran);

        timer.Start(1f);
        _w.Host.RunFor(0.5);
        // Starting again at 0.5 s moves the due moment from 1.0 to 1.5. Nothing has run at 1.4,
        // and the call has come by 1.6.
        timer.Start(1f);
        _w.Host.RunFor(0.9);
        Assert.Equal(0, ran);
        _w.Host.RunFor(0.2);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Destroying_a_timer_drops_it_without_running_it_and_reset_empties_the_list()
    {
        _w.Host.Step();
        var ran = new List<string>();
        var a = Delays.Create(() => ran.Add("a"));
        var b = Delays.Create(() => ran.Add("b"));
        a.Start(0.5f);
        b.Start(0.5f);
        Delays.Destroy(a);
        Assert.Equal(1, Delays.Count);
        _w.Host.RunFor(1);
        Assert.Equal(["b"], ran);

        Delays.Create(() => ran.Add("c")).Start(0.1f);
        Delays.Reset();
        _w.Host.RunFor(1);
        Assert.Equal(0, Delays.Count);
        Assert.Equal(["b"], ran);
    }

    [Fact]
    public void A_fired_timer_stays_inert_unless_it_releases_itself()
    {
        _w.Host.Step();
        var ran = 0;
        var kept = Delays.Create(() => ran++);
        var released = Delays.Create(() => ran++, true, false);
        kept.Start(0.1f);
        released.Start(0.1f);
        _w.Host.RunFor(0.5);
        Assert.Equal(2, ran);
        Assert.True(kept.IsDestory);
        Assert.Null(kept.func);
        // Only the timer created with autoRelease left the list; the kept one has fired and lost
        // its callback but still counts.
        Assert.Equal(1, Delays.Count);

        // The callback is gone, so re-arming the kept timer fires nothing.
        kept.Start(0.1f);
        _w.Host.RunFor(0.5);
        Assert.Equal(2, ran);
        Assert.Equal(1, Delays.Count);
    }

    [Fact]
    public void Destory_runs_a_pending_callback_once_at_once_and_leaves_a_fired_one_alone()
    {
        _w.Host.Step();
        var ran = 0;
        var pending = Delays.Create(() => ran++);
        pending.Start(10f);
        // Destory on the timer differs from Destroy on the manager: it runs a pending callback
        // before returning, and the timer stays listed, so Count is still 1 after the ten seconds
        // have passed. The second call finds the callback already spent.
        pending.Destory();
        Assert.Equal(1, ran);
        Assert.True(pending.autoRelease);
        pending.Destory();
        _w.Host.RunFor(11);
        Assert.Equal(1, ran);
        Assert.Equal(1, Delays.Count);

        var fired = Delays.Create(() => ran++);
        fired.Start(0.1f);
        _w.Host.RunFor(0.5);
        Assert.Equal(2, ran);
        // Firing cleared func, so a new one is put in; with func left null, the next check would
        // pass even if Destory did try to run a fired timer.
        fired.func = () => ran += 100;
        fired.Destory();
        Assert.Equal(2, ran);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void DelayExecute_without_a_positive_time_runs_at_once_and_makes_no_timer(float seconds)
    {
        var ran = 0;
        var timer = Delays.DelayExecute(seconds, () => ran++);
        Assert.Null(timer);
        Assert.Equal(1, ran);
        Assert.Equal(0, Delays.Count);
    }

    [Fact]
    public void A_call_started_from_a_callback_is_checked_in_the_same_walk_but_fires_on_a_later_frame()
    {
        _w.Host.Step();
        int? outerFrame = null;
        int? innerFrame = null;
        Delays.DelayExecute(0.5f, () =>
        {
            outerFrame = _w.World.Time.FrameCount;
            // The delay is shorter than a frame, but the clock stands still while the timers are
            // walked, so no time has passed for the new timer until the next frame.
            Delays.DelayExecute(0.001f, () => innerFrame = _w.World.Time.FrameCount);
        });
        _w.Host.RunFor(1);

        Assert.NotNull(outerFrame);
        Assert.Equal(outerFrame + 1, innerFrame);
        Assert.Equal(0, Delays.Count);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_timers_after_it_wait_for_the_next_frame()
    {
        _w.Host.Step();
        var ranAt = new List<int>();
        var bad = Delays.Create(() => throw new InvalidOperationException("bad callback"), true, false);
        var good = Delays.Create(() => ranAt.Add(_w.World.Time.FrameCount), true, false);
        bad.Start(0.5f);
        good.Start(0.5f);

        // RunUntil stops at the frame that logged the error, which makes FrameCount the failing
        // frame. Both timers were due then, but the exception ended the walk before it reached the
        // second one.
        Assert.True(_w.Host.RunUntil(() => _w.Errors.Any(e => e.Contains("bad callback", StringComparison.Ordinal)), 2));
        var failedFrame = _w.World.Time.FrameCount;
        Assert.Empty(ranAt);
        _w.Host.Step();
        Assert.Equal([failedFrame + 1], ranAt);
    }
}
