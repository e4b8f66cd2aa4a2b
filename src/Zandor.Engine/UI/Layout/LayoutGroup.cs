using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Engine.UI.Layout;

/// <summary>
/// Places its active children (those not taken out by a <see cref="LayoutElement"/>) inside its rectangle, less the
/// padding. On each axis it places, a child's anchors are pinned to the group's left or top edge.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController, ILayoutInputs
{
    public RectOffset padding;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _rectChildren = [];
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private (int, int, int, int, TextAnchor) _kept;

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    public int LayoutPriority => 0;

    /// <summary>The children laid out, gathered at the start of each horizontal pass.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    protected RectTransform Rect => Node.RectTransform ?? Node.UseRectTransform();

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && child.RectTransform is { } rt && !LayoutUtility.IgnoresLayout(child))
            {
                _rectChildren.Add(rt);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    internal override bool PlacesChildren => true;

    protected internal override void Awake() => Node.UseRectTransform();

    bool ILayoutInputs.TakeLayoutInputs()
    {
        var now = (padding.left, padding.right, padding.top, padding.bottom, childAlignment);
        var changed = now != _kept;
        _kept = now;
        return TakeOwnLayoutInputs() | changed;
    }

    /// <summary>The subclass's own settings against the last call's (see <see cref="ILayoutInputs"/>).</summary>
    private protected abstract bool TakeOwnLayoutInputs();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    protected float GetTotalMin(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferred(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexible(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>0, 0.5 or 1: how far along the free space the children sit on an axis (y measured from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Where content of a size (padding excluded) starts on an axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>
    /// Puts a child at <paramref name="pos"/> from the left (x) or top (y) edge, sized when a size is given and
    /// otherwise keeping its current size. Only the anchors of that axis are pinned (to the left or top edge), so the
    /// other axis keeps its placement until its own pass.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var current = child.Rect.Size;
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            var s = size ?? current.X;
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = s;
            anchored.X = pos + (s * pivot.X);
        }
        else
        {
            var s = size ?? current.Y;
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = s;
            anchored.Y = -pos - (s * (1f - pivot.Y));
        }

        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;
    }
}
