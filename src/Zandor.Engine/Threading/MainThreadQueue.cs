using Zandor.Engine.Logging;

namespace Zandor.Engine.Threading;

/// <summary>
/// Hands work from any thread to the main thread: <see cref="Post"/> queues an action, and the frame loop runs the
/// queue once per frame (<see cref="Drain"/>, right after input). Actions run in the order they were posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Lock _lock = new();
    private readonly EngineLog _log;
    private List<Action> _queued = [];
    private List<Action> _running = [];
    private bool _draining;

    public MainThreadQueue(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>Actions waiting for the next drain.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _queued.Count;
            }
        }
    }

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock)
        {
            _queued.Add(action);
        }
    }

    /// <summary>
    /// Runs the actions queued so far, on the calling (main) thread. Actions posted while it runs wait for the next
    /// drain, so an action that posts itself again cannot stall the frame. A failing action is logged and the rest
    /// still run. The lock is not held while actions run, so they may post without deadlock.
    /// </summary>
    public void Drain()
    {
        List<Action> batch;
        lock (_lock)
        {
            // An action that drains again would swap the list being walked; the outer drain owns this frame's batch.
            if (_draining || _queued.Count == 0)
            {
                return;
            }

            // Swap the two lists: a steady frame allocates nothing.
            batch = _queued;
            _queued = _running;
            _running = batch;
            _draining = true;
        }

        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                try
                {
                    batch[i]();
                }
                catch (Exception e)
                {
                    _log.LogError($"A main-thread action failed: {e.GetType().Name}: {e.Message}");
                    _log.LogException(e);
                }
            }
        }
        finally
        {
            batch.Clear();
            lock (_lock)
            {
                _draining = false;
            }
        }
    }
}
