/*
 * Tests the life of a single tween: delay, start, loops, completion, kill, pause, rewind and
 * restart, along with its place in the frame. Each test makes a fresh fixture, steps it by whole
 * frames and compares the node's x with a hand-worked value. Values on the way use a tolerance,
 * while end points are mostly compared exactly. The last tests cover coroutines that wait for a
 * tween and memory use per frame.
 */
using System.Collections;
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;

namespace Zandor.Engine.Tests.Tweening;

/// <summary>
/// Test classes in one xunit collection do not run in parallel with each other, which keeps their
/// allocations out of the measurement below.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class TweenPlaybackTests
{
    [Fact]
    public void A_tween_follows_the_clock_and_lands_exactly_on_its_end()
    {
        var f = new TweenFixture();
        var completed = 0;
        var tween = f.T.DoMoveX(10, 1).SetEase(Ease.Linear).OnComplete(() => completed++);
        Assert.Equal(1, f.World.Tweens.Count);

        f.Host.Step(5);
        TweenFixture.Near(5, f.X);
        Assert.True(tween.IsPlaying);
        TweenFixture.Near(0.5f, tween.ElapsedPercentage());

        f.Host.Step(5);
        // Exact on purpose: ten steps of 0.1 need not add up to 1, yet the tween must land on its
        // end value. It also leaves the world's list on completion, as the count of 0 shows.
        Assert.Equal(10f, f.X);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completed);
        Assert.Equal(0, f.World.Tweens.Count);
    }

    /// <summary>
    /// OutQuad at half time is 1 - 0.5² = 0.75, so x is 7.5.
    /// </summary>
    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var f = new TweenFixture();
        f.T.DoMoveX(10, 1);
        f.Host.Step(5);
        TweenFixture.Near(7.5f, f.X);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_is_over()
    {
        var f = new TweenFixture();
        var started = 0;
        f.T.DoMoveX(10, 1).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        f.Host.Step(3);
        Assert.Equal(0, started);
        Assert.Equal(0f, f.X);

        // Something else moves the node during the delay: the tween starts from there.
        f.T.Position = new(2, 0, 0);
        // Half a second of play after the 0.5 s delay covers half the way from 2 to 10, which is
        // 6. A start value read at creation would give 5.
        f.At(1.0);
        Assert.Equal(1, started);
        TweenFixture.Near(6, f.X);
        f.At(1.5);
        Assert.Equal(10f, f.X);
    }

    /// <summary>
    /// At 1.25 the second loop is a quarter done: Restart gives 2.5, Yoyo 10 - 2.5 = 7.5 and
    /// Incremental 10 + 2.5 = 12.5. At 2.0 each type rests at the end of its second loop: 10, 0 and
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25, 2.5f)]
    [InlineData(LoopType.Restart, 2.0, 10f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.5, 5f)]
    [InlineData(LoopType.Yoyo, 2.0, 0f)]
    [InlineData(LoopType.Incremental, 1.25, 12.5f)]
    [InlineData(LoopType.Incremental, 2.0, 20f)]
    public void Two_loops_play_as_their_loop_type_says(LoopType type, double at, float expected)
    {
        var f = new TweenFixture(step: 0.25f);
        int steps = 0, completes = 0;
        f.T.DoMoveX(10, 1).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        f.At(at);
        TweenFixture.Near(expected, f.X);
        // The last loop reports its step too, so a finished tween has two steps and one
        // completion.
        Assert.Equal(at >= 2 ? 2 : 1, steps);
        Assert.Equal(at >= 2 ? 1 : 0, completes);
    }

    [Fact]
    public void An_endless_loop_never_completes_until_asked_and_then_finishes_its_current_loop()
    {
        var f = new TweenFixture();
        var completes = 0;
        var tween = f.T.DoMoveX(10, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        f.At(11.5);
        TweenFixture.Near(5, f.X);
        Assert.True(tween.IsPlaying);
        // Loops count from 0, so after 11 finished ones loop 11 is playing, and odd loops run
        // backwards. The elapsed percentage covers the current loop only.
        Assert.Equal(11, tween.CompletedLoops);
        TweenFixture.Near(0.5f, tween.ElapsedPercentage());

        // Loop 11 plays backwards, so it ends at the start.
        tween.Complete();
        Assert.Equal(0f, f.X);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// OutBack overshoots on the way, so the exact 10 shows that completing writes the true end
    /// value. The second Complete must do nothing.
    /// </summary>
    [Fact]
    public void Complete_is_exact_fires_once_and_a_kept_tween_can_rewind()
    {
        var f = new TweenFixture();
        var completes = 0;
        var tween = f.T.DoMoveX(10, 1).SetEase(Ease.OutBack).SetAutoKill(false).OnComplete(() => completes++);
        f.Host.Step(3);
        tween.Complete();
        tween.Complete();
        Assert.Equal(10f, f.X);
        f.Host.Step(20);
        Assert.Equal(10f, f.X);
        Assert.Equal(1, completes);
        // With auto kill off, a finished tween stays active but not playing, which is what lets it
        // rewind below.
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Rewind();
        Assert.Equal(0f, f.X);
        Assert.False(tween.IsComplete);
        // Rewinding leaves the tween stopped; it moves again only after Play, and then completes a
        // second time.
        f.Host.Step(3);
        Assert.Equal(0f, f.X);
        tween.Play();
        f.Host.Step(10);
        Assert.Equal(10f, f.X);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_starts_it_first()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var tween = f.T.DoMoveX(10, 1).SetDelay(5).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // No frame has run and the delay is 5 s, so this call must start, complete and kill the
        // tween, in that order.
        tween.Kill(complete: true);
        Assert.Equal(10f, f.X);
        Assert.Equal(["start", "complete", "kill"], log);
    }

    /// <summary>
    /// The second Kill hits a dead tween and must not fire the callback again. Ten more frames show
    /// that x stays where the kill left it.
    /// </summary>
    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var tween = f.T.DoMoveX(10, 1).SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        f.Host.Step(4);
        tween.Kill();
        tween.Kill();
        f.Host.Step(10);
        TweenFixture.Near(4, f.X);
        Assert.Equal(["kill"], log);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, f.World.Tweens.Count);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_goes_on_from_there()
    {
        var f = new TweenFixture();
        var tween = f.T.DoMoveX(10, 1).SetEase(Ease.Linear);
        f.Host.Step(3);
        tween.Pause();
        f.Host.Step(5);
        TweenFixture.Near(3, f.X);
        Assert.False(tween.IsPlaying);
        // A paused tween still counts as existing but not as playing.
        Assert.Equal((1, 0), (f.World.Tweens.Count, f.World.Tweens.PlayingCount));

        tween.Play();
        f.Host.Step(2);
        TweenFixture.Near(5, f.X);
        Assert.Equal(1, f.World.Tweens.PlayingCount);
    }

    /// <summary>
    /// Seven frames minus the 0.2 s delay leave 0.5 s of play, so x is 5. After the restart, one
    /// frame falls inside the delay and x stays 0; five frames in all leave 0.3 s of play and x =
    /// 3.
    /// </summary>
    [Fact]
    public void Restart_goes_back_to_the_start_values_and_replays_the_delay()
    {
        var f = new TweenFixture();
        var started = 0;
        var tween = f.T.DoMoveX(10, 1).SetEase(Ease.Linear).SetDelay(0.2f).OnStart(() => started++);
        f.Host.Step(7);
        TweenFixture.Near(5, f.X);

        tween.Restart();
        Assert.Equal(0f, f.X);
        f.Host.Step();
        Assert.Equal(0f, f.X);
        f.Host.Step(4);
        TweenFixture.Near(3, f.X);

        // Start values are kept: the restart does not re-read them or start again.
        Assert.Equal(1, started);
    }

    /// <summary>
    /// The second tween is the control: it follows scaled time and reaches 0 or 2.5 while the
    /// real-time one reaches 5.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Real_time_tweens_ignore_the_time_scale(float timeScale)
    {
        var f = new TweenFixture();
        var other = f.World.CreateNode("Other").Transform;
        f.World.Time.TimeScale = timeScale;
        f.T.DoMoveX(10, 1).SetEase(Ease.Linear).SetUpdate(true);
        other.DoMoveX(10, 1).SetEase(Ease.Linear);
        f.Host.Step(5);
        TweenFixture.Near(5, f.X);
        TweenFixture.Near(5 * timeScale, other.Position.X);
    }

    /// <summary>
    /// Four scaled frames and two real ones add up to 0.6 s. Time is stopped before the switch, so
    /// the last two units can only come from the real clock.
    /// </summary>
    [Fact]
    public void Switching_to_real_time_keeps_the_time_already_played()
    {
        var f = new TweenFixture();
        var tween = f.T.DoMoveX(10, 1).SetEase(Ease.Linear);
        f.Host.Step(4);
        f.World.Time.TimeScale = 0;
        tween.SetUpdate(true);
        f.Host.Step(2);
        TweenFixture.Near(6, f.X);
    }

    /// <summary>
    /// The short move ends in the tween phase of the second frame, and its callback adds a tween
    /// while that phase is running. The new tween must wait for the third frame, where a single
    /// step takes y to 1.
    /// </summary>
    [Fact]
    public void A_tween_made_in_the_tween_phase_first_moves_in_the_next_frame()
    {
        var f = new TweenFixture();
        var other = f.World.CreateNode("Other").Transform;
        var started = 0;
        f.T.DoMoveX(10, 0.2f).OnComplete(() => other.DoMoveY(10, 1).SetEase(Ease.Linear).OnStart(() => started++));
        f.Host.Step(2);
        Assert.Equal(0, started);
        f.Host.Step();
        Assert.Equal(1, started);
        TweenFixture.Near(1, other.Position.Y);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween()
    {
        var f = new TweenFixture();
        var other = f.World.CreateNode("Other").Transform;
        var killed = 0;
        // The move covers 1 unit per frame, so the throw already comes in the first one. The other
        // tween must still run all five frames.
        var bad = f.T.DoMoveX(10, 1).SetEase(Ease.Linear)
            .OnUpdate(() => { if (f.X > 0.25f) { throw new InvalidOperationException("boom"); } })
            .OnKill(() => killed++);
        other.DoMoveX(10, 1).SetEase(Ease.Linear);
        f.Host.Step(5);
        Assert.False(bad.IsActive);
        Assert.Equal(1, killed);
        Assert.Contains(f.Errors, e => e.Contains("boom"));
        TweenFixture.Near(5, other.Position.X);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Holds one frame number for each resumed wait, so a test sees both when and how often it
        /// resumed.
        /// </summary>
        public readonly List<int> Frames = [];

        public IEnumerator WaitFor(Tween tween)
        {
            yield return tween.WaitForCompletion();
            Frames.Add(World.Time.FrameCount);
        }
    }

    /// <summary>
    /// The move ends in frame 10 and the routine resumes in 11; killed after frame 3, it resumes in
    /// 4. The ten extra frames cover both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 11)]
    [InlineData(true, 4)]
    public void A_coroutine_can_wait_for_completion_or_the_kill(bool kill, int resumeFrame)
    {
        var f = new TweenFixture();
        var waiter = f.Node.AddComponent<Waiter>();
        var tween = f.T.DoMoveX(10, 1);
        waiter.StartCoroutine(waiter.WaitFor(tween));
        f.Host.Step(3);
        if (kill)
        {
            tween.Kill();
        }

        f.Host.Step(10);

        // Coroutines run before tweens in a frame, so the routine resumes in the frame after the end.
        Assert.Equal([resumeFrame], waiter.Frames);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var f = new TweenFixture();
        // Durations of 50 and 100 s keep the tweens from ending or looping within the 5.5 s that
        // are played.
        f.T.DoMoveX(10, 100).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => { });
        f.World.CreateNode("Path").Transform.DoPath([new(1, 0, 0), new(1, 1, 0)], 100);
        var seq = f.World.Tweens.Sequence(f.Node);
        seq.Append(f.T.DoScale(2, 50)).Join(f.T.DoRotate(new(0, 0, 90), 50)).AppendCallback(() => { }).SetLoops(-1, LoopType.Yoyo);
        f.World.Tweens.To(() => 0, _ => { }, 10, 100, f.Node);
        // The tweens start in these frames, so one-time work falls outside the measurement.
        f.Host.Step(5);

        // Drives the clock, the time and the tweens directly rather than through Host.Step, so
        // other work of a frame is not measured. The clock must advance before BeginFrame, and
        // BeginFrame must come before Update.
        var allocated = AllocationMeasurements.BytesAllocatedBy(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                f.Host.Clock.Advance(0.1);
                f.World.Time.BeginFrame();
                f.World.Tweens.Update();
            }
        });

        Assert.Equal(0, allocated);
        Assert.NotEqual(0f, f.X);
        // The move, the path, the sequence and the number tween; the sequence's children are not
        // counted.
        Assert.Equal(4, f.World.Tweens.PlayingCount);
    }
}
