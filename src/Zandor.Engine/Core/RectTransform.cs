using System.Numerics;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Core;

/// <summary>
/// Placement of a UI node inside its parent's rectangle. The anchors (fractions of the parent rectangle) give an
/// anchor rectangle; <see cref="SizeDelta"/> is added to its size; the pivot (a fraction of our own rectangle) sits at
/// the pivot-weighted anchor point plus <see cref="AnchoredPosition"/>. Units are canvas units: the canvas root is the
/// screen divided by the canvas scale.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _layoutDirty = true;
    private Rect _rect;

    internal RectTransform(Node node)
        : base(node)
    {
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value, true);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value, true);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value, true);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value, false);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value, true);
    }

    /// <summary>Our rectangle in our own local space (its origin is the pivot).</summary>
    public Rect Rect
    {
        get
        {
            Layout();
            return _rect;
        }
    }

    /// <summary>The local position follows from the layout; setting it moves the anchored position.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            Layout();
            return RawLocalPosition;
        }

        set
        {
            var current = LocalPosition;
            _anchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            SetLocalPositionRaw(new Vector3(RawLocalPosition.X, RawLocalPosition.Y, value.Z));
            MarkDirty();
            NoteLayoutChange(false);
        }
    }

    /// <summary>Position of the pivot in the parent's space on one axis, keeping the other.</summary>
    public void SetAnchoredX(float x) => AnchoredPosition = new Vector2(x, _anchoredPosition.Y);

    public void SetAnchoredY(float y) => AnchoredPosition = new Vector2(_anchoredPosition.X, y);

    /// <summary>Sets the size along one axis so the rectangle has exactly <paramref name="size"/> units.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var i = (int)axis;
        var anchorSpan = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        SizeDelta = i == 0 ? new Vector2(size - anchorSpan, _sizeDelta.Y) : new Vector2(_sizeDelta.X, size - anchorSpan);
    }

    /// <summary>Stretches to fill the parent rectangle exactly.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        MarkDirty();
        NoteLayoutChange(true);
    }

    /// <summary>Our rectangle's four corners in world space (bottom-left, top-left, top-right, bottom-right).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Our rectangle in world space (the canvas's world space is screen pixels, y up); axis-aligned bounds.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Is a world (screen-pixel) point inside our rectangle?</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    internal Rect ParentRect => Parent is RectTransform p ? p.Rect : new Rect(0, 0, 0, 0);

    private protected override void OnMarkedDirty() => _layoutDirty = true;

    private void Set(ref Vector2 field, Vector2 value, bool shapesLayout)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        MarkDirty();
        NoteLayoutChange(shapesLayout);
    }

    /// <summary>
    /// Tells the world's layout that a rectangle changed. Sizes, anchors and pivots feed layout wherever they are; a
    /// position only matters where a layout group places this node (it would put it back), so a tween moving a free
    /// node or a scroll view moving its content leaves the last layout standing.
    /// </summary>
    private void NoteLayoutChange(bool shapesLayout)
    {
        if (Node.World is not { } world)
        {
            return;
        }

        if (shapesLayout || PlacedByParent())
        {
            world.NoteLayoutChange();
        }
    }

    private bool PlacedByParent()
    {
        if (Node.Parent is not { } parent)
        {
            return false;
        }

        var comps = parent.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i].PlacesChildren && comps[i].Enabled)
            {
                return true;
            }
        }

        return false;
    }

    private void Layout()
    {
        if (!_layoutDirty)
        {
            return;
        }

        _layoutDirty = false;
        var parent = ParentRect;
        var aMin = parent.Min + (parent.Size * _anchorMin);
        var aMax = parent.Min + (parent.Size * _anchorMax);
        var size = aMax - aMin + _sizeDelta;
        var anchorRef = aMin + ((aMax - aMin) * _pivot);
        var pos = anchorRef + _anchoredPosition;
        SetLocalPositionRaw(new Vector3(pos, RawLocalPosition.Z));
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }
}

public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
