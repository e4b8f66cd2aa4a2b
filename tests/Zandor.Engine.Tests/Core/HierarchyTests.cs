/*
 * Covers the node tree: child order, lookup by path and type, active state, reparenting, copying,
 * and what happens to hooks when a node leaves the world. Nodes made with new are detached and
 * belong to no world, which is enough for the purely structural tests. Those that need frames,
 * scenes or a main camera create nodes through a headless host's world. Link and Ticker are probe
 * components, one holding references for the copy test and the other counting hook calls.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;

namespace Zandor.Engine.Tests.Core;

public sealed class HierarchyTests
{
    /// <summary>
    /// Its fields give the copy test one case each: a node, a component, a transform outside the
    /// copied tree, a mixed list and a plain value.
    /// </summary>
    private sealed class Link : Component
    {
        public Node? target;
        public Link? other;
        public Transform? outside;
        public List<Node> many = [];
        public int value;
    }

    [Theory]
    [InlineData(0, "B,A,C")]
    [InlineData(2, "A,C,B")]
    [InlineData(-1, "A,C,B")]
    [InlineData(99, "A,C,B")]
    public void Sibling_index_moves_a_child_with_minus_one_and_past_the_end_meaning_last(int index, string expected)
    {
        // B starts in the middle, so both a move to the front and a move to the end change the
        // order.
        var root = new Node("R");
        foreach (var n in new[] { "A", "B", "C" })
        {
            new Node(n).SetParent(root, false);
        }

        root.Find("B")!.SetSiblingIndex(index);
        Assert.Equal(expected, string.Join(",", root.Children.Select(c => c.Name)));
    }

    [Fact]
    public void Find_follows_a_path_and_world_find_searches_loaded_scenes()
    {
        var host = new HeadlessHost();
        var root = host.World.CreateNode("Canvas");
        var bg = host.World.CreateNode("BG", root);
        host.World.CreateNode("Icon2", bg);
        Assert.Same(bg.Children[0], root.Find("BG/Icon2"));
        Assert.Null(root.Find("BG/Icon3"));
        // A single name is matched at any depth, here two levels below the scene root, while a
        // path starts from a root node.
        Assert.Same(bg.Children[0], host.World.Find("Icon2"));
        Assert.Same(bg.Children[0], host.World.Find("Canvas/BG/Icon2"));
    }

    private sealed class Ticker : Component
    {
        public int updates;
        public int disables;
        public int routineSteps;

        /// <summary>
        /// The routine is started from Start and loops forever, so only leaving the world can end
        /// it; its counter rises once a frame while it runs.
        /// </summary>
        protected internal override void Start() => StartCoroutine(Count());

        protected internal override void Update() => updates++;

        protected internal override void OnDisable() => disables++;

        private System.Collections.IEnumerator Count()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_node_moved_under_a_detached_parent_leaves_the_frame_and_comes_back_with_it()
    {
        var host = new HeadlessHost();
        var node = host.World.CreateNode("Piece");
        var ticker = node.AddComponent<Ticker>();
        node.AddComponent<Camera>();
        host.Step(2);
        // Counts are taken just before the move, so the checks below measure only what happens
        // afterwards.
        var (updates, steps) = (ticker.updates, ticker.routineSteps);

        // Made with new, the holder has no world, so putting the node under it takes the whole
        // branch out of the frame.
        var holder = new Node("Holder");
        node.SetParent(holder, false);
        host.Step(3);

        // Detached nodes run no hooks: disabled once, no updates, its routine ended, its camera gone.
        Assert.Equal(1, ticker.disables);
        Assert.Equal(updates, ticker.updates);
        Assert.Equal(steps, ticker.routineSteps);
        Assert.Null(host.World.MainCamera);

        // Adding the holder to the scene brings its child back too. Two steps then give exactly
        // two more updates, so the returning node misses no frame.
        host.World.Scenes.ActiveScene!.Add(holder);
        host.Step(2);
        Assert.Equal(updates + 2, ticker.updates);
        Assert.NotNull(host.World.MainCamera);
    }

    [Fact]
    public void Active_in_hierarchy_follows_the_parents()
    {
        var a = new Node("A");
        var b = new Node("B");
        b.SetParent(a, false);
        a.SetActive(false);
        // Deactivating a parent leaves the child's own flag alone; only the combined state
        // changes, which is why the child comes back without being set active again.
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_placement(bool keep)
    {
        var parent = new Node("P");
        // The parent is moved, scaled and turned at once, so a conversion that skips any of the
        // three gives a wrong position.
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new Node("C");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        child.SetParent(parent, keep);
        var p = child.Transform.Position;
        if (keep)
        {
            // The local values are recomputed against the parent, so the world position stays at
            // (1, 0).
            Assert.Equal(1f, p.X, 4);
            Assert.Equal(0f, p.Y, 4);
        }
        else
        {
            // (1,0) scaled by 2 and turned a quarter: (0,2) from the parent's (10,5).
            Assert.Equal(10f, p.X, 4);
            Assert.Equal(7f, p.Y, 4);
        }
    }

    [Fact]
    public void Parenting_under_an_own_descendant_is_refused()
    {
        var a = new Node("A");
        var b = new Node("B");
        b.SetParent(a, false);
        // The move would make A its own ancestor, and a walk up the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Instantiate_copies_deeply_and_remaps_internal_references()
    {
        var host = new HeadlessHost();
        // Not part of the template's tree, so references to it must still point to the same node
        // after copying.
        var outsider = host.World.CreateNode("Outsider");
        var template = new Node("T");
        var inner = new Node("Inner");
        inner.SetParent(template, false);
        inner.Transform.LocalPosition = new Vector3(3, 4, 0);
        var innerLink = inner.AddComponent<Link>();
        var link = template.AddComponent<Link>();
        link.target = inner;
        link.other = innerLink;
        link.outside = outsider.Transform;
        link.many = [inner, outsider];
        link.value = 7;
        // An inactive child shows that the active flag is copied and that inactive nodes are not
        // skipped.
        inner.SetActive(false);

        var copy = host.World.Instantiate(template);
        var copyLink = copy.GetComponent<Link>()!;
        var copyInner = copy.Find("Inner")!;
        Assert.NotSame(inner, copyInner);
        Assert.Same(copyInner, copyLink.target);
        Assert.Same(copyInner.GetComponent<Link>(), copyLink.other);
        Assert.Same(outsider.Transform, copyLink.outside);
        Assert.NotSame(link.many, copyLink.many);
        // The copy gets a list of its own, in which each element is treated like a field: the
        // inner node is swapped for its copy and the outsider is kept.
        Assert.Equal([copyInner, outsider], copyLink.many);
        Assert.Equal(7, copyLink.value);
        Assert.False(copyInner.ActiveSelf);
        Assert.Equal(new Vector3(3, 4, 0), copyInner.Transform.LocalPosition);
        // Instantiating places only the copy in the world; the template stays detached and can be
        // used again.
        Assert.Null(template.World);
    }

    [Fact]
    public void Components_are_found_by_type_and_by_type_name()
    {
        var host = new HeadlessHost();
        var node = host.World.CreateNode("N");
        // The full type name is used to add and the short one to look up, so both forms are
        // covered; an unknown name throws instead of returning null.
        var added = node.AddComponent(typeof(Link).FullName!);
        Assert.Same(added, node.GetComponent<Link>());
        Assert.Same(added, node.GetComponent("Link"));
        Assert.Same(added, host.World.FindObjectOfType<Link>());
        Assert.Single(host.World.FindObjectsOfType<Link>());
        Assert.Throws<ArgumentException>(() => node.AddComponent("NoSuchComponent"));
    }
}
