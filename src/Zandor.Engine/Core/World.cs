using Zandor.Engine.InputDevices;
using Zandor.Engine.Logging;
using Zandor.Engine.Rendering;
using Zandor.Engine.Time;

namespace Zandor.Engine.Core;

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

    /// <summary>
    /// Closes what the services hold open (the settings database, the shared HTTP client) and stops being the current
    /// world of the calling flow, so nothing reaches a closed world through the game's accessors.
    /// </summary>
    public void Dispose()
    {
        Parts.DisposeEntries();
        Settings.Dispose();
        if (ReferenceEquals(Current, this))
        {
            SetCurrent(null);
        }
    }

    // Services defined in other files of the engine set themselves up here, each in its own partial method.
    private void InitServices()
    {
        InitAudio();
        InitSettings();
    }

    partial void InitAudio();

    partial void InitSettings();
}
