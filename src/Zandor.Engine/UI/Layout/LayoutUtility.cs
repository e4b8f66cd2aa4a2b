/*
 * Answers size queries for layout groups and fitters by scanning a node's components. The public
 * getters pick a property and pass it to Get, which settles disagreements between elements by
 * priority and then by value. Results are read live from the elements, so a group's sizes are
 * current only after its calculate pass for that axis.
 */
using Zandor.Engine.Core;

namespace Zandor.Engine.UI.Layout;

/// <summary>The minimum, preferred and flexible sizes a node reports, from its enabled layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, Axis axis) => axis == Axis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, Axis axis) => axis == Axis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, Axis axis) => axis == Axis.Horizontal ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.MinWidth);

    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight);

    /// <summary>Never less than the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, static e => e.PreferredWidth));

    /// <summary>
    /// Raised to the minimum, so a minimum of 80 with a preferred height of 50 gives 80.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, static e => e.PreferredHeight));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.FlexibleWidth);

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.FlexibleHeight);

    /// <summary>Is the node taken out of layout by a layout element?</summary>
    public static bool IgnoresLayout(Node node)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // A disabled element does not count, so its node stays in layout.
            if (comps[i] is LayoutElement { Enabled: true, ignoreLayout: true })
            {
                return true;
            }
        }

        return false;
    }

    private static float Get(RectTransform rect, Func<ILayoutElement, float> property)
    {
        // Stays 0 when no enabled element has an opinion.
        var best = 0f;
        var priority = int.MinValue;
        var comps = rect.Node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].Enabled)
            {
                continue;
            }

            var p = e.LayoutPriority;
            if (p < priority)
            {
                continue;
            }

            var v = property(e);
            // Skipped before the priority is raised, so an element without an opinion does not
            // silence lower ones: a LayoutElement at priority 1 with width -1 leaves a group's 320
            // standing.
            if (v < 0f)
            {
                continue;
            }

            // A higher priority replaces the result even with a smaller value; at equal priority
            // the larger value wins, so component order does not matter.
            if (p > priority)
            {
                best = v;
                priority = p;
            }
            else if (v > best)
            {
                best = v;
            }
        }

        return best;
    }
}
