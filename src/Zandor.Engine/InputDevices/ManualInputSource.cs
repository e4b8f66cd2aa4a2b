using System.Numerics;

namespace Zandor.Engine.InputDevices;

/// <summary>Input driven by code: the headless host, tests and bots use it.</summary>
public sealed class ManualInputSource : IInputSource
{
    private readonly Queue<Action<InputSnapshot>> _script = new();
    private Vector2 _position;
    private bool _down;
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<Key> _keyTaps = [];
    private readonly System.Text.StringBuilder _typed = new();

    public Vector2 PointerPosition => _position;

    public bool IsDown => _down;

    public void MoveTo(Vector2 screen) => _position = screen;

    public void Press(Vector2 screen)
    {
        _position = screen;
        _down = true;
    }

    public void Release() => _down = false;

    /// <summary>A press in the next frame and a release in the frame after.</summary>
    public void Tap(Vector2 screen)
    {
        _script.Enqueue(_ => Press(screen));
        _script.Enqueue(_ => Release());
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
        _script.Clear();
        _down = false;
        _keys.Clear();
        _keyTaps.Clear();
    }

    void IInputSource.Poll(InputSnapshot snapshot)
    {
        if (_script.Count > 0)
        {
            _script.Dequeue()(snapshot);
        }

        snapshot.PointerPosition = _position;
        snapshot.PointerDown = _down;
        snapshot.KeysDown.Clear();
        snapshot.KeysDown.UnionWith(_keys);
        snapshot.KeysPressedThisFrame.UnionWith(_keyTaps);
        _keyTaps.Clear();
        snapshot.TypedText.Append(_typed);
        _typed.Clear();
    }
}
