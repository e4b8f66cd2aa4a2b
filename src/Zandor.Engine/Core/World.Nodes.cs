using System.Numerics;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    /// <summary>Makes a node as a root of the active scene.</summary>
    public Node CreateNode(string name, Node? parent = null, bool rectTransform = false)
    {
        var node = new Node(name, rectTransform);
        Attach(node, parent, false);
        return node;
    }

    /// <summary>Copies a node or template (deep, internal references remapped) into the active scene or under a parent.</summary>
    public Node Instantiate(Node original, Node? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = NodeCloner.Clone(original);
        Attach(copy, parent, worldPositionStays);
        return copy;
    }

    /// <summary>Copies a node at a world position.</summary>
    public Node Instantiate(Node original, Vector3 position, Node? parent = null)
    {
        var copy = Instantiate(original, parent);
        copy.Transform.Position = position;
        return copy;
    }

    private void Attach(Node node, Node? parent, bool worldPositionStays)
    {
        if (parent != null)
        {
            node.SetParent(parent, worldPositionStays);
        }
        else
        {
            var scene = Scenes.ActiveScene ?? Scenes.CreateEmptyActiveScene("Untitled");
            scene.Add(node);
        }
    }

    /// <summary>Finds a node by name (or root-first path) in the loaded scenes.</summary>
    public Node? Find(string nameOrPath) => Scenes.Find(nameOrPath);

    /// <summary>
    /// Components enabled in this world so far. A <see cref="FindObjectOfType{T}"/> that found nothing finds nothing
    /// again until this has moved on, since only an enabled component can be found.
    /// </summary>
    public long Enables => _enableSeq;

    /// <summary>The first enabled component of that type in the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _active)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every component of that type in the loaded scenes (enabled ones only unless asked).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootNodes)
            {
                foreach (var c in root.GetComponentsInChildren<T>(includeInactive))
                {
                    if (includeInactive || ((Component)(object)c).Enabled)
                    {
                        list.Add(c);
                    }
                }
            }
        }

        return list;
    }

    public void Destroy(Node node) => node.Destroy();

    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.PendingDestroy || component.IsDestroyed)
        {
            return;
        }

        component.PendingDestroy = true;
        _componentDestroyQueue.Add(component);
    }

    internal void QueueDestroy(Node node)
    {
        if (node.PendingDestroy || node.IsDestroyed)
        {
            return;
        }

        node.PendingDestroy = true;
        _destroyQueue.Add(node);
    }

    private void ApplyDestroys()
    {
        // Destroys asked for by OnDestroy hooks are applied in the same pass.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            DestroyComponentNow(_componentDestroyQueue[i]);
        }

        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var node = c.Node;
        if (c.InWorld)
        {
            c.InWorld = false;
            Unregister(c);
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }

        Coroutines.StopAll(c);
        if (c.Awoken)
        {
            Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }

        c.IsDestroyed = true;
        node.RemoveComponentNow(c);
    }

    /// <summary>Destroys a node and its subtree at once: disable hooks, then destroy hooks, then detach.</summary>
    internal void DestroyNow(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        MarkPending(node);
        node.RefreshHierarchy();
        DestroyHooks(node);
        var scene = node.Scene;
        if (node.Parent != null)
        {
            node.SetParent(null, false);
        }

        scene?.RemoveRoot(node);
        node.SetSceneRecursive(null);
    }

    private static void MarkPending(Node node)
    {
        node.PendingDestroy = true;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkPending(children[i]);
        }
    }

    private void DestroyHooks(Node node)
    {
        StopNode(node);
        foreach (var c in node.Components)
        {
            Coroutines.StopAll(c);
            if (c.Awoken && !c.IsDestroyed)
            {
                Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            }

            c.IsDestroyed = true;
        }

        foreach (var child in node.Children)
        {
            DestroyHooks(child);
        }

        node.IsDestroyed = true;
    }
}
