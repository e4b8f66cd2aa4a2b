/*
 * Checks that work posted from other threads waits in a MainThreadQueue until Drain runs it on the
 * calling thread. Two tests drive a queue directly, covering order, failing actions and posts made
 * during a drain. The last one steps a whole world to see where in the frame the drain falls.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.Threading;

namespace Zandor.Engine.Tests.Application;

public sealed class MainThreadQueueTests
{
    private sealed class StartMarker : Component
    {
        /// <summary>
        /// Null until the test assigns it, which must happen before the first step calls Start.
        /// </summary>
        public List<string>? marks;

        protected internal override void Start() => marks!.Add("start");

        protected internal override void Update() => marks!.Add("update");
    }

    [Fact]
    public void Actions_from_many_threads_run_only_on_drain_on_the_draining_thread_in_posting_order()
    {
        var queue = new MainThreadQueue(new EngineLog());
        // A plain list without a lock is enough because the workers merely post; the adds run on
        // the draining thread.
        var ran = new List<(int Thread, int Seq, int RanOn)>();
        const int threads = 4;
        const int perThread = 200;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++)
            {
                // Closures share the loop variable of a for statement, so each action needs its
                // own copy to record the right number.
                var seq = i;
                queue.Post(() => ran.Add((t, seq, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.Empty(ran);
        queue.Drain();

        Assert.Equal(threads * perThread, ran.Count);
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.RanOn));
        // Order is checked within each posting thread; how the threads interleave is left open.
        for (var t = 0; t < threads; t++)
        {
            Assert.Equal(Enumerable.Range(0, perThread), ran.Where(r => r.Thread == t).Select(r => r.Seq));
        }
    }

    [Fact]
    public void A_failing_action_is_logged_and_actions_posted_while_draining_wait_for_the_next_drain()
    {
        var log = new EngineLog();
        var errors = new List<string>();
        log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Error)
            {
                errors.Add(m);
            }
        };
        var queue = new MainThreadQueue(log);
        var ran = new List<string>();
        queue.Post(() => ran.Add("a"));
        // Drain catches the exception, logs it as one error and carries on, so b and c still run.
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() =>
        {
            ran.Add("b");
            queue.Post(() => ran.Add("later"));
            queue.Drain(); // re-entrant drain leaves this frame's batch alone
        });
        queue.Post(() => ran.Add("c"));

        queue.Drain();
        Assert.Equal(["a", "b", "c"], ran);
        Assert.Contains("boom", Assert.Single(errors));

        queue.Drain();
        Assert.Equal(["a", "b", "c", "later"], ran);
    }

    [Fact]
    public void The_world_drains_the_queue_right_after_input_before_starts()
    {
        var host = new HeadlessHost();
        var marks = new List<string>();
        host.World.CreateNode("N").AddComponent<StartMarker>().marks = marks;
        // Posting from a worker does not run the action there; marks stays empty until the step.
        var worker = new Thread(() => host.World.MainThread.Post(() => marks.Add("posted")));
        worker.Start();
        worker.Join();

        Assert.Empty(marks);
        host.Step();
        Assert.Equal(["posted", "start", "update"], marks);
    }
}
