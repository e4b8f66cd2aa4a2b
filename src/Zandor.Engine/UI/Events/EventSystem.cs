using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Engine.UI.Events;

/// <summary>
/// The world's UI event routing, run in the input phase. Each frame the pointer is moved, pressed or released, the
/// canvases are hit-tested top-most first (highest sorting order, then the later drawn one, then the graphic drawn
/// last) and the events go to handlers on the hit node or its ancestors:
/// a press sends pointer-down (and picks the node a drag would go to); moving past <see cref="DragThreshold"/> while
/// held begins a drag (which cancels the press on another node and any click); a release sends pointer-up, then a
/// click when it is over the pressed node and no drag began, then end-drag. Anything hit — a transparent backdrop too —
/// takes the pointer, so what lies under it gets nothing. <see cref="Input.PointerOverUi"/> tells world code that the
/// pointer of this frame belongs to the UI.
/// </summary>
public sealed class EventSystem : IInputProcessor
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly PointerEventData _pointer = new();
    private Vector2 _lastPosition = new(float.NaN, float.NaN);
    private Node? _lastPress;
    private bool _gestureOnUi;

    internal EventSystem(World world)
    {
        _world = world;
    }

    /// <summary>When false no events are sent (and the pointer never counts as over the UI).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Screen pixels the pointer must move while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds between presses on one node that still count them as one multi-click.</summary>
    public float MultiClickInterval { get; set; } = 0.3f;

    /// <summary>The node hit by the last routed pointer (none when it was over no UI).</summary>
    public Node? LastHit => _pointer.PointerEnter;

    /// <summary>The graphic hit by the last routed pointer.</summary>
    public Graphic? LastHitGraphic => _pointer.CurrentRaycast;

    public PointerEventData Pointer => _pointer;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Is there a UI graphic that takes hits at this screen point (layout brought up to date first)?</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => RaycastGraphic(screenPoint) != null;

    /// <summary>The top-most graphic taking hits at a screen point.</summary>
    public Graphic? RaycastGraphic(Vector2 screenPoint) => Raycast(screenPoint, -1);

    /// <summary>The node of the top-most graphic taking hits at a screen point.</summary>
    public Node? Raycast(Vector2 screenPoint) => RaycastGraphic(screenPoint)?.Node;

    void IInputProcessor.ProcessInput(World world) => Process();

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void Process()
    {
        var input = _world.Input;
        var p = _pointer;
        if (!Enabled)
        {
            Cancel();
            return;
        }

        var pos = input.PointerPosition;
        var pressed = input.PointerPressed;
        var released = input.PointerReleased;
        var held = input.PointerHeld;
        var scroll = input.ScrollDelta;
        var moved = pos != _lastPosition;
        if (!pressed && !released && !held && scroll == 0f && !moved && p.PointerPress == null && p.PointerDrag == null)
        {
            return;
        }

        var hit = Raycast(pos, _world.Time.FrameCount * 2);
        var hitNode = hit?.Node;
        p.Delta = float.IsNaN(_lastPosition.X) ? Vector2.Zero : pos - _lastPosition;
        p.Position = pos;
        _lastPosition = pos;
        p.CurrentRaycast = hit;
        UpdateHover(hitNode);

        if (pressed)
        {
            Press(hit);
        }

        if (held && !released)
        {
            Drag();
        }

        if (scroll != 0f && hitNode != null)
        {
            p.ScrollDelta = new Vector2(0f, scroll);
            ExecuteEvents.ExecuteHierarchy(hitNode, p, ExecuteEvents.Scroll, _world.Log);
        }

        input.PointerOverUi = (hitNode != null && (pressed || released || held || scroll != 0f)) || _gestureOnUi;
        if (released)
        {
            Release(hitNode);
        }
    }

    private void Press(Graphic? hit)
    {
        var p = _pointer;
        var node = hit?.Node;
        p.PressPosition = p.Position;
        p.Delta = Vector2.Zero;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressRaycast = hit;
        p.RawPointerPress = node;
        _gestureOnUi = node != null;

        var target = ExecuteEvents.ExecuteHierarchy(node, p, ExecuteEvents.PointerDown, _world.Log)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(node);
        var now = _world.Time.RealtimeSinceStartup;
        p.ClickCount = target != null && target == _lastPress && now - p.ClickTime < MultiClickInterval ? p.ClickCount + 1 : 1;
        p.ClickTime = now;
        p.PointerPress = target;
        _lastPress = target;

        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(node);
        ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializePotentialDrag, _world.Log);
    }

    private void Drag()
    {
        var p = _pointer;
        if (p.PointerDrag is not { IsAlive: true } dragNode || !p.IsPointerMoving)
        {
            return;
        }

        if (!p.Dragging && (!p.UseDragThreshold || (p.Position - p.PressPosition).LengthSquared() >= DragThreshold * DragThreshold))
        {
            ExecuteEvents.Execute(dragNode, p, ExecuteEvents.BeginDrag, _world.Log);
            p.Dragging = true;
            p.EligibleForClick = false;
            if (p.PointerPress != null && p.PointerPress != dragNode)
            {
                // The drag takes over: the pressed button lets go and will not click.
                ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp, _world.Log);
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
        }

        if (p.Dragging)
        {
            ExecuteEvents.Execute(dragNode, p, ExecuteEvents.Drag, _world.Log);
        }
    }

    private void Release(Node? hitNode)
    {
        var p = _pointer;
        var log = _world.Log;
        var press = p.PointerPress;
        ExecuteEvents.Execute(press, p, ExecuteEvents.PointerUp, log);
        if (press != null && p.EligibleForClick && press == ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitNode))
        {
            ExecuteEvents.Execute(press, p, ExecuteEvents.PointerClick, log);
        }

        if (p.Dragging)
        {
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag, log);
        }

        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        p.EligibleForClick = false;
        _gestureOnUi = false;
    }

    private void Cancel()
    {
        var p = _pointer;
        if (p.PointerPress != null || p.PointerDrag != null)
        {
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp, _world.Log);
            if (p.Dragging)
            {
                ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag, _world.Log);
            }
        }

        UpdateHover(null);
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        _gestureOnUi = false;
    }

    /// <summary>Exit events up from the old node and enter events up from the new one, stopping at their common ancestor.</summary>
    private void UpdateHover(Node? node)
    {
        var p = _pointer;
        var old = p.PointerEnter;
        if (old == node)
        {
            return;
        }

        var common = CommonAncestor(old, node);
        p.PointerEnter = node;
        for (var n = old; n != null && n != common; n = n.Parent)
        {
            ExecuteEvents.Execute(n, p, ExecuteEvents.PointerExit, _world.Log);
        }

        for (var n = node; n != null && n != common; n = n.Parent)
        {
            ExecuteEvents.Execute(n, p, ExecuteEvents.PointerEnter, _world.Log);
        }
    }

    private static Node? CommonAncestor(Node? a, Node? b)
    {
        for (var x = a; x != null; x = x.Parent)
        {
            for (var y = b; y != null; y = y.Parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }

        return null;
    }

    /// <summary>Hit test over every separately drawn canvas, top-most first; a stamp of -1 forces a fresh layout.</summary>
    private Graphic? Raycast(Vector2 screen, int stamp)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsSeparate)
            {
                continue;
            }

            var root = c.RootCanvas;
            if (stamp < 0)
            {
                root.ForceUpdate();
            }
            else
            {
                root.EnsureLayout(stamp);
            }

            if (CanvasRaycast.Raycast(c, screen) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Stable sort by (sorting order, enable order): the order canvases are drawn in.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var e = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(e, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = e;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.EnableSeq < b.EnableSeq);
}
