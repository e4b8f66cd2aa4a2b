using System.Numerics;

namespace Zandor.Engine.InputDevices;

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary pointer (mouse button or first touch) is down.</summary>
    public bool PointerDown { get; set; }

    /// <summary>A press that began and ended between two frames still counts as a press this frame.</summary>
    public bool PointerPressedThisFrame { get; set; }

    public bool PointerReleasedThisFrame { get; set; }

    /// <summary>Wheel movement this frame (positive is away from the user).</summary>
    public float ScrollDelta { get; set; }

    public HashSet<Key> KeysDown { get; } = [];

    public HashSet<Key> KeysPressedThisFrame { get; } = [];

    /// <summary>Characters typed since the last frame, in order (what the keyboard layout made of the keys).</summary>
    public System.Text.StringBuilder TypedText { get; } = new();
}
