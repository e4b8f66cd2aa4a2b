/*
 * Checks how Node.Clone treats an object graph: what lies inside the cloned tree is copied once
 * and relinked, while a reference to a node outside still points at the original. The same graph,
 * which contains a loop, is then given to TemplateWriter, which has to refuse it.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Templates;

namespace Zandor.Engine.Tests.Templates;

public sealed class NodeClonerTests
{
    [Serializable]
    public sealed class Chain
    {
        public string name = string.Empty;
        public Chain? next;
    }

    private sealed class Linked : Component
    {
        public List<Reward> first = [];
        public List<Reward> second = [];
        public Node? outside;
        public Chain? chain;
    }

    [Fact]
    public void Clone_keeps_shared_objects_shared_and_outside_references_pointing_out()
    {
        var scene = new Node("Scene");
        var root = new Node("Root");
        root.SetParent(scene, false);
        var child = new Node("Child");
        child.SetParent(root, false);
        var linked = root.AddComponent<Linked>();
        var rewards = new List<Reward> { new() { id = "a", icon = child } };
        linked.first = rewards;
        linked.second = rewards;
        linked.outside = scene;
        linked.chain = new Chain { name = "x" };
        // x leads to y and y back to x, so a cloner that did not remember finished copies would
        // never end.
        linked.chain.next = new Chain { name = "y", next = linked.chain };

        var copy = root.Clone().GetComponent<Linked>()!;

        Assert.NotSame(rewards, copy.first);
        Assert.Same(copy.first, copy.second);
        Assert.NotSame(rewards[0], copy.first[0]);
        Assert.Same(copy.Node.Find("Child"), copy.first[0].icon);
        Assert.Same(scene, copy.outside);
        Assert.NotSame(linked.chain, copy.chain);
        Assert.Same(copy.chain, copy.chain!.next!.next);
        Assert.Equal("y", copy.chain.next.name);

        // A template cannot hold a loop: the writer says so instead of recursing forever.
        linked.outside = null;
        // The outside reference had to be cleared first, as the writer also refuses a node without
        // a resource path and would hide this error. Following chain.next.next arrives back at x.
        var e = Assert.Throws<TemplateException>(() => TemplateWriter.Write(root, "Loops/Chain", _ => null));
        Assert.Contains("Linked.chain.next.next", e.Message);
        Assert.Contains("a cycle?", e.Message);
    }
}
