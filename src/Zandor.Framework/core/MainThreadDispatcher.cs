using System.Collections;
using KivoFramework;
using Zandor.Engine.Core;

namespace Zandor.Framework.Core;

/// <summary>
/// Hands work from worker threads to the main thread. Any thread may queue an action or a routine; once per frame the
/// dispatcher starts everything queued so far as routines on its own node, in queue order. The queue belongs to this
/// instance, so each world has its own.
/// </summary>
public sealed class MainThreadDispatcher : SingletonComponent<MainThreadDispatcher>
{
    private readonly Lock _lock = new();
    private Queue<IEnumerator> _queued = new();
    private Queue<IEnumerator> _draining = new();

    /// <summary>Steps waiting for the next drain.</summary>
    public int Pending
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
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(ActionWrapper(action));
    }

    /// <summary>Queues a routine to be started on the main thread; safe from any thread.</summary>
    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (_lock)
        {
            _queued.Enqueue(routine);
        }
    }

    protected override void Update() => Drain();

    /// <summary>
    /// Starts the steps queued before this drain began. The lock only guards the swap: work queued by a step (or by a
    /// worker meanwhile) waits for the next frame, so a step that queues itself again cannot stall the frame, and a
    /// step that waits on a worker which is queuing cannot deadlock.
    /// </summary>
    internal void Drain()
    {
        Queue<IEnumerator> batch;
        lock (_lock)
        {
            if (_queued.Count == 0)
            {
                return;
            }

            batch = _queued;
            _queued = _draining;
            _draining = batch;
        }

        while (batch.Count > 0)
        {
            var routine = batch.Dequeue();
            try
            {
                StartCoroutine(routine);
            }
            catch (Exception e)
            {
                // One failing step must not cost the steps queued behind it.
                World.Log.LogError($"A queued main-thread step failed: {e.GetType().Name}: {e.Message}");
                World.Log.LogException(e);
            }
        }
    }

    private static IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }
}
