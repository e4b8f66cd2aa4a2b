using System.Numerics;

namespace Zandor.Engine.InputDevices;

/// <summary>This frame's pointer and keys, with presses and releases found by comparing with the last frame.</summary>
public sealed class Input
{
    private readonly InputSnapshot _snapshot = new();
    private readonly HashSet<Key> _lastKeys = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<Key> _used = [];
    private bool _lastDown;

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

    internal void BeginFrame()
    {
        _snapshot.PointerPressedThisFrame = false;
        _snapshot.PointerReleasedThisFrame = false;
        _snapshot.ScrollDelta = 0;
        _snapshot.KeysPressedThisFrame.Clear();
        _snapshot.TypedText.Clear();
        Source.Poll(_snapshot);
        TypedText = _snapshot.TypedText.Length == 0 ? string.Empty : _snapshot.TypedText.ToString();

        PointerPosition = _snapshot.PointerPosition;
        PointerHeld = _snapshot.PointerDown;
        PointerPressed = (_snapshot.PointerDown && !_lastDown) || _snapshot.PointerPressedThisFrame;
        PointerReleased = (!_snapshot.PointerDown && _lastDown) || _snapshot.PointerReleasedThisFrame;
        _lastDown = _snapshot.PointerDown;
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
}
