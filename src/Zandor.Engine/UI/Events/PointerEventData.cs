using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Engine.UI.Events;

/// <summary>The pointer as the event system sees it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame the pointer was looked at.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The graphic under the pointer now.</summary>
    public Graphic? CurrentRaycast { get; internal set; }

    /// <summary>The graphic hit by the press.</summary>
    public Graphic? PressRaycast { get; internal set; }

    /// <summary>The node the press went to (its down handler, or else its click handler).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node hit by the press, handler or not.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node that takes a drag begun by this press.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The node the pointer is over (the hit node).</summary>
    public Node? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The release may still click (no drag has begun).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag begins only past the event system's threshold; a potential-drag handler may switch that off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Presses in a row on the same node, each within the event system's multi-click interval.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last press, in seconds since start-up.</summary>
    public double ClickTime { get; internal set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
