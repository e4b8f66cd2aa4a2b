/*
 * Routes pointer events to the components that implement a matching handler interface. A caller
 * passes one of the static delegates, which fixes both the interface and the method to call;
 * GetEventHandler walks up the parents to choose a node, and Execute runs the matching components
 * on it. ExecuteHierarchy joins these two steps. The same PointerEventData object goes to each
 * handler in turn, so a later handler sees what an earlier one changed.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Logging;

namespace Zandor.Engine.UI.Events;

/// <summary>Finds handlers on nodes and calls them; a failing handler is logged and the others still run.</summary>
internal static class ExecuteEvents
{
    /// <summary>
    /// The static lambdas capture nothing and are kept in fields, so dispatching an event creates
    /// no new delegate.
    /// </summary>
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    /// <summary>The node itself or its nearest ancestor with an enabled handler of that kind.</summary>
    public static Node? GetEventHandler<T>(Node? node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (HasHandler<T>(n))
            {
                return n;
            }
        }

        return null;
    }

    public static bool HasHandler<T>(Node node) where T : class
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // A disabled handler does not count, so the search in GetEventHandler goes on past it
            // to the parent.
            if (comps[i] is T && comps[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Calls the handlers of the first node upward that has one; returns that node.</summary>
    public static Node? ExecuteHierarchy<T>(Node? node, PointerEventData data, Action<T, PointerEventData> call, EngineLog log) where T : class
    {
        // The event stops at this node and does not travel on to handlers higher up. The node is
        // returned even if its handler threw.
        var target = GetEventHandler<T>(node);
        if (target != null)
        {
            Execute(target, data, call, log);
        }

        return target;
    }

    /// <summary>Calls every enabled handler of that kind on one node.</summary>
    public static bool Execute<T>(Node? node, PointerEventData data, Action<T, PointerEventData> call, EngineLog log) where T : class
    {
        // A node held since an earlier event may be dead by now; it gets no calls.
        if (node == null || !node.IsAlive)
        {
            return false;
        }

        var any = false;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The enabled state is tested right before each call, so a handler disabled by an
            // earlier one on this node is skipped.
            if (c is T handler && c.IsActiveAndEnabled)
            {
                // Set before the call, so a handler that throws still counts as found.
                any = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    log.LogError($"{typeof(T).Name} of {c} failed: {e.GetType().Name}: {e.Message}");
                    log.LogException(e);
                }
            }
        }

        return any;
    }
}
