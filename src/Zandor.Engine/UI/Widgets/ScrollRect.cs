/*
 * Moves a content rectangle inside a view by drag, wheel, glide, spring or normalised position.
 * The pointer handlers write the content's anchored position at once, while LateUpdate lays out
 * the content, applies velocity and spring through Move, and raises onValueChanged if anything
 * differs from the previous snapshot. The edge checks work on cached view and content rectangles
 * in the view's local space, so UpdateBounds must run after each move or resize and before
 * CalculateOffset. Normalised positions are computed from those same rectangles.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Events;
using Zandor.Engine.UI.Layout;

namespace Zandor.Engine.UI.Widgets;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (the scroll rect itself when
/// unset); let go, the content keeps its velocity (<see cref="inertia"/>, slowed by <see cref="decelerationRate"/>
/// per second) and, when elastic, springs back inside its edges. It moves in late update on real (unscaled) time,
/// after laying out its content. Disabling the component stops scrolling: drags then go to the nodes above.
/// Normalised positions run 0..1: horizontal from the left edge, vertical from the bottom edge.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    public RectTransform? viewport;

    public bool horizontal = true;

    public bool vertical = true;

    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the spring back takes, roughly.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Part of the velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 1f;

    public readonly UiEvent<Vector2> onValueChanged = new();

    private readonly LayoutState _contentLayout = new();
    /// <summary>
    /// Written by Move, by callers through Velocity, and cleared by a press, by disabling or, for
    /// one axis, by a normalised position.
    /// </summary>
    private Vector2 _velocity;
    /// <summary>
    /// Pointer in the view's local space and content position, both taken when the drag began;
    /// OnDrag measures from them.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private bool _dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of the next LateUpdate; in between, the spring is
    /// softer.
    /// </summary>
    private bool _scrolling;
    private Rect _viewBounds;
    private Rect _contentBounds;
    /// <summary>
    /// Snapshot of the state last reported, compared in LateUpdate. _prevPosition also serves to
    /// measure drag speed.
    /// </summary>
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until the first LateUpdate with content, so the starting state raises no event.
    /// </summary>
    private bool _hasPrev;

    /// <summary>Canvas units per second the content moves at.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public RectTransform ViewRect => viewport ?? Node.RectTransform ?? Node.UseRectTransform();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // Each axis is measured and moved separately, so the vertical step works from the bounds
        // left by the horizontal one.
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Stops gliding content when a drag becomes possible, before one actually begins.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The condition also stores the pointer's start through the out argument. View space is
        // used because it stays still while the content moves under the pointer.
        if (!IsActiveAndEnabled || content == null || !ToView(eventData.Position, out _pointerStart))
        {
            return;
        }

        UpdateBounds();
        _contentStart = content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null || !ToView(eventData.Position, out var local))
        {
            return;
        }

        UpdateBounds();
        // Worked out from the drag's start rather than added up per event, so pointer travel lost
        // at an edge does not shift the content away from the pointer later. The cached bounds
        // match the current position, hence the difference passed to CalculateOffset.
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        // Puts the content exactly at the edge; the elastic case then gives back a damped part of
        // the overshoot. The offset points back inside, so subtracting moves outward again.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Past an edge the content follows less and less, like a rubber band.
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }

        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// The velocity gathered during the drag is kept, and Move carries on with it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content == null)
        {
            return;
        }

        UpdateBounds();

        // Wheel away from the user shows what is above: the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        // With a single scrolling axis, the stronger wheel direction drives it, so a sideways
        // wheel still scrolls a vertical list: a delta of (3, -1) becomes (0, 3).
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        var position = content.AnchoredPosition + (delta * scrollSensitivity);
        // Elastic content may pass its edge here; the spring in Move brings it back.
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.AnchoredPosition);
        }

        _scrolling = true;
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Ends any drag and glide, so nothing resumes when the component is enabled again.
    /// </summary>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }

        // Layout comes before measuring, so that the bounds show the content's new size.
        _contentLayout.Update(content.Node);
        UpdateBounds();
        var dt = World.Time.UnscaledDeltaTime;
        // With no time passed there is nothing to move, and Move divides by dt.
        if (dt > 0f)
        {
            Move(dt);
        }

        if (!_hasPrev)
        {
            // Comparing both rectangles as well as the position means a resize also raises the
            // event. The snapshot is taken after the listeners ran, so a position they set through
            // this class is absorbed and does not raise a second event.
            UpdatePrevData();
        }
        else if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            onValueChanged.Invoke(NormalizedPosition);
            UpdatePrevData();
        }

        _scrolling = false;
    }

    private void Move(float dt)
    {
        // A zero delta asks how far the content is outside its edges right now.
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content!.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = Get(offset, axis);
                var v = Get(_velocity, axis);
                var p = Get(position, axis);
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    // The spring aims at the edge, p + o. Its time is tripled just after a wheel
                    // step, so that it fights the wheel less.
                    var smooth = _scrolling ? elasticity * 3f : elasticity;
                    p = UiMath.SmoothDamp(p, p + o, ref v, smooth, dt);
                    // Under one unit per second counts as standing still; otherwise the decay
                    // would creep on without ever reaching zero.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a velocity of
                    // 1000 falls to about 367 after half a second and 135 after one, however many
                    // frames that takes.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                Set(ref _velocity, axis, v);
                Set(ref position, axis, p);
            }

            // A glide may have run past the edge during this step, so the new position is pulled
            // back before it is applied.
            if (movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            SetContentAnchoredPosition(position);
        }

        if (_dragging && inertia)
        {
            // Speed since the last snapshot, blended in by dt * 10: a frame of 0.016 s takes 16
            // percent of the new value, and one of 0.1 s or longer takes it whole. One jerky frame
            // therefore does not decide the throw.
            var fresh = (content!.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
        }
    }

    /// <summary>
    /// Keeps the current value on an axis that is switched off, and refreshes the bounds after a
    /// change so that the next edge check matches the new position.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = content!.AnchoredPosition;
        if (!horizontal)
        {
            position.X = current.X;
        }

        if (!vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private bool ToView(Vector2 screen, out Vector2 local) => RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, screen, out local);

    /// <summary>View and content rectangles in the view's local space; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (content == null)
        {
            _contentBounds = default;
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var inv = view.WorldToLocalMatrix;
        // Starting from the extremes lets the first corner replace both. Taking the smallest and
        // largest of four corners gives an upright box even for rotated content.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var l = Vector3.Transform(c, inv);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }

        var size = max - min;
        var centre = (min + max) / 2f;
        // Content smaller than the view is padded to the view's size on the side away from its
        // pivot. With a view 100 wide and content from 0 to 40 with pivot 0, the centre moves from
        // 20 to 50 and the bounds become 0 to 100, so the content rests at the left.
        var excess = _viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }

        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }

        _contentBounds = new Rect(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move to lie within its edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (horizontal)
        {
            // A negative minOffset is a gap at the left, a positive maxOffset one at the right.
            // For a view from 0 to 100 and content from 10 to 210 the offset is -10, a move to the
            // left. The padding in UpdateBounds makes the content at least as large as the view,
            // so there are no gaps on both sides at once. Differences within 0.001 are treated as
            // rounding.
            var minOffset = _viewBounds.XMin - min.X;
            var maxOffset = _viewBounds.XMax - max.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (vertical)
        {
            var minOffset = _viewBounds.YMin - min.Y;
            var maxOffset = _viewBounds.YMax - max.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        // Nothing is hidden, so there is no range to divide by; the answer is one of the two ends.
        if (contentSize <= viewSize + 0.001f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        // With a view from 0 to 100 and content from -50 to 250, 50 of the 200 hidden units lie
        // before the view, which gives 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null)
        {
            return;
        }

        // Options or rows added since the last layout must count in the content's size before the
        // hidden part is measured.
        LayoutRebuilder.Rebuild(content.Node);
        UpdateBounds();
        var hidden = axis == 0 ? _contentBounds.Width - _viewBounds.Width : _contentBounds.Height - _viewBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        // Inverse of GetNormalizedPosition: 0.25 with 200 hidden and the view starting at 0 puts
        // the content's lower edge at -50. The value is not clamped, so one outside 0..1 goes past
        // the edge.
        var target = viewMin - (value * hidden);
        var position = content.AnchoredPosition;
        var now = Get(position, axis);
        var next = now + target - contentMin;
        // Ignores tiny differences, so setting the same value again neither moves the content nor
        // stops its glide. The position is written directly, so this works even on an axis
        // switched off for the user.
        if (MathF.Abs(next - now) > 0.01f)
        {
            Set(ref position, axis, next);
            content.AnchoredPosition = position;
            Set(ref _velocity, axis, 0f);
            UpdateBounds();
        }
    }

    /// <summary>
    /// Copies the cached bounds as they are, so they must be up to date when this is called.
    /// </summary>
    private void UpdatePrevData()
    {
        _hasPrev = true;
        _prevPosition = content!.AnchoredPosition;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    /// <summary>
    /// Shown overshoot for a real one, with the same sign. In a view 200 wide, a pull of 100 gives
    /// 1 - 1 / 1.275, about 0.216, so the content moves about 43. It nears the view's size but does
    /// not pass it, and a view without size gives 0.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Axis 0 is X and any other number is Y, which lets the same code serve both directions.
    /// </summary>
    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
