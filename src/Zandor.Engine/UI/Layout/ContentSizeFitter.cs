/*
 * Measures the node through LayoutUtility and writes the result to its own rectangle, one axis at
 * a time, while TakeLayoutInputs reports changed fit modes.
 */
using Zandor.Engine.Core;

namespace Zandor.Engine.UI.Layout;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its node (a scroll view's content, a label).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController, ILayoutInputs
{
    /// <summary>
    /// Starts equal to the field defaults, so a fitter left unconstrained reports no change on the
    /// first take.
    /// </summary>
    private (FitMode, FitMode) _kept = (FitMode.Unconstrained, FitMode.Unconstrained);

    public FitMode horizontalFit = FitMode.Unconstrained;

    public FitMode verticalFit = FitMode.Unconstrained;

    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, horizontalFit);

    public void SetLayoutVertical() => Fit(Axis.Vertical, verticalFit);

    /// <summary>
    /// Reading consumes the change: a second call without a new mode returns false.
    /// </summary>
    bool ILayoutInputs.TakeLayoutInputs()
    {
        var now = (horizontalFit, verticalFit);
        var changed = now != _kept;
        _kept = now;
        return changed;
    }

    private void Fit(Axis axis, FitMode mode)
    {
        // An unconstrained axis keeps whatever size it already has.
        if (mode == FitMode.Unconstrained || Node.RectTransform is not { } rt)
        {
            return;
        }

        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
