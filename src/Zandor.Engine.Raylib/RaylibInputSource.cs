using System.Numerics;
using Raylib_cs;
using Zandor.Engine.InputDevices;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Mouse (or first touch), wheel and keyboard from raylib, in the view's screen space: pixels of the 9:16 view,
/// origin bottom-left, y up. Every press and release of the left button reaches the game as an edge, in order:
/// heard from the window library itself where <see cref="MouseButtonHook"/> can be installed, otherwise from raylib's
/// per-poll state, which the host samples several times while it waits for the next frame (calling
/// <see cref="Collect"/> after every poll) and which still loses a click whose press and release share one poll.
/// Make it once the window is open.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly HashSet<Key> _keyPresses = [];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<(bool Down, Vector2 Window)> _edges = [];
    private float _scroll;

    public RaylibInputSource()
    {
        HearsEveryClick = MouseButtonHook.Install(_edges);
    }

    /// <summary>True when button edges come from the window library's events, so no quick click is lost.</summary>
    public bool HearsEveryClick { get; }

    /// <summary>The view the pointer is mapped into; the host updates it when the window changes size.</summary>
    public ViewLayout Layout { get; set; }

    /// <summary>Render pixels per unit of raylib's mouse coordinates (above 1 on a high-DPI macOS window).</summary>
    public Vector2 PointerScale { get; set; } = Vector2.One;

    /// <summary>Gathers the edges of the event poll that just ran. Call after every poll of raylib's events.</summary>
    public void Collect()
    {
        if (!HearsEveryClick)
        {
            if (Rl.IsMouseButtonPressed(MouseButton.Left))
            {
                _edges.Add((true, Rl.GetMousePosition()));
            }

            if (Rl.IsMouseButtonReleased(MouseButton.Left))
            {
                _edges.Add((false, Rl.GetMousePosition()));
            }
        }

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
        foreach (var (edgeDown, at) in _edges)
        {
            snapshot.PointerEdges.Add(new PointerEdge(edgeDown, Layout.WindowToScreen(at * PointerScale)));
        }

        _edges.Clear();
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
        _scroll = 0;
    }
}
