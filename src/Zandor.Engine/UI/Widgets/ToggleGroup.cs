/*
 * Holds the toggles that are switched together and turns the others off when one comes on. Toggles
 * register themselves when enabled and leave when disabled; their setter calls NotifyToggleOn
 * after coming on and asks AnyOtherOn before going off. The group switches toggles through that
 * same setter, so its refusal rule applies here too.
 */
using Zandor.Engine.Core;

namespace Zandor.Engine.UI.Widgets;

/// <summary>Keeps at most one of its toggles on (exactly one, unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;

    private readonly List<Toggle> _toggles = [];

    /// <summary>The enabled toggles of the group.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
            {
                return true;
            }
        }

        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Evaluated while it is enumerated: a toggle that joins or leaves the group during the loop
    /// makes the enumeration throw. Copy the result first if the loop may enable or disable
    /// toggles.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = allowSwitchOff;
        // Otherwise the last toggle on would refuse to go off. The finally block restores the
        // setting even when a listener throws.
        allowSwitchOff = true;
        try
        {
            for (var i = _toggles.Count - 1; i >= 0; i--)
            {
                // A listener may disable toggles and so shorten the list during the loop.
                if (i < _toggles.Count)
                {
                    Switch(_toggles[i], false, sendCallback);
                }
            }
        }
        finally
        {
            allowSwitchOff = old;
        }
    }

    /// <summary>Turns the first toggle on when none is and switching off is not allowed; keeps only the first of several.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
        {
            _toggles[0].IsOn = true;
        }

        // First means earliest registered, not the order on screen.
        if (GetFirstActiveToggle() is { } first)
        {
            NotifyToggleOn(first, true);
        }
    }

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var t in _toggles)
        {
            if (t != toggle && t.isOn)
            {
                return true;
            }
        }

        return false;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    /// <summary>
    /// Leaves the other toggles as they are: if the one that was on goes, none is turned on in its
    /// place.
    /// </summary>
    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>A toggle came on: the others go off.</summary>
    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        // The new toggle already has isOn set, so the others find another one on and agree to go
        // off. Those already off return early and raise no event.
        for (var i = _toggles.Count - 1; i >= 0; i--)
        {
            if (i < _toggles.Count && _toggles[i] != on)
            {
                Switch(_toggles[i], false, sendCallback);
            }
        }
    }

    protected internal override void Start() => EnsureValidState();

    private static void Switch(Toggle t, bool value, bool sendCallback)
    {
        if (sendCallback)
        {
            t.IsOn = value;
        }
        else
        {
            t.SetIsOnWithoutNotify(value);
        }
    }
}
