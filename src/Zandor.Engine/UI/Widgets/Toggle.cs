using Zandor.Engine.UI.Events;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Engine.UI.Widgets;

/// <summary>
/// An on/off switch: a click flips it; <see cref="graphic"/> (the check mark) shows only while on. In a
/// <see cref="ToggleGroup"/> at most one is on, and unless the group allows switching off, the one that is on stays
/// on when clicked. Writing <see cref="isOn"/> directly skips the group and the listeners; use <see cref="IsOn"/>.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public bool isOn;

    public ToggleGroup? group;

    public Graphic? graphic;

    public readonly UiEvent<bool> onValueChanged = new();

    private ToggleGroup? _registered;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group = value;
            SyncGroup();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SyncGroup();
        UpdateGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _registered?.Unregister(this);
        _registered = null;
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (_registered != group)
        {
            SyncGroup();
        }

        UpdateGraphic();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        if (!value && _registered is { Enabled: true, allowSwitchOff: false } g && !g.AnyOtherOn(this))
        {
            return;
        }

        isOn = value;
        if (value)
        {
            _registered?.NotifyToggleOn(this, notify);
        }

        UpdateGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void SyncGroup()
    {
        if (_registered == group || !IsActiveAndEnabled)
        {
            return;
        }

        _registered?.Unregister(this);
        _registered = group;
        if (group != null)
        {
            group.Register(this);
            if (isOn)
            {
                group.NotifyToggleOn(this, true);
            }
        }
    }

    private void UpdateGraphic()
    {
        if (graphic != null)
        {
            graphic.AlphaMultiplier = isOn ? 1f : 0f;
        }
    }
}
