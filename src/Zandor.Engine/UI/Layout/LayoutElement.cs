/*
 * Passes its plain size fields straight through ILayoutElement, so the calculate methods have
 * nothing to do, while TakeLayoutInputs compares the fields with those kept from the previous
 * call.
 */
using Zandor.Engine.Core;

namespace Zandor.Engine.UI.Layout;

/// <summary>Overrides the sizes a node reports to layout groups (negative: no override), or takes it out of layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutInputs
{
    private (bool, float, float, float, float, float, float, int) _kept;

    public bool ignoreLayout;

    public float minWidth = -1f;

    public float minHeight = -1f;

    public float preferredWidth = -1f;

    public float preferredHeight = -1f;

    public float flexibleWidth = -1f;

    public float flexibleHeight = -1f;

    /// <summary>
    /// Above the 0 that LayoutGroup and Text report, so by default these sizes take precedence over
    /// theirs on the same node.
    /// </summary>
    public int layoutPriority = 1;

    public float MinWidth => minWidth;

    public float PreferredWidth => preferredWidth;

    public float FlexibleWidth => flexibleWidth;

    public float MinHeight => minHeight;

    public float PreferredHeight => preferredHeight;

    public float FlexibleHeight => flexibleHeight;

    public int LayoutPriority => layoutPriority;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    bool ILayoutInputs.TakeLayoutInputs()
    {
        // Each setting must appear here and in _kept, or a change to it alone would go unreported.
        var now = (ignoreLayout, minWidth, minHeight, preferredWidth, preferredHeight, flexibleWidth, flexibleHeight, layoutPriority);
        var changed = !now.Equals(_kept);
        _kept = now;
        return changed;
    }
}
