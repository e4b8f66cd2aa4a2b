/*
 * Holds callbacks and calls them with a value in the order they were added. Adding and removing
 * change the list and mark it dirty; Invoke then copies it to an array and walks that, so a
 * listener may safely edit the list during a call.
 */
namespace Zandor.Engine.UI.Events;

/// <summary>Listeners of a widget's value (a toggle's state, a slider's value); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out one occurrence; a listener added twice stays registered once.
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

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }

        foreach (var l in _snapshot)
        {
            l(value);
        }
    }
}
