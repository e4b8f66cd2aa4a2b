/*
 * Checks which world World.Current names inside and outside a frame. CurrentProbe records the
 * current world on each Update, so the tests can compare what a frame saw with what the caller
 * sees afterwards. Making a HeadlessHost leaves its world current for the caller, and Step
 * switches to the host's own world only while it runs. Other tests cover worker threads, work
 * posted back to a world, and the service table each world owns.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;

namespace Zandor.Engine.Tests.Core;

public sealed class CurrentWorldTests
{
    private sealed class CurrentProbe : Component
    {
        public List<World?> Seen { get; } = [];

        protected internal override void Update() => Seen.Add(World.Current);
    }

    [Fact]
    public void A_frame_runs_with_its_world_current_and_gives_the_callers_world_back()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost();
        var probeA = a.World.CreateNode("A").AddComponent<CurrentProbe>();
        var probeB = b.World.CreateNode("B").AddComponent<CurrentProbe>();
        // b was made last, so its world is the current one before any step.
        Assert.Same(b.World, World.Current);

        a.Step();
        Assert.Same(b.World, World.Current);
        b.Step();
        // Step must restore whatever was current on entry, here a's world, rather than leave its
        // own or none.
        using (a.World.Enter())
        {
            b.Step();
            Assert.Same(a.World, World.Current);
        }

        Assert.Same(b.World, World.Current);
        Assert.Equal([a.World], probeA.Seen);
        Assert.Equal([b.World, b.World], probeB.Seen);
    }

    [Fact]
    public void Two_worlds_stepped_on_two_threads_at_once_each_see_only_themselves()
    {
        const int frames = 200;
        using var barrier = new Barrier(2);
        var probes = new CurrentProbe[2];
        var worlds = new World[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            var host = new HeadlessHost();
            worlds[i] = host.World;
            probes[i] = host.World.CreateNode("P").AddComponent<CurrentProbe>();
            for (var f = 0; f < frames; f++)
            {
                // Every frame of one world overlaps a frame of the other; bounded so a failure cannot hang the run.
                if (!barrier.SignalAndWait(TimeSpan.FromMinutes(1)))
                {
                    return;
                }

                host.Step();
            }
        })).ToList();
        // Suppressing the flow keeps the caller's execution context out of the new threads, so
        // they take no ambient state from the test.
        using (ExecutionContext.SuppressFlow())
        {
            threads.ForEach(t => t.Start());
        }

        // The threads fill the arrays, one slot each, so they are joined before the arrays are
        // read. A thread that left early on a barrier timeout shows up as a short Seen list.
        threads.ForEach(t => Assert.True(t.Join(TimeSpan.FromMinutes(5))));
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(frames, probes[i].Seen.Count);
            Assert.All(probes[i].Seen, w => Assert.Same(worlds[i], w));
        }
    }

    [Fact]
    public void A_worker_hands_its_result_to_the_world_it_captured_and_it_runs_in_that_worlds_frame()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost();
        World? ranIn = null;

        // Captured when the work is asked for, in a's flow; the worker itself runs with no world current.
        var captured = a.World;
        var worker = new Thread(() => captured.MainThread.Post(() => ranIn = World.Current));
        using (ExecutionContext.SuppressFlow())
        {
            worker.Start();
        }

        Assert.True(worker.Join(TimeSpan.FromMinutes(1)));
        // Post only queues the action: stepping b leaves it waiting, and a's next step runs it.
        b.Step();
        Assert.Null(ranIn);
        Assert.Same(b.World, World.Current);

        a.Step();
        Assert.Same(a.World, ranIn);
    }

    [Fact]
    public void Each_world_has_its_own_service_table_made_once_per_key()
    {
        var key = new object();
        var a = new World(new WorldOptions { PackagedFolder = "" });
        var b = new World(new WorldOptions { PackagedFolder = "" });
        var made = 0;
        var inA = a.Services.GetOrAdd(key, () => new List<int> { ++made });

        Assert.Same(inA, a.Services.GetOrAdd(key, () => new List<int> { ++made }));
        Assert.Null(b.Services.Get<List<int>>(key));
        Assert.NotSame(inA, b.Services.GetOrAdd(key, () => new List<int> { ++made }));
        // The factory ran once for a and once for b; the repeated call in a found its entry and
        // left the counter alone.
        Assert.Equal(2, made);

        a.Services.Clear();
        Assert.Null(a.Services.Get<List<int>>(key));
    }
}
