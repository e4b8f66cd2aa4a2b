/*
 * Checks scene loading on a headless host: held activation, teardown of the replaced scene, nodes
 * kept across loads, and unknown names. MakeHost registers two scenes by name, with builders that
 * add one node carrying a Marker, whose flags and counter show which hooks ran. The tests step the
 * host after a load request and look at the result only then.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;

namespace Zandor.Engine.Tests.Core;

public sealed class SceneLoadingTests
{
    private sealed class Marker : Component
    {
        public bool awoke;
        public bool disabled;
        public bool destroyed;
        public int updates;

        protected internal override void Awake() => awoke = true;

        protected internal override void Update() => updates++;

        protected internal override void OnDisable() => disabled = true;

        protected internal override void OnDestroy() => destroyed = true;
    }

    private static HeadlessHost MakeHost()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("HomeScene", s => s.Add(new Node("Home")).AddComponent<Marker>());
        host.World.Scenes.Register("LevelScene", s => s.Add(new Node("Map")).AddComponent<Marker>());
        return host;
    }

    [Fact]
    public void Held_activation_waits_at_ninety_percent_then_replaces_the_active_scene()
    {
        var host = MakeHost();
        host.World.Scenes.LoadScene("HomeScene");
        host.Step();
        Assert.Equal("HomeScene", host.World.Scenes.ActiveScene?.Name);

        var op = host.World.Scenes.LoadSceneAsync("LevelScene");
        // Set before the first step, so the load cannot activate before the hold is in place.
        op.AllowSceneActivation = false;
        // Five frames go by to show that the load stays held, with the old scene still in place
        // and the new one's node not yet findable.
        host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(host.World.Find("Home"));
        Assert.Null(host.World.Find("Map"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("LevelScene", host.World.Scenes.ActiveScene?.Name);
        Assert.Null(host.World.Find("Home"));
        Assert.True(host.World.Find("Map")!.GetComponent<Marker>()!.awoke);
    }

    [Fact]
    public void The_replaced_scene_is_disabled_and_destroyed_and_no_longer_updated()
    {
        var host = MakeHost();
        host.World.Scenes.LoadScene("HomeScene");
        host.Step();
        // Fetched now because Find no longer returns the node once its scene is replaced.
        var home = host.World.Find("Home")!.GetComponent<Marker>()!;

        host.World.Scenes.LoadScene("LevelScene");
        host.Step();
        // Sampled after the frame that swaps the scenes, so an update within that frame does not
        // count against the test.
        var updates = home.updates;
        host.Step(3);
        Assert.True(home.disabled);
        Assert.True(home.destroyed);
        Assert.Equal(updates, home.updates);
    }

    [Fact]
    public void Nodes_kept_across_loads_survive_and_stay_findable()
    {
        var host = MakeHost();
        host.World.Scenes.LoadScene("HomeScene");
        host.Step();
        var keeper = host.World.CreateNode("PuzzleMatchManager");
        var child = host.World.CreateNode("Child", keeper);
        // Only the child is named, yet its parent survives too, so the path through both still
        // resolves after the load.
        host.World.Scenes.DontDestroyOnLoad(child);

        host.World.Scenes.LoadScene("LevelScene");
        host.Step();
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, host.World.Find("PuzzleMatchManager"));
        Assert.Same(child, host.World.Find("PuzzleMatchManager/Child"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_by_name()
    {
        var host = MakeHost();
        var errors = new List<string>();
        host.World.Log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Error)
            {
                errors.Add(m);
            }
        };
        host.World.Scenes.LoadScene("NoSuchScene");
        // The failure must reach the log by the end of this step, without an exception thrown to
        // the caller.
        host.Step();
        Assert.Contains(errors, e => e.Contains("NoSuchScene"));
    }
}
