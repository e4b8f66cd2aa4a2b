/*
 * Tests an ObjectPool of nodes that is built fresh for each test with three instances of a
 * template. Objects go out through GetObject and come back through ReturnObject, Reset or the
 * template's AutoKillPooled component, which sends them back after one second. The pool keeps its
 * instances as children of its own node, so the tests count children and check which are active.
 */
using Zandor.Engine.Core;
using Zandor.Game.Puzzle;
using Zandor.Game.Tests.UI;

namespace Zandor.Game.Tests.Puzzle;

public sealed class ObjectPoolTests
{
    private readonly UiInfraHost _ui = new();
    private readonly ObjectPool _pool;

    public ObjectPoolTests()
    {
        var template = new Node("Piece");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 0);
        template.AddComponent(new AutoKillPooled { time = 1f });
        _pool = _ui.World.CreateNode("Pool").With(new ObjectPool { template = template, initialSize = 3 });
        // The tests rely on this step: after it the three initial instances exist.
        _ui.Step();
    }

    [Fact]
    public void The_pool_starts_with_its_initial_instances_and_reuses_what_comes_back()
    {
        Assert.Equal(3, _pool.Node.ChildCount);
        Assert.All(_pool.Node.Children, c => Assert.False(c.ActiveSelf));
        Assert.All(_pool.Node.Children, c => Assert.Same(_pool, c.GetComponent<PooledObject>()!.pool));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), _pool.Node.GetChild(0).Transform.LocalPosition);

        // Taking four from a pool of three makes it create one more, which is why the child count
        // grows to 4.
        var taken = Enumerable.Range(0, 4).Select(_ => _pool.GetObject()!).ToList();
        Assert.All(taken, t => Assert.True(t.ActiveSelf));
        Assert.Equal(4, taken.Distinct().Count());
        Assert.Equal(4, _pool.Node.ChildCount);

        _pool.ReturnObject(taken[3]);
        Assert.False(taken[3].ActiveSelf);
        // The returned object is the only inactive one, so the pool must reuse it and not create a
        // fifth.
        Assert.Same(taken[3], _pool.GetObject());
    }

    [Fact]
    public void Reset_takes_back_only_the_active_pooled_children()
    {
        var a = _pool.GetObject()!;
        var b = _pool.GetObject()!;
        // A child of the pool's node that the pool didn't make; Reset must leave it alone.
        var stranger = _ui.World.CreateNode("Stranger", _pool.Node);
        _pool.ReturnObject(b);
        // Two of the three were taken and one came back, so 2 are inactive here, and Reset adds
        // only the one still out.
        var before = _pool.InactiveCount;

        _pool.Reset();
        Assert.False(a.ActiveSelf);
        Assert.True(stranger.ActiveSelf);
        Assert.Equal(before + 1, _pool.InactiveCount);
    }

    [Fact]
    public void An_auto_killed_object_goes_back_after_its_time_counted_from_each_activation()
    {
        var piece = _pool.GetObject()!;
        _ui.RunFor(0.9);
        Assert.True(piece.ActiveSelf);
        // 0.9 + 0.15 passes the lifetime of 1 second.
        _ui.RunFor(0.15);
        Assert.False(piece.ActiveSelf);

        Assert.Same(piece, _pool.GetObject());
        // If the time ran on from the first activation, the piece would go back at once; being
        // active after another 0.9 shows that the count began anew.
        _ui.RunFor(0.9);
        Assert.True(piece.ActiveSelf);
        Assert.True(_ui.RunUntil(() => !piece.ActiveSelf, 0.2));
    }

    [Fact]
    public void A_pool_without_a_template_says_so_once_and_hands_out_nothing()
    {
        var empty = _ui.World.CreateNode("EmptyPool").With(new ObjectPool { initialSize = 2 });
        _ui.Step();
        Assert.Null(empty.GetObject());
        Assert.Null(empty.GetObject());
        // The pool's start and both requests failed for the same reason, yet it is reported once.
        Assert.Single(_ui.Errors, e => e.Contains("EmptyPool", StringComparison.Ordinal));
    }
}
