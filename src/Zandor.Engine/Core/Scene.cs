
namespace Zandor.Engine.Core;

/// <summary>A loaded scene: a named list of root nodes in a world.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = [];

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public string Name { get; }

    public World World { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Node> RootNodes => _roots;

    internal List<Node> RootList => _roots;

    /// <summary>Adds a detached node (and its subtree) to this scene as a root; its components wake up.</summary>
    public Node Add(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Parent != null)
        {
            node.SetParent(null, false);
        }

        node.Scene?.RemoveRoot(node);
        AddRoot(node);
        node.SetSceneRecursive(this);
        node.RefreshHierarchy();
        return node;
    }

    /// <summary>Finds a node by name, or by a path whose first part is a root's name.</summary>
    public Node? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash > 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var r in _roots)
            {
                if (r.Name == rootName && r.Find(nameOrPath[(slash + 1)..]) is { } hit)
                {
                    return hit;
                }
            }

            return null;
        }

        foreach (var r in _roots)
        {
            if (r.FindInSubtree(nameOrPath) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    internal void AddRoot(Node node)
    {
        if (!_roots.Contains(node))
        {
            _roots.Add(node);
            World.NoteLayoutChange();
        }
    }

    internal void RemoveRoot(Node node)
    {
        _roots.Remove(node);
        World.NoteLayoutChange();
    }

    internal int IndexOfRoot(Node node) => _roots.IndexOf(node);

    public override string ToString() => $"Scene '{Name}'";
}
