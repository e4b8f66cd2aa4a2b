using System.Numerics;

namespace Zandor.Engine.InputDevices;

/// <summary>Input driven by code: the headless host, tests and bots use it.</summary>
public sealed class ManualInputSource : IInputSource
{
    // Steps played one per frame: a press at a point, or (no point) a release. Plain values, so a tap leaves no garbage.
    private readonly Queue<Vector2?> _script = new();
    private Vector2 _position;
    private bool _down;
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<Key> _keyTaps = [];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<PointerEdge> _edges = [];

    public Vector2 PointerPosition => _position;

    public bool IsDown => _down;

    public void MoveTo(Vector2 screen) => _position = screen;

    public void Press(Vector2 screen)
    {
        _position = screen;
        _down = true;
        _edges.Add(new PointerEdge(true, screen));
    }

    public void Release()
    {
        _down = false;
        _edges.Add(new PointerEdge(false, _position));
    }

    /// <summary>A press and its release that both happen before the next frame, as a quick mouse click does.</summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>A press in the next frame and a release in the frame after.</summary>
    public void Tap(Vector2 screen)
    {
        _script.Enqueue(screen);
        _script.Enqueue(null);
    }

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);

    /// <summary>The key counts as pressed in the next frame and released in the one after.</summary>
    public void TapKey(Key key) => _keyTaps.Add(key);

    /// <summary>The text counts as typed in the next frame.</summary>
    public void Type(string text) => _typed.Append(text);

    internal void Reset()
    {
        _typed.Clear();
        _edges.Clear();
        _script.Clear();
        _down = false;
        _keys.Clear();
        _keyTaps.Clear();
    }

    void IInputSource.Poll(InputSnapshot snapshot)
    {
        if (_script.TryDequeue(out var step))
        {
            if (step is { } at)
            {
                Press(at);
            }
            else
            {
                Release();
            }
        }

        snapshot.PointerPosition = _position;
        snapshot.PointerDown = _down;
        snapshot.PointerEdges.AddRange(_edges);
        _edges.Clear();
        snapshot.KeysDown.Clear();
        snapshot.KeysDown.UnionWith(_keys);
        snapshot.KeysPressedThisFrame.UnionWith(_keyTaps);
        _keyTaps.Clear();
        snapshot.TypedText.Append(_typed);
        _typed.Clear();
    }
}
