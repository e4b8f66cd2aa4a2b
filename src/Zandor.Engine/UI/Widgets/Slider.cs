using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Events;

namespace Zandor.Engine.UI.Widgets;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the slider.
/// The fill rectangle's anchors stretch from the start to the value; the handle's anchors sit at the value. The
/// pointer is measured in the handle's parent (else the fill's parent, else the slider itself).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IPointerClickHandler
{
    public RectTransform? fillRect;

    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    /// <summary>An on/off switch: a tap (a press let go without moving) flips between the ends; only a drag slides.</summary>
    public bool tapToggles;

    /// <summary>
    /// Raw storage: writing it directly skips the clamping and the listeners. Value clamps it on
    /// reading, and the next LateUpdate moves the anchors.
    /// </summary>
    public float value;

    public readonly UiEvent<float> onValueChanged = new();

    /// <summary>
    /// Distance from the handle's centre to the point where it was grabbed; zero after a press
    /// elsewhere. UpdateDrag subtracts it for the whole drag.
    /// </summary>
    private Vector2 _offset;

    /// <summary>The value, clamped (and rounded with <see cref="wholeNumbers"/>); setting it notifies the listeners.</summary>
    public float Value
    {
        get => Clamp(value);
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        // An empty range has no proportion to compute, so it counts as 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag())
        {
            return;
        }

        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        if (handleRect != null && handleRect.ContainsWorldPoint(eventData.Position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.Position, out var local))
        {
            // Grabbing the handle keeps it where it was grabbed instead of jumping its centre to the pointer.
            _offset = local - handleRect.Rect.Center;
        }
        else if (!tapToggles)
        {
            UpdateDrag(eventData.Position);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (tapToggles && MayDrag())
        {
            Value = Mathf.Approximately(Value, minValue) ? maxValue : minValue;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag())
        {
            UpdateDrag(eventData.Position);
        }
    }

    /// <summary>
    /// Drops the drag threshold, so that small pointer movements already change the value.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        UpdateVisuals();
    }

    private bool MayDrag() => IsActiveAndEnabled && IsInteractable();

    private float Clamp(float input)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        // The limits are put in order first because Math.Clamp throws when the lower exceeds the
        // upper, which lets minValue be larger than maxValue. NaN would pass through Clamp, so it
        // becomes the lower limit.
        var v = float.IsNaN(input) ? lo : System.Math.Clamp(input, lo, hi);
        // Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        // Compared with the raw field: if that holds 5 with a maximum of 1, setting 1 is still a
        // change and notifies.
        if (value == v)
        {
            UpdateVisuals();
            return;
        }

        // Value and anchors are up to date before the listeners run, so they see the new state.
        value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateDrag(Vector2 screen)
    {
        // Anchors are fractions of the parent's rectangle, so measuring the pointer in that parent
        // makes the handle land under it.
        var area = handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? Node.RectTransform;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var local))
        {
            return;
        }

        var r = area.Rect;
        var size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0f)
        {
            return;
        }

        local -= _offset;
        // In an area starting at -50 and 200 wide, a pointer at 100 gives 150 / 200 = 0.75.
        // Reversed, that is 0.25, or 2.5 in a range of 0..10.
        var n = Mathf.Clamp01(((Axis == 0 ? local.X - r.XMin : local.Y - r.YMin)) / size);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        // A right-to-left slider at 0.25 has its handle at 0.75 and its fill from 0.75 to 1.
        // Across the axis, both span the parent fully.
        var at = Reversed ? 1f - n : n;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Axis == 0)
            {
                if (Reversed)
                {
                    min.X = at;
                }
                else
                {
                    max.X = at;
                }
            }
            else if (Reversed)
            {
                min.Y = at;
            }
            else
            {
                max.Y = at;
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Axis == 0)
            {
                min.X = max.X = at;
            }
            else
            {
                min.Y = max.Y = at;
            }

            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }
}
