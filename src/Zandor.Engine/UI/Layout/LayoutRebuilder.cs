using Zandor.Engine.Core;

namespace Zandor.Engine.UI.Layout;

/// <summary>
/// Applies layout to a subtree: sizes are gathered children first and rectangles set parents first, the horizontal
/// axis before the vertical one (so a wrapped label knows its width before it reports its height). Writing an
/// unchanged rectangle is free, so running it every frame over a still tree costs only the walk.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect.Node);
    }

    internal static void Rebuild(Node root)
    {
        Calculate(root, Axis.Horizontal);
        Set(root, Axis.Horizontal);
        Calculate(root, Axis.Vertical);
        Set(root, Axis.Vertical);
    }

    private static void Calculate(Node node, Axis axis)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Calculate(children[i], axis);
        }

        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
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
