/*
 * Exercises the queue that carries actions and routines from any thread to the world's main
 * thread, where Host.Step drains it once per frame. The tests cover order and thread, work queued
 * or failing during a drain, and separate queues per world. Each makes a MetaWorld first, because
 * MainThreadDispatcher.Instance belongs to the current world.
 */
using System.Collections;
using Zandor.Framework.Core;

namespace Zandor.Game.Tests.Boot;

public sealed class MainThreadDispatcherTests
{
    [Fact]
    public void Actions_from_four_threads_run_on_the_main_thread_in_the_next_drain_in_order_per_thread()
    {
        using var w = new MetaWorld();
        var dispatcher = MainThreadDispatcher.Instance!;
        var mainThread = Environment.CurrentManagedThreadId;
        // A plain list is enough because the actions that add to it all run on the draining
        // thread, as checked below.
        var ran = new List<(int Thread, int Seq, int RanOn)>();
        const int perThread = 200;

        var workers = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++)
            {
                // A for loop's variable is shared by its closures, so without this copy the
                // actions, run after the loop, would all read 200.
                var seq = i;
                dispatcher.Enqueue(() => ran.Add((t, seq, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        // Joining the workers first puts all 800 actions in the queue before the one drain.
        workers.ForEach(t => Assert.True(t.Join(TimeSpan.FromSeconds(30))));

        Assert.Empty(ran);
        w.Host.Step();

        Assert.Equal(4 * perThread, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.RanOn));
        // Order is compared per thread only, as the threads may interleave in any way.
        foreach (var group in ran.GroupBy(r => r.Thread))
        {
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(r => r.Seq));
        }
    }

    [Fact]
    public void Work_queued_during_a_drain_waits_for_the_next_frame_and_a_failing_action_spares_the_rest()
    {
        using var w = new MetaWorld();
        var dispatcher = MainThreadDispatcher.Instance!;
        var log = new List<string>();
        dispatcher.Enqueue(() =>
        {
            log.Add("first");
            dispatcher.Enqueue(() => log.Add("requeued"));
        });
        dispatcher.Enqueue(() => throw new InvalidOperationException("boom"));
        dispatcher.Enqueue(Routine(log));

        w.Host.Step();
        // The routine has run up to its yield, although the action before it threw.
        Assert.Equal(["first", "routine start"], log);
        Assert.Contains(w.Errors, e => e.Contains("boom", StringComparison.Ordinal));

        w.Host.Step();
        Assert.Equal(["first", "routine start", "requeued", "routine resumed"], log);
    }

    [Fact]
    public void Each_world_has_its_own_queue()
    {
        MainThreadDispatcher first;
        using (var w = new MetaWorld())
        {
            first = MainThreadDispatcher.Instance!;
            first.Enqueue(() => { });
            Assert.Equal(1, first.Pending);
        }

        using var w2 = new MetaWorld();
        var second = MainThreadDispatcher.Instance!;
        Assert.NotSame(first, second);
        Assert.Equal(0, second.Pending);
    }

    private static IEnumerator Routine(List<string> log)
    {
        log.Add("routine start");
        yield return null;
        log.Add("routine resumed");
    }
}
