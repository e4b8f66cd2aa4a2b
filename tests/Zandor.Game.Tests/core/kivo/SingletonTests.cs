/*
 * Checks how the two kinds of singleton are found, made, cached and forgotten within one world.
 * Component singletons live on a node and are searched for before one is made, while plain
 * managers are simply constructed on first use. Both are looked up through the world current on
 * the calling thread, and Singletons.Reset makes that world forget them. The two probe types exist
 * only to give the tests something to ask for.
 */
using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.Logging;

namespace Zandor.Game.Tests.Core.Kivo;

public sealed class ProbeSingleton : SingletonComponent<ProbeSingleton>
{
}

public sealed class ProbeManager : Manager<ProbeManager>
{
    /// <summary>
    /// Counts calls without guarding against repeats, so a test can tell a fresh manager (0) from
    /// one already used, and see that Instance doesn't call Init itself.
    /// </summary>
    public int Inits { get; private set; }

    public override void Init() => Inits++;
}

public sealed class SingletonTests : IDisposable
{
    private readonly MetaWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_missing_component_singleton_is_made_once_on_a_named_node_that_survives_scene_loads()
    {
        var first = ProbeSingleton.Instance!;
        Assert.Same(first, ProbeSingleton.Instance);
        Assert.Equal("(singleton) " + typeof(ProbeSingleton).FullName, first.Node.Name);

        // The scene's build step is empty, so a probe found after the load can only be the one
        // carried over from before.
        _w.World.Scenes.Register("Next", _ => { });
        _w.World.Scenes.LoadScene("Next");
        _w.Host.Step(2);

        Assert.Equal("Next", _w.World.Scenes.ActiveScene!.Name);
        Assert.True(first.Node.IsAlive);
        Assert.Same(first, ProbeSingleton.Instance);
        Assert.Single(_w.World.FindObjectsOfType<ProbeSingleton>());
    }

    [Fact]
    public void An_existing_component_is_found_and_two_of_them_log_the_error_and_keep_one()
    {
        var a = _w.Add<ProbeSingleton>("A");
        Assert.Same(a, ProbeSingleton.Instance);
        Assert.Empty(_w.Errors);

        // Without the reset, Instance would keep answering with the cached A and never search
        // again, so the second component would go unnoticed. The reset forgets A but leaves it in
        // the world.
        Singletons.Reset(_w.World);
        var b = _w.Add<ProbeSingleton>("B");
        var found = ProbeSingleton.Instance;

        Assert.Contains(found, new[] { a, b });
        Assert.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.", _w.Errors);
    }

    [Fact]
    public void After_its_component_was_destroyed_the_instance_is_not_made_again_until_one_is_created()
    {
        var first = ProbeSingleton.Instance!;
        first.Node.Destroy();
        _w.Host.Step();

        Assert.Null(ProbeSingleton.Instance);
        Assert.Contains(_w.Messages, m => m.Type == LogType.Warning && m.Text ==
            $"[Singleton] Instance '{typeof(ProbeSingleton)}' already destroyed on application quit. Won't create again - returning null.");

        // The refusal covers only automatic creation: a component added by hand is found as usual.
        var again = _w.Add<ProbeSingleton>("Again");
        Assert.Same(again, ProbeSingleton.Instance);
    }

    [Fact]
    public void Plain_singletons_are_made_on_first_use_and_forgotten_by_a_reset()
    {
        var m = ProbeManager.Instance;
        m.Init();
        Assert.Same(m, ProbeManager.Instance);
        Assert.Equal(1, ProbeManager.Instance.Inits);

        Singletons.Reset(_w.World);
        Assert.NotSame(m, ProbeManager.Instance);
        Assert.Equal(0, ProbeManager.Instance.Inits);
    }

    [Fact]
    public void A_singleton_asked_for_on_a_thread_of_no_world_is_a_programmer_error()
    {
        // A thread started without the test's context flowing belongs to no world.
        var errors = new Exception?[2];
        var thread = new Thread(() =>
        {
            // An exception that escaped a plain thread would end the whole test process, so each
            // is stored here and checked after the join.
            errors[0] = Record.Exception(() => ProbeSingleton.Instance);
            errors[1] = Record.Exception(() => ProbeManager.Instance);
        });
        using (ExecutionContext.SuppressFlow())
        {
            thread.Start();
        }

        Assert.True(thread.Join(TimeSpan.FromMinutes(1)));
        Assert.All(errors, e => Assert.Contains(nameof(World.MakeCurrent), Assert.IsType<InvalidOperationException>(e).Message, StringComparison.Ordinal));
    }
}
