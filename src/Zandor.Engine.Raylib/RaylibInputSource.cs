using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Mouse (or first touch), wheel and keyboard from raylib, in the view's screen space: pixels of the 9:16 view,
/// origin bottom-left, y up. raylib samples its state once per event poll, so a click whose press and release both
/// arrive in one poll leaves no trace in the button state; raylib's gesture system still saw the press (it reports a
/// tap for exactly the frame after it), and that is what recovers such clicks here.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private bool _lastDown;

    /// <summary>The view the pointer is mapped into; the host updates it when the window changes size.</summary>
    public ViewLayout Layout { get; set; }

    /// <summary>Render pixels per unit of raylib's mouse coordinates (above 1 on a high-DPI macOS window).</summary>
    public Vector2 PointerScale { get; set; } = Vector2.One;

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
        if (Rl.IsMouseButtonPressed(MouseButton.Left))
        {
            snapshot.PointerPressedThisFrame = true;
        }

        if (Rl.IsMouseButtonReleased(MouseButton.Left))
        {
            snapshot.PointerReleasedThisFrame = true;
        }

        if (!down && !_lastDown && IsFreshTap())
        {
            snapshot.PointerPressedThisFrame = true;
            snapshot.PointerReleasedThisFrame = true;
        }

        _lastDown = down;
        snapshot.ScrollDelta = Rl.GetMouseWheelMove();

        snapshot.KeysDown.Clear();
        foreach (var (engine, raylib) in KeyMap.Pairs)
        {
            if (Rl.IsKeyDown(raylib))
            {
                snapshot.KeysDown.Add(engine);
            }
        }

        // The press queue keeps keys tapped faster than one poll, which IsKeyDown never sees.
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = KeyMap.ToEngine(code);
            if (key != Key.None)
            {
                snapshot.KeysPressedThisFrame.Add(key);
            }
        }
    }

    private static bool IsFreshTap()
    {
        var g = Rl.GetGestureDetected();
        return g is Gesture.Tap or Gesture.DoubleTap;
    }
}
