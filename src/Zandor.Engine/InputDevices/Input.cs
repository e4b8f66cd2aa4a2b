using System.Numerics;

namespace Zandor.Engine.InputDevices;

/// <summary>
/// This frame's pointer and keys, with key presses and releases found by comparing with the last frame. Pointer
/// presses and releases come from the source's edges in the order they happened; a frame delivers at most one press
/// and the release that follows it, so taps faster than the frame rate reach the game one per frame instead of
/// merging into one (or a release and the next press swapping places).
/// </summary>
public sealed class Input
{
    /// <summary>Edges waiting beyond this many are presses nobody could have meant to queue (a stalled frame); they are dropped.</summary>
    public const int MaxPendingEdges = 32;

    private readonly InputSnapshot _snapshot = new();
    private readonly Queue<PointerEdge> _edges = new();
    private bool _queuedDown;
    private readonly HashSet<Key> _lastKeys = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<Key> _used = [];
    private bool _deliveredDown;

    internal Input(IInputSource source)
    {
        Source = source;
    }

    public IInputSource Source { get; set; }

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order; empty when none were.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Set by UI event routing when a pointer event of this frame went to a UI element.</summary>
    public bool PointerOverUi { get; internal set; }

    public bool GetKey(Key key) => _lastKeys.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>
    /// Claims this frame's press of <paramref name="key"/> for one owner: true for the first caller of a frame in
    /// which the key went down, false for every later one (and when it did not go down). A key such as the back key
    /// that several layers answer is acted on only by whoever gets true.
    /// </summary>
    public bool TryUseKeyDown(Key key) => _pressed.Contains(key) && _used.Add(key);

    /// <summary>True when this frame's press of <paramref name="key"/> has been claimed by <see cref="TryUseKeyDown"/>.</summary>
    public bool IsKeyDownUsed(Key key) => _used.Contains(key);

    /// <summary>Pointer presses and releases that happened but are still to be delivered, one tap per frame.</summary>
    public int PendingPointerEdges => _edges.Count;

    internal void BeginFrame()
    {
        _snapshot.PointerEdges.Clear();
        _snapshot.ScrollDelta = 0;
        _snapshot.KeysPressedThisFrame.Clear();
        _snapshot.TypedText.Clear();
        Source.Poll(_snapshot);
        TypedText = _snapshot.TypedText.Length == 0 ? string.Empty : _snapshot.TypedText.ToString();

        QueueEdges();
        DeliverEdges();
        ScrollDelta = _snapshot.ScrollDelta;
        PointerOverUi = false;

        _pressed.Clear();
        _released.Clear();
        _used.Clear();
        foreach (var k in _snapshot.KeysDown)
        {
            if (!_lastKeys.Contains(k))
            {
                _pressed.Add(k);
            }
        }

        foreach (var k in _snapshot.KeysPressedThisFrame)
        {
            _pressed.Add(k);
        }

        foreach (var k in _lastKeys)
        {
            if (!_snapshot.KeysDown.Contains(k))
            {
                _released.Add(k);
            }
        }

        _lastKeys.Clear();
        _lastKeys.UnionWith(_snapshot.KeysDown);
    }

    private void QueueEdges()
    {
        foreach (var edge in _snapshot.PointerEdges)
        {
            Queue(edge);
        }

        // A source without edges (or one that missed an edge, say a release outside the window) is read by its state.
        if (_snapshot.PointerEdges.Count == 0 && _snapshot.PointerDown != _queuedDown)
        {
            Queue(new PointerEdge(_snapshot.PointerDown, _snapshot.PointerPosition));
        }
    }

    private void Queue(PointerEdge edge)
    {
        // Presses and releases alternate; a repeated one carries nothing new. A dropped press takes its release with it.
        if (edge.Down == _queuedDown || (edge.Down && _edges.Count >= MaxPendingEdges))
        {
            return;
        }

        _edges.Enqueue(edge);
        _queuedDown = edge.Down;
    }

    private void DeliverEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerPosition = _snapshot.PointerPosition;
        if (_edges.TryPeek(out var first) && first.Down)
        {
            _edges.Dequeue();
            PointerPressed = true;
            PointerPosition = first.Position;
            _deliveredDown = true;
        }

        if (_edges.TryPeek(out var next) && !next.Down)
        {
            _edges.Dequeue();
            PointerReleased = true;
            PointerPosition = next.Position;
            _deliveredDown = false;
        }

        PointerHeld = _deliveredDown;
    }
}
