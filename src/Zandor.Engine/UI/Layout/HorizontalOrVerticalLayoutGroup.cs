/*
 * Shares out space among children in a line. CalcAlongAxis adds up the children's sizes and stores
 * the totals in the base class; SetChildrenAlongAxis reads those totals back to divide the real
 * size, so on each axis the calculation has to run first. Both take child sizes from
 * GetChildSizes, which keeps the totals and the placement in agreement. The axis argument is 0 for
 * x and 1 for y, and isVertical tells whether the line is a column.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.UI.Layout;

/// <summary>
/// A row or a column. Along the line each child gets its preferred size (between minimum and preferred when space
/// is short), and free space goes to flexible children (every child counts as flexible with force-expand); across
/// the line a child fills the space when it is flexible, else keeps its preferred size, placed by the alignment.
/// Children keep their own size on an axis the group does not control.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    public bool childForceExpandWidth = true;

    public bool childForceExpandHeight = true;

    public bool childControlWidth = true;

    public bool childControlHeight = true;

    /// <summary>
    /// Starts as zero and false while the flags start as true, so the first comparison with the
    /// initial settings reports a change.
    /// </summary>
    private (float, bool, bool, bool, bool) _kept;

    private protected override bool TakeOwnLayoutInputs()
    {
        var now = (spacing, childForceExpandWidth, childForceExpandHeight, childControlWidth, childControlHeight);
        var changed = now != _kept;
        _kept = now;
        return changed;
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.Horizontal : padding.Vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        // Totals start from the padding, so a group without children still reports its padding.
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis runs across the line: a row (false) on axis 1, or a column (true) on
        // axis 0.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the line children do not add up; the largest one decides.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }

        // Every child added a gap, one too many: three children of 50 with spacing 10 sum to 180
        // and end at 170. An empty group added none, so none is removed.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        // A child may report a minimum above its preferred size; the preferred total must not fall
        // below the minimum for the interpolation in SetChildrenAlongAxis.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var rect = Rect.Rect;
        var size = axis == 0 ? rect.Width : rect.Height;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? padding.Horizontal : padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // With size 200, padding 20, minimum 30 and preferred 80, a flexible child gets
                // 180 and any other gets 80. Raising the upper bound to the minimum keeps
                // Math.Clamp from throwing when preferred is smaller.
                var required = System.Math.Clamp(inner, min, flexible > 0f ? MathF.Max(size, min) : MathF.Max(preferred, min));
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                    // The child keeps its size and is aligned within its slot: 80 in a slot of
                    // 180, centred, moves by 50.
                    SetChildAlongAxis(child, axis, start + ((required - own) * alignment));
                }
            }

            return;
        }

        var pos = (float)(axis == 0 ? padding.left : padding.top);
        var flexibleMultiplier = 0f;
        // Both values include the padding, so the difference is purely free space.
        var surplus = size - GetTotalPreferred(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexible(axis) == 0f)
            {
                // Nothing can grow, so the whole line is moved by the alignment. Padding comes off
                // the total because GetStartOffset adds it again.
                pos = GetStartOffset(axis, GetTotalPreferred(axis) - (axis == 0 ? padding.Horizontal : padding.Vertical));
            }
            else
            {
                // Space per unit of flexibility: a surplus of 60 over children of 1 and 2 gives
                // them 20 and 40.
                flexibleMultiplier = surplus / GetTotalFlexible(axis);
            }
        }

        var minMaxLerp = 0f;
        if (GetTotalMin(axis) != GetTotalPreferred(axis))
        {
            // 0 means minimum sizes, 1 preferred ones. Totals of 100 and 200 in a size of 150 give
            // 0.5, so a child ranging from 20 to 60 gets 40. Below the total minimum it stays 0
            // and children shrink no further. The check above avoids dividing by zero.
            minMaxLerp = Mathf.Clamp01((size - GetTotalMin(axis)) / (GetTotalPreferred(axis) - GetTotalMin(axis)));
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + (flexible * flexibleMultiplier);
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                SetChildAlongAxis(child, axis, pos + ((childSize - own) * alignment));
            }

            // Advances by the slot, not by the child's own size, so an uncontrolled child does not
            // shift its neighbours.
            pos += childSize + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        var a = axis == 0 ? Axis.Horizontal : Axis.Vertical;
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, a);
            preferred = LayoutUtility.GetPreferredSize(child, a);
            flexible = LayoutUtility.GetFlexibleSize(child, a);
        }
        else
        {
            // The current size serves as both minimum and preferred, so only force-expand can give
            // the child a larger slot.
            min = preferred = axis == 0 ? child.Rect.Width : child.Rect.Height;
            flexible = 0f;
        }

        if (forceExpand)
        {
            // Raises, never lowers: a child with flexibility 3 still gets three times the share of
            // one raised to 1.
            flexible = MathF.Max(flexible, 1f);
        }
    }
}
