using System.Numerics;

namespace Zandor.Engine.InputDevices;

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary pointer (mouse button or first touch) is down.</summary>
    public bool PointerDown { get; set; }

    /// <summary>
    /// Presses and releases since the last frame, in the order they happened, each where it happened. A source that
    /// leaves this empty is read by its <see cref="PointerDown"/> alone, so a tap shorter than a frame is lost there.
    /// </summary>
    public List<PointerEdge> PointerEdges { get; } = [];

    /// <summary>Wheel movement this frame (positive is away from the user).</summary>
    public float ScrollDelta { get; set; }

    public HashSet<Key> KeysDown { get; } = [];

    public HashSet<Key> KeysPressedThisFrame { get; } = [];

    /// <summary>Characters typed since the last frame, in order (what the keyboard layout made of the keys).</summary>
    public System.Text.StringBuilder TypedText { get; } = new();
}
