using System.Numerics;
using Raylib_cs;
using Zandor.Engine.InputDevices;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Mouse (or first touch), wheel and keyboard from raylib, in the view's screen space: pixels of the 9:16 view,
/// origin bottom-left, y up. raylib keeps only the state of its latest event poll, so a click whose press and
/// release fall into one poll would vanish; the host therefore polls several times while it waits for the next
/// frame and calls <see cref="Collect"/> after every poll, and the edges gathered there reach the game as this
/// frame's presses and releases.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly HashSet<Key> _keyPresses = [];
    private readonly System.Text.StringBuilder _typed = new();
    private bool _pressed;
    private bool _released;
    private float _scroll;

    /// <summary>The view the pointer is mapped into; the host updates it when the window changes size.</summary>
    public ViewLayout Layout { get; set; }

    /// <summary>Render pixels per unit of raylib's mouse coordinates (above 1 on a high-DPI macOS window).</summary>
    public Vector2 PointerScale { get; set; } = Vector2.One;

    /// <summary>Gathers the edges of the event poll that just ran. Call after every poll of raylib's events.</summary>
    public void Collect()
    {
        _pressed |= Rl.IsMouseButtonPressed(MouseButton.Left);
        _released |= Rl.IsMouseButtonReleased(MouseButton.Left);
        _scroll += Rl.GetMouseWheelMove();

        // The press queue also holds keys tapped faster than one poll, which IsKeyDown never sees.
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = KeyMap.ToEngine(code);
            if (key != Key.None)
            {
                _keyPresses.Add(key);
            }
        }

        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (c is >= 0x20 and not 0x7F and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                _typed.Append(char.ConvertFromUtf32(c));
            }
        }
    }

    void IInputSource.Poll(InputSnapshot snapshot)
    {
        Vector2 window;
        bool down;
        if (Rl.GetTouchPointCount() > 0)
        {
            window = Rl.GetTouchPosition(0);
            down = true;
        }
        else
        {
            window = Rl.GetMousePosition();
            down = Rl.IsMouseButtonDown(MouseButton.Left);
        }

        snapshot.PointerPosition = Layout.WindowToScreen(window * PointerScale);
        snapshot.PointerDown = down;
        snapshot.PointerPressedThisFrame = _pressed;
        snapshot.PointerReleasedThisFrame = _released;
        snapshot.ScrollDelta = _scroll;
        snapshot.KeysDown.Clear();
        foreach (var (engine, raylib) in KeyMap.Pairs)
        {
            if (Rl.IsKeyDown(raylib))
            {
                snapshot.KeysDown.Add(engine);
            }
        }

        snapshot.KeysPressedThisFrame.UnionWith(_keyPresses);
        _keyPresses.Clear();
        snapshot.TypedText.Append(_typed);
        _typed.Clear();
        _pressed = false;
        _released = false;
        _scroll = 0;
    }
}
