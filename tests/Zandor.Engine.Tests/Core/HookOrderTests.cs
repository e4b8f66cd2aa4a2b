/*
 * Pins the order in which a component's hooks run, within a frame and from creation to
 * destruction. Recorder writes its node's name and the hook's name to a LogBook, and recorders on
 * several nodes can share one book, so a single list shows how their hooks interleave. The tests
 * compare the whole list and clear it between phases, so an extra or missing hook fails as surely
 * as a misplaced one.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;

namespace Zandor.Engine.Tests.Core;

public sealed class HookOrderTests
{
    /// <summary>Shared by reference between a component and its copies (it is not a list, so copies keep it).</summary>
    private sealed class LogBook : List<string>
    {
    }

    private sealed class Recorder : Component
    {
        public LogBook? book;

        /// <summary>
        /// The book must be set before the recorder joins a node in a world, because Awake runs
        /// inside AddComponent and would fail on null.
        /// </summary>
        private LogBook Log => book!;

        public Action<Recorder>? OnUpdate { get; set; }

        protected internal override void Awake() => Log.Add($"{Name}.Awake");

        protected internal override void OnEnable() => Log.Add($"{Name}.OnEnable");

        protected internal override void Start() => Log.Add($"{Name}.Start");

        protected internal override void FixedUpdate() => Log.Add($"{Name}.FixedUpdate");

        protected internal override void Update()
        {
            Log.Add($"{Name}.Update");
            OnUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => Log.Add($"{Name}.LateUpdate");

        protected internal override void OnDisable() => Log.Add($"{Name}.OnDisable");

        protected internal override void OnDestroy() => Log.Add($"{Name}.OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_across_a_node_lifetime()
    {
        // With this step a frame runs FixedUpdate exactly once, which the expected lists rely on.
        var host = new HeadlessHost(frameStep: 0.02f);
        var log = new LogBook();
        var node = host.World.CreateNode("A");
        node.AddComponent(new Recorder { book = log });
        Assert.Equal(["A.Awake", "A.OnEnable"], log);

        log.Clear();
        host.Step();
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], log);

        log.Clear();
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(["A.OnDisable", "A.OnEnable"], log);

        log.Clear();
        // Destroy only marks the node: it still gets a full frame, and OnDisable and OnDestroy
        // come at the end of it.
        node.Destroy();
        Assert.Empty(log);
        host.Step();
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], log);
        Assert.True(node.IsDestroyed);

        log.Clear();
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void Nodes_made_and_destroyed_during_a_frame_start_next_frame_and_go_at_its_end()
    {
        var host = new HeadlessHost(frameStep: 0.02f);
        var log = new LogBook();
        Node? spawned = null;
        var spawner = new Recorder { book = log };
        spawner.OnUpdate = r =>
        {
            if (spawned == null)
            {
                spawned = r.World.CreateNode("B");
                spawned.AddComponent(new Recorder { book = log });
                r.World.CreateNode("C").AddComponent(new Recorder { book = log }).Node.Destroy();
            }
        };
        host.World.CreateNode("A").AddComponent(spawner);
        log.Clear();
        host.Step();
        // B and C wake as soon as they get their component, but neither gets Start or Update in
        // this frame. C goes at the frame's end without ever starting.
        Assert.Equal(
            ["A.Start", "A.FixedUpdate", "A.Update", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable", "A.LateUpdate", "C.OnDisable", "C.OnDestroy"],
            log);

        log.Clear();
        host.Step();
        // Each phase runs over both nodes before the next one begins, and B's Start comes before
        // any FixedUpdate.
        Assert.Equal(["B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], log);
    }

    [Fact]
    public void A_detached_template_runs_no_hooks_until_instantiated()
    {
        var host = new HeadlessHost();
        var log = new LogBook();
        var template = new Node("T");
        template.AddComponent(new Recorder { book = log });
        Assert.Empty(log);

        var copy = host.World.Instantiate(template);
        Assert.NotSame(template, copy);
        // The copy shares the template's book, so exactly two entries show that only the copy ran
        // hooks.
        Assert.Equal(["T.Awake", "T.OnEnable"], log);
    }
}
