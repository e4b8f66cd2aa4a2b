using System.Numerics;

namespace Zandor.Engine;

/// <summary>
/// The running game: scenes of nodes, the engine services, and the frame loop. A host (window or headless) makes one
/// world and calls <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed partial class World : IDisposable
{
    // Fixed steps one frame may run before the rest of the debt is dropped: a long stall must not spiral.
    private const int MaxFixedStepsPerFrame = 10;

    private readonly List<Component?> _active = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<IWorldRenderer> _worldRenderers = [];
    private readonly List<IOverlayRenderer> _overlays = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<IInputProcessor> _inputProcessors = [];
    private readonly List<Node> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<string> _sortingLayers = ["Default"];
    private RendererEntry[] _sorted = new RendererEntry[256];
    private bool _holes;
    private long _enableSeq;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        Log = options.Log ?? new EngineLog();
        Time = new GameTime(options.Clock);
        Input = new Input(options.Input);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineScheduler(this);
        Tweens = new TweenManager(this);
        DrawList = new DrawList();
        InitServices();
    }

    public WorldOptions Options { get; }

    public EngineLog Log { get; }

    public GameTime Time { get; }

    public Input Input { get; }

    public Screen Screen { get; }

    public SceneManager Scenes { get; }

    public CoroutineScheduler Coroutines { get; }

    public TweenManager Tweens { get; }

    /// <summary>The draw list built by the last frame.</summary>
    public DrawList DrawList { get; }

    /// <summary>Raised when the application is asked to quit (after components got <see cref="Component.OnApplicationQuit"/>).</summary>
    public event Action? QuitRequested;

    /// <summary>The enabled camera with the highest depth (the one enabled first among equals).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (best == null || c.depth > best.depth)
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>Sorting layers, bottom first. Unknown names are appended on first use.</summary>
    public IReadOnlyList<string> SortingLayers => _sortingLayers;

    public void SetSortingLayers(params string[] names)
    {
        _sortingLayers.Clear();
        _sortingLayers.AddRange(names);
        if (_sortingLayers.Count == 0)
        {
            _sortingLayers.Add("Default");
        }
    }

    public int SortingLayerIndex(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }

        var i = _sortingLayers.IndexOf(name);
        if (i >= 0)
        {
            return i;
        }

        _sortingLayers.Add(name);
        return _sortingLayers.Count - 1;
    }

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>
    /// One frame, always in this order:
    /// 1 time, 2 input (and UI event routing), 2b main-thread queue (work posted by other threads)
    /// and finished background resource loads, 3 starts,
    /// 4 fixed updates (fixed step, as many as game time owes, at most <see cref="MaxFixedStepsPerFrame"/>), 5 updates, 6 coroutines, 7 tweens, 8 late updates
    /// (then the audio backend's update), 9 draw list, 10 end-of-frame coroutines, 11 queued destroys, 12 scene activations.
    /// </summary>
    public void RunFrame()
    {
        // 1 time
        Time.BeginFrame();

        // 2 input
        Input.BeginFrame();
        for (var i = 0; i < _inputProcessors.Count; i++)
        {
            Guard(_inputProcessors[i]);
        }

        // 2b main-thread queue, then background resource loads that finished
        MainThread.Drain();
        Resources.CompleteFinishedLoads();

        // 3 starts (including components enabled by other starts)
        RunStarts();

        // 4 fixed updates
        var fixedStep = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.FixedTime + fixedStep <= Time.Time + 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            Time.FixedTime += fixedStep;
            steps++;
            ForEachActive(static c => c.FixedUpdate(), "FixedUpdate");
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            Time.FixedTime = Time.Time;
        }

        // 5 updates
        ForEachActive(static c => c.Update(), "Update");

        // 6 coroutines
        Coroutines.Step();

        // 7 tweens
        Tweens.Update();

        // 8 late updates
        ForEachActive(static c => c.LateUpdate(), "LateUpdate");

        // 8b audio backend (loops, finished voices)
        Audio.Update();

        // 9 draw list
        BuildDrawList();

        // 10 end-of-frame coroutines
        Coroutines.StepEndOfFrame();

        // 11 queued destroys
        ApplyDestroys();
        Compact();

        // 12 scene activations
        Scenes.ApplyPending();
    }

    private void Guard(IInputProcessor p)
    {
        try
        {
            p.ProcessInput(this);
        }
        catch (Exception e)
        {
            Log.LogException(e);
        }
    }

    private void RunStarts()
    {
        for (var round = 0; round < 16 && _pendingStart.Count > 0; round++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.InWorld && !c.Started)
                {
                    c.Started = true;
                    Invoke(c, static x => x.Start(), "Start");
                }
                else if (!c.Started && !c.IsDestroyed)
                {
                    // Disabled again before its start: start it when it is next enabled.
                    c.StartQueued = false;
                }
            }
        }
    }

    private void ForEachActive(Action<Component> hook, string name)
    {
        // Components enabled during this loop are appended and skipped until they have started.
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c != null && c.Started && c.InWorld)
            {
                Invoke(c, hook, name);
            }
        }
    }

    internal void Invoke(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.LogError($"{name} of {c} failed: {e.GetType().Name}: {e.Message}");
            Log.LogException(e);
        }
    }

    // ---- registration ------------------------------------------------------------------------

    internal void Register(Component c)
    {
        c.WorldIndex = _active.Count;
        c.RegisteredWorld = this;
        c.EnableSeq = ++_enableSeq;
        _active.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }

        if (c is IWorldRenderer wr)
        {
            _worldRenderers.Add(wr);
        }

        if (c is IOverlayRenderer ov)
        {
            _overlays.Add(ov);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.WorldIndex >= 0 && c.WorldIndex < _active.Count && _active[c.WorldIndex] == c)
        {
            _active[c.WorldIndex] = null;
            _holes = true;
        }

        c.WorldIndex = -1;
        c.RegisteredWorld = null;
        if (c is IWorldRenderer wr)
        {
            _worldRenderers.Remove(wr);
        }

        if (c is IOverlayRenderer ov)
        {
            _overlays.Remove(ov);
        }
    }

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Adds a world-level input handler run in the input phase (for example the UI event system).</summary>
    public void AddInputProcessor(IInputProcessor processor)
    {
        if (!_inputProcessors.Contains(processor))
        {
            _inputProcessors.Add(processor);
        }
    }

    public void RemoveInputProcessor(IInputProcessor processor) => _inputProcessors.Remove(processor);

    private void Compact()
    {
        if (!_holes)
        {
            return;
        }

        _holes = false;
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c != null)
            {
                c.WorldIndex = w;
                _active[w++] = c;
            }
        }

        _active.RemoveRange(w, _active.Count - w);
    }

    // ---- draw list ---------------------------------------------------------------------------

    private struct RendererEntry
    {
        public IWorldRenderer Renderer;
        public long Key1;
        public long Seq;
    }

    private void BuildDrawList()
    {
        DrawList.Clear();
        DrawList.TargetHeight = Screen.Height;
        var camera = MainCamera;
        if (camera != null)
        {
            var n = _worldRenderers.Count;
            if (_sorted.Length < n)
            {
                _sorted = new RendererEntry[System.Math.Max(n, _sorted.Length * 2)];
            }

            for (var i = 0; i < n; i++)
            {
                var r = _worldRenderers[i];
                _sorted[i] = new RendererEntry
                {
                    Renderer = r,
                    Key1 = ((long)r.SortingLayerIndex << 32) + r.SortingOrder,
                    Seq = ((Component)r).EnableSeq,
                };
            }

            // Insertion sort: the order barely changes between frames, so this is close to linear and allocates nothing.
            for (var i = 1; i < n; i++)
            {
                var e = _sorted[i];
                var j = i - 1;
                while (j >= 0 && (_sorted[j].Key1 > e.Key1 || (_sorted[j].Key1 == e.Key1 && _sorted[j].Seq > e.Seq)))
                {
                    _sorted[j + 1] = _sorted[j];
                    j--;
                }

                _sorted[j + 1] = e;
            }

            for (var i = 0; i < n; i++)
            {
                _sorted[i].Renderer.Emit(DrawList, camera);
                _sorted[i].Renderer = null!;
            }
        }

        // Canvases by sorting order; equal orders keep the order they were enabled in.
        for (var i = 1; i < _overlays.Count; i++)
        {
            var e = _overlays[i];
            var j = i - 1;
            while (j >= 0 && _overlays[j].SortingOrder > e.SortingOrder)
            {
                _overlays[j + 1] = _overlays[j];
                j--;
            }

            _overlays[j + 1] = e;
        }

        foreach (var o in _overlays)
        {
            o.Emit(DrawList);
        }
    }

    // ---- nodes -------------------------------------------------------------------------------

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
        foreach (var child in node.Children)
        {
            MarkPending(child);
        }
    }

    private void DestroyHooks(Node node)
    {
        Tweens.KillOwnedBy(node);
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

    // ---- application events ------------------------------------------------------------------

    public void SendApplicationPause(bool paused) => ForEachEnabled(c => c.OnApplicationPause(paused), "OnApplicationPause");

    public void SendApplicationFocus(bool focused) => ForEachEnabled(c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Tells every component the application quits, then raises <see cref="QuitRequested"/> for the host.</summary>
    public void Quit()
    {
        ForEachEnabled(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        QuitRequested?.Invoke();
    }

    private void ForEachEnabled(Action<Component> hook, string name)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i] is { InWorld: true } c)
            {
                Invoke(c, hook, name);
            }
        }
    }

    /// <summary>Closes what the services hold open: the settings database and the shared HTTP client.</summary>
    public void Dispose()
    {
        Web.Dispose();
        Settings.Dispose();
    }

    // Services defined in other files of the engine set themselves up here, each in its own partial method.
    private void InitServices()
    {
        InitResources();
        InitAudio();
        InitSettings();
        InitWeb();
        InitPhysics();
        InitUi();
        InitParticles();
    }

    partial void InitResources();

    partial void InitAudio();

    partial void InitSettings();

    partial void InitWeb();

    partial void InitPhysics();

    partial void InitUi();

    partial void InitParticles();
}
