
namespace Zandor.Engine.Core;

/// <summary>
/// Scenes by name. A scene is registered with the code that builds its root nodes; loading replaces the active scene
/// (nodes kept with <see cref="DontDestroyOnLoad"/> live in a scene of their own and survive). Loads take effect at the
/// end of the frame, after the queued destroys.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _templates = new(StringComparer.Ordinal);
    private readonly World _world;
    private readonly List<SceneLoadOperation> _pending = [];

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(world, PersistentSceneName) { IsLoaded = true };
    }

    /// <summary>Raised after a scene has become the active one.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised with the scene's name when a load starts, before its nodes are built.</summary>
    public event Action<string>? SceneBuilding;

    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene of nodes that outlive scene loads.</summary>
    public Scene Persistent { get; }

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>A scene load has been started and has not activated yet.</summary>
    public bool HasPendingLoad => _pending.Count > 0;

    /// <summary>Registers (or replaces) the builder of a scene; it adds the scene's root nodes to the scene it is given.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
        _templates.Remove(name);
    }

    /// <summary>
    /// Registers a scene built from one template at <paramref name="templatePath"/> (see <see cref="TemplateOf"/>).
    /// </summary>
    public void RegisterFromTemplate(string name, Action<Scene> build, string templatePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(templatePath);
        Register(name, build);
        _templates[name] = templatePath;
    }

    /// <summary>
    /// The template the scene's builder reads, when it was registered with one: a change that can wait for it (behind
    /// a cover) reads it on the thread pool first, so the build in <see cref="LoadSceneAsync"/> finds it cached and
    /// no frame pays for reading it. Null for a scene built otherwise.
    /// </summary>
    public string? TemplateOf(string name) => _templates.GetValueOrDefault(name);

    /// <summary>Loads a scene at the end of this frame, replacing the active one.</summary>
    public SceneLoadOperation LoadScene(string name) => LoadSceneAsync(name);

    /// <summary>
    /// Starts loading a scene. Its nodes are built detached at once (progress 0.9); it activates at the end of a
    /// frame once <see cref="SceneLoadOperation.AllowSceneActivation"/> is true. An unknown name logs an error and the
    /// returned operation never finishes.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_builders.TryGetValue(name, out var build))
        {
            _world.Log.LogError($"Scene '{name}' is not registered.");
            return op;
        }

        SceneBuilding?.Invoke(name);
        var staging = new Scene(_world, name);
        try
        {
            build(staging);
        }
        catch (Exception e)
        {
            _world.Log.LogException(e);
        }

        // The builder added roots to the staging scene while it was detached from the world's scenes:
        // pull them off so they wake up only when the scene activates.
        op.BuiltRoots = [.. staging.RootList];
        foreach (var root in op.BuiltRoots)
        {
            root.SetSceneRecursive(null);
        }

        staging.RootList.Clear();
        op.SetProgress(0.9f);
        _pending.Add(op);
        return op;
    }

    /// <summary>Marks a root node (the root of the given node) to survive scene loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        var root = node.Root;
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.SetSceneRecursive(Persistent);
        root.RefreshHierarchy();
    }

    /// <summary>Finds a node by name or path in the active scene, then among the persistent nodes.</summary>
    public Node? Find(string nameOrPath) => ActiveScene?.Find(nameOrPath) ?? Persistent.Find(nameOrPath);

    /// <summary>The loaded scenes: the active one, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (ActiveScene != null)
            {
                yield return ActiveScene;
            }

            yield return Persistent;
        }
    }

    internal void ApplyPending()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (!op.AllowSceneActivation)
            {
                continue;
            }

            _pending.RemoveAt(i);
            i--;
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        if (ActiveScene != null)
        {
            var old = ActiveScene;

            // Destroyed while still loaded: its components need the world to leave the update and draw lists.
            foreach (var root in old.RootNodes.ToArray())
            {
                _world.DestroyNow(root);
            }

            old.IsLoaded = false;
        }

        var scene = new Scene(_world, op.SceneName) { IsLoaded = true };
        ActiveScene = scene;
        foreach (var root in op.BuiltRoots ?? [])
        {
            scene.Add(root);
        }

        op.Done();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Creates an empty active scene at once (hosts and tests that build their nodes by hand).</summary>
    public Scene CreateEmptyActiveScene(string name)
    {
        if (ActiveScene != null)
        {
            foreach (var root in ActiveScene.RootNodes.ToArray())
            {
                _world.DestroyNow(root);
            }
        }

        ActiveScene = new Scene(_world, name) { IsLoaded = true };
        return ActiveScene;
    }
}
