using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Events;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Engine.UI.Widgets;

/// <summary>
/// Base of the widgets the player presses. It is interactable when <see cref="interactable"/> is set and no canvas
/// group above switches interaction off; a widget that is not still catches the pointer (so nothing under it gets
/// it) but does nothing. The colour of its state tints <see cref="targetGraphic"/> (the graphic on its node when
/// unset); the state is brought up to date in late update and on every pointer event.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;

    public SelectableTransition transition = SelectableTransition.ColorTint;

    public Graphic? targetGraphic;

    public Color normalColor = Color.White;

    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);

    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _pointerDown;
    private bool _pointerInside;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTransition();
        }
    }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown && _pointerInside ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => _pointerDown && IsInteractable();

    public bool IsInteractable() => interactable && CanvasGroup.InteractableFrom(Node);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _pointerDown = true;
        }

        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyTransition();
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTransition();

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        if (transition == SelectableTransition.ColorTint && targetGraphic != null)
        {
            targetGraphic.TintMultiplier = Color.White;
        }
    }

    protected internal override void LateUpdate() => ApplyTransition();

    protected void ApplyTransition()
    {
        if (transition != SelectableTransition.ColorTint || targetGraphic == null)
        {
            return;
        }

        targetGraphic.TintMultiplier = CurrentState switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Highlighted => highlightedColor,
            _ => normalColor,
        };
    }
}
