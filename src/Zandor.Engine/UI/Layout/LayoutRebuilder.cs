using Zandor.Engine.Core;

namespace Zandor.Engine.UI.Layout;

/// <summary>
/// Applies layout to a subtree: sizes are gathered children first and rectangles set parents first, the horizontal
/// axis before the vertical one (so a wrapped label knows its width before it reports its height). Canvases and scroll
/// views lay out again only when something layout reads changed (<see cref="LayoutState"/>); this does it at once.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect.Node);
    }

    internal static void Rebuild(Node root, List<ILayoutInputs>? parts = null)
    {
        Calculate(root, Axis.Horizontal, parts);
        Set(root, Axis.Horizontal);
        Calculate(root, Axis.Vertical, null);
        Set(root, Axis.Vertical);
    }

    /// <summary>Gathers sizes children first; <paramref name="parts"/>, when given, collects the parts laid out.</summary>
    private static void Calculate(Node node, Axis axis, List<ILayoutInputs>? parts)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Calculate(children[i], axis, parts);
        }

        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (parts != null && comps[i] is ILayoutInputs inputs && comps[i].Enabled)
            {
                parts.Add(inputs);
            }

            if (comps[i] is ILayoutElement e && comps[i].Enabled)
            {
                if (axis == Axis.Horizontal)
                {
                    e.CalculateLayoutInputHorizontal();
                }
                else
                {
                    e.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Set(Node node, Axis axis)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var comps = node.Components;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is ILayoutController c && comps[i].Enabled && (c is ILayoutSelfController) == (pass == 0))
                {
                    if (axis == Axis.Horizontal)
                    {
                        c.SetLayoutHorizontal();
                    }
                    else
                    {
                        c.SetLayoutVertical();
                    }
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Set(children[i], axis);
        }
    }
}
