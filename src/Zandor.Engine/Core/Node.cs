namespace Zandor.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components, in a tree.
/// A node that is not under a loaded scene (a template, or one just made) has no world and runs no hooks.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private Transform _transform;

    public Node(string name = "Node", bool rectTransform = false)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _transform = rectTransform ? new RectTransform(this) : new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Free-form layer number, kept for templates that carry one.</summary>
    public int Layer { get; set; }

    public Transform Transform => _transform;

    /// <summary>The rectangle transform of a UI node, or none.</summary>
    public RectTransform? RectTransform => _transform as RectTransform;

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this node belongs to (through its root), or none for a detached node.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The world of a node in a loaded scene; none for detached nodes and scenes still being built.</summary>
    public World? World => Scene is { IsLoaded: true } s ? s.World : null;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Destroy has been asked for (it takes effect at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Not destroyed and not waiting to be.</summary>
    public bool IsAlive => !IsDestroyed && !PendingDestroy;

    internal bool PendingDestroy { get; set; }

    public Node Root => Parent?.Root ?? this;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        World?.NoteLayoutChange();
        RefreshHierarchy();
    }

    /// <summary>Makes this node's transform a rectangle transform (or back), keeping its local placement.</summary>
    public RectTransform UseRectTransform()
    {
        if (_transform is RectTransform rt)
        {
            return rt;
        }

        var replacement = new RectTransform(this);
        replacement.CopyLocalFrom(_transform);
        _transform = replacement;
        return replacement;
    }

    // ---- hierarchy -------------------------------------------------------------------------

    public Node GetChild(int index) => _children[index];

    /// <summary>Reparents this node; with <paramref name="worldPositionStays"/> its world placement is kept.</summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent != null)
        {
            for (var p = parent; p != null; p = p.Parent)
            {
                if (p == this)
                {
                    throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
                }
            }
        }

        var world = worldPositionStays ? _transform.CaptureWorld() : default;
        var oldScene = Scene;
        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(this);
        }

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else if (oldScene != null)
        {
            oldScene.AddRoot(this);
        }

        if (worldPositionStays)
        {
            _transform.RestoreWorld(world);
        }

        _transform.MarkDirty();
        oldScene?.World?.NoteLayoutChange();
        World?.NoteLayoutChange();
        RefreshHierarchy();
    }

    public void AddChild(Node child, bool worldPositionStays = false) => child.SetParent(this, worldPositionStays);

    /// <summary>Index among the siblings (or among the scene's roots for a root node).</summary>
    public int GetSiblingIndex() => Parent != null ? Parent._children.IndexOf(this) : Scene?.IndexOfRoot(this) ?? 0;

    /// <summary>Moves the node to <paramref name="index"/> among its siblings; -1 or past the end means last.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children ?? Scene?.RootList;
        if (list == null)
        {
            return;
        }

        list.Remove(this);
        if (index < 0 || index > list.Count)
        {
            index = list.Count;
        }

        list.Insert(index, this);
        World?.NoteLayoutChange();
    }

    public void SetAsLastSibling() => SetSiblingIndex(-1);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names separated by '/', for example "BG/Icon2".</summary>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Depth-first search of the subtree (this node first) for a node of that name.</summary>
    public Node? FindInSubtree(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in _children)
        {
            var found = child.FindInSubtree(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The path of names from <paramref name="ancestor"/> (exclusive) down to this node.</summary>
    public string PathFrom(Node ancestor)
    {
        var parts = new List<string>();
        for (var n = this; n != null && n != ancestor; n = n.Parent)
        {
            parts.Add(n.Name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component by its type name (short or full), as scripts and templates do.</summary>
    public Component AddComponent(string typeName)
    {
        var type = ComponentTypes.Resolve(typeName)
            ?? throw new ArgumentException($"Unknown component type '{typeName}'.", nameof(typeName));
        return AddComponent(type);
    }

    /// <summary>Attaches an already created component.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        _components.Add(component);
        World?.NoteLayoutChange();
        RefreshComponent(component);
        return component;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.PendingDestroy)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(string typeName)
    {
        foreach (var c in _components)
        {
            var t = c.GetType();
            if ((t.Name == typeName || t.FullName == typeName) && !c.PendingDestroy)
            {
                return c;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.PendingDestroy)
            {
                return c;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.PendingDestroy)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of this node and its subtree to <paramref name="results"/>, for callers that reuse one list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(list);
        foreach (var child in _children)
        {
            child.CollectInChildren(list, includeInactive);
        }
    }

    internal void RemoveComponentNow(Component component)
    {
        _components.Remove(component);
        World?.NoteLayoutChange();
    }

    // ---- lifetime ----------------------------------------------------------------------------

    /// <summary>Destroys the node and its subtree at the end of the frame (at once when it is not in a world).</summary>
    public void Destroy()
    {
        if (World is { } world)
        {
            world.QueueDestroy(this);
        }
        else
        {
            SetParent(null, false);
            IsDestroyed = true;
        }
    }

    /// <summary>Deep copy of this node's subtree (see <see cref="NodeCloner"/>), detached.</summary>
    public Node Clone() => NodeCloner.Clone(this);

    public override string ToString() => $"Node '{Name}'";

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    /// <summary>Brings every component of the subtree in line with the active state and world.</summary>
    internal void RefreshHierarchy()
    {
        // Components are snapshotted: a hook may add components or children. The snapshots are pooled arrays, as
        // pooled pieces switch on and off many times a move.
        if (_components.Count > 0)
        {
            var count = _components.Count;
            var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
            _components.CopyTo(snapshot);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    RefreshComponent(snapshot[i]);
                }
            }
            finally
            {
                System.Buffers.ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
            }
        }

        if (World is { } world && !ActiveInHierarchy)
        {
            world.StopNode(this);
        }

        if (_children.Count > 0)
        {
            var count = _children.Count;
            var children = System.Buffers.ArrayPool<Node>.Shared.Rent(count);
            _children.CopyTo(children);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    children[i].RefreshHierarchy();
                }
            }
            finally
            {
                System.Buffers.ArrayPool<Node>.Shared.Return(children, clearArray: true);
            }
        }
    }

    internal void RefreshComponent(Component c)
    {
        var world = World;
        if (world == null)
        {
            // Moved out of the loaded scenes (under a detached parent): detached nodes run no hooks, so it stops here.
            if (c.InWorld && c.RegisteredWorld is { } left)
            {
                // Disabled while still registered, so the hook can reach the world it is leaving.
                c.InWorld = false;
                left.Invoke(c, static x => x.OnDisable(), "OnDisable");
                left.Unregister(c);
                left.Coroutines.StopAll(c);
            }

            return;
        }

        if (c.IsDestroyed)
        {
            return;
        }

        var active = ActiveInHierarchy && !PendingDestroy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            world.Invoke(c, static x => x.Awake(), "Awake");
        }

        var want = active && c.Enabled && !c.PendingDestroy && !c.IsDestroyed;
        if (want && !c.InWorld)
        {
            c.InWorld = true;
            world.Register(c);
            world.Invoke(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!want && c.InWorld)
        {
            c.InWorld = false;
            world.Unregister(c);
            world.Invoke(c, static x => x.OnDisable(), "OnDisable");
            if (!active)
            {
                world.Coroutines.StopAll(c);
            }
        }
    }
}
