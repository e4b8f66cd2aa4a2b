using System.Collections;

namespace Zandor.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>.
///
/// Hook order — the one place it is written down:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the node is first active in a loaded scene (even if the component is disabled).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled while its node is active in hierarchy.</item>
/// <item><see cref="Start"/> once, in the start phase of the first frame after it was first enabled, before its first update.</item>
/// <item>Every frame <see cref="FixedUpdate"/> (zero or more times, fixed step), <see cref="Update"/> and
/// <see cref="LateUpdate"/>, at their stages of <see cref="World.RunFrame"/> (where the frame's order is written).</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or before destruction, if it was enabled.</item>
/// <item><see cref="OnDestroy"/> once, when the queued destroy of the node or component is applied at the end of the frame
/// (only for components that had awoken).</item>
/// </list>
/// <see cref="OnApplicationPause"/>, <see cref="OnApplicationFocus"/> and <see cref="OnApplicationQuit"/> reach every
/// enabled component when the host reports them. A component added or enabled during a frame has its start in the next
/// frame's start phase and takes part in updates from then on. Deactivating or destroying the node ends the component's
/// coroutines; disabling the component alone does not.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private Node? _node;

    /// <summary>The node this component lives on.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    public Transform Transform => Node.Transform;

    /// <summary>The world of the node; only components of nodes in a loaded scene have one.</summary>
    public World World => Node.World ?? RegisteredWorld ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a loaded scene.");

    public string Name => Node.Name;

    public string Tag => Node.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _node?.World?.NoteLayoutChange();
            _node?.RefreshComponent(this);
        }
    }

    /// <summary>True while enabled on a node active in hierarchy in a loaded scene.</summary>
    public bool IsActiveAndEnabled => InWorld;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Enabled hooks have run (OnEnable without a matching OnDisable yet).</summary>
    internal bool InWorld { get; set; }

    internal bool PendingDestroy { get; set; }

    internal bool StartQueued { get; set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>The world whose frame runs this component's hooks, while <see cref="InWorld"/>.</summary>
    internal World? RegisteredWorld { get; set; }

    internal long EnableSeq { get; set; }

    internal void Attach(Node node) => _node = node;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    /// <summary>Starts a routine that runs until its first yield now, then resumes as its yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => Node.World?.Coroutines.StopAll(this);

    /// <summary>Sets its node's children's positions (a layout group): moving one of them calls for layout again.</summary>
    internal virtual bool PlacesChildren => false;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called after the component's serialised fields were filled by a copy or a template read.</summary>
    protected internal virtual void OnDeserialized()
    {
    }

    public override string ToString() => $"{GetType().Name} on '{_node?.Name}'";
}
