namespace Zandor.Engine.UI.Events;

/// <summary>
/// Listeners a widget calls (a button's click). Runtime only: widgets hold it in a readonly field, so copies and
/// templates never carry listeners. Invoking does not allocate; listeners added or removed during an invoke take
/// effect from the next one.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener))
        {
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }

        foreach (var l in _snapshot)
        {
            l();
        }
    }
}
