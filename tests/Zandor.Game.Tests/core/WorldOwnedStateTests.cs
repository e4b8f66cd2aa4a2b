using System.Collections.Concurrent;
using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Game.Puzzle;
using Zandor.Framework.Boot;
using Zandor.Game.Progression;
using Zandor.Game.Tests.Core.Kivo;
using Zandor.Game.Tests.Monetisation.Config;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.Core;

/// <summary>
/// Two game worlds driven at once from two threads, meeting at barriers so that each step of one overlaps the same
/// step of the other: whatever the game reaches through its static accessors must be each world's own.
/// </summary>
public sealed class WorldOwnedStateTests
{
    private const int Worlds = 2;

    [Fact]
    public void Two_worlds_on_two_threads_keep_their_own_managers_lives_settings_and_flags()
    {
        var seen = new ConcurrentDictionary<int, Seen>();
        RunTogether(Worlds, (i, meet) =>
        {
            using var w = new MetaWorld(o => o.PackagedFolder = ConfigDocs.ResourcesFolder);
            var manager = PuzzleLaunch.EnsureManagers(w.World, 1 + i, 1 + i);
            var probe = w.Add<AccessorProbe>("Probe");
            w.Host.Step(2);
            var lives = manager.livesSystem!;
            var livesBefore = lives.Lives;
            meet();

            // Each world changes its state in its own way while the other does the same.
            for (var k = 0; k <= i; k++)
            {
                PuzzleMatchManager.instance!.livesSystem!.RemoveLife();
                ProbeManager.Instance.Init();
            }

            GameplayConstants.OpenCommon = i == 1;
            Constant.GameIsDebug = i == 0;
            w.World.Settings.SetInt("probe_world", i);
            var fired = false;
            DelayManager.Instance!.DelayExecute(0.5f, () => fired = true);
            meet();

            w.Host.Step(60);
            meet();

            Assert.Same(manager, PuzzleMatchManager.instance);
            Assert.Same(manager, probe.Manager);
            Assert.Same(SoundManager.instance, probe.Sounds);
            Assert.Equal(i == 1, probe.OpenCommon);
            Assert.Equal(livesBefore - (i + 1), lives.Lives);
            Assert.Equal(i + 1, ProbeManager.Instance.Inits);
            Assert.Equal(i == 1, GameplayConstants.OpenCommon);
            Assert.Equal(i == 0, Constant.GameIsDebug);
            Assert.Equal(i, w.World.Settings.GetInt("probe_world"));
            Assert.True(fired);
            Assert.Single(w.World.FindObjectsOfType<DelayManager>());
            Assert.Empty(w.Errors);
            seen[i] = new Seen(manager, SoundManager.instance!, BubbleManager.Instance, DelayManager.Instance, ProbeManager.Instance);
        });

        Assert.Equal(Worlds, seen.Count);
        Assert.NotSame(seen[0].Manager, seen[1].Manager);
        Assert.NotSame(seen[0].Sounds, seen[1].Sounds);
        Assert.NotSame(seen[0].Delays, seen[1].Delays);
        Assert.NotSame(seen[0].Plain, seen[1].Plain);
        Assert.NotNull(seen[0].Bubbles);
        Assert.NotSame(seen[0].Bubbles, seen[1].Bubbles);
    }

    [Fact]
    public void Between_frames_a_world_entered_for_a_moment_is_the_one_its_accessors_reach()
    {
        using var a = new MetaWorld();
        var first = ProbeSingleton.Instance!;
        var b = new HeadlessHost();
        try
        {
            // Making the second host made its world current on this thread.
            var second = ProbeSingleton.Instance!;
            Assert.NotSame(first, second);
            Assert.Same(b.World, second.World);

            using (a.World.Enter())
            {
                Assert.Same(first, ProbeSingleton.Instance);
            }

            Assert.Same(second, ProbeSingleton.Instance);
        }
        finally
        {
            b.World.Dispose();
        }
    }

    /// <summary>Runs <paramref name="body"/> on <paramref name="count"/> threads at once; the second argument is a barrier all of them meet at.</summary>
    private static void RunTogether(int count, Action<int, Action> body)
    {
        using var barrier = new Barrier(count);
        var failures = new ConcurrentQueue<Exception>();
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            try
            {
                body(i, () =>
                {
                    // Bounded, so a thread that failed early cannot hang the others; not a timing assertion.
                    if (!barrier.SignalAndWait(TimeSpan.FromMinutes(2)))
                    {
                        throw new TimeoutException("Another world's thread never reached the barrier.");
                    }
                });
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
                barrier.RemoveParticipant();
            }
        })).ToList();

        // The threads start without the test's context: each belongs only to the world it makes.
        using (ExecutionContext.SuppressFlow())
        {
            threads.ForEach(t => t.Start());
        }

        threads.ForEach(t => Assert.True(t.Join(TimeSpan.FromMinutes(5)), "a world's thread did not finish"));
        if (!failures.IsEmpty)
        {
            throw new AggregateException(failures);
        }
    }

    private sealed record Seen(PuzzleMatchManager Manager, SoundManager Sounds, BubbleManager? Bubbles, DelayManager? Delays, ProbeManager Plain);

    /// <summary>Reads the accessors inside its world's frame.</summary>
    private sealed class AccessorProbe : Component
    {
        public PuzzleMatchManager? Manager { get; private set; }

        public SoundManager? Sounds { get; private set; }

        public bool OpenCommon { get; private set; }

        protected override void Update()
        {
            Manager = PuzzleMatchManager.instance;
            Sounds = SoundManager.instance;
            OpenCommon = GameplayConstants.OpenCommon;
        }
    }
}
