using Zandor.Framework.Core;

namespace KivoFramework;

/// <summary>
/// One-shot delayed callbacks, tested once per frame in the update phase in the order the timers were created.
/// A timer created by a callback during the walk is checked in the same walk (so a very short delay started from a
/// callback fires on a later frame, never the same one).
/// </summary>
[FixedName("scripts")]
public sealed class DelayManager : SingletonComponent<DelayManager>
{
    public delegate void Callback();

    private readonly LinkedList<Timer> timerList = new();

    /// <summary>Timers in the list (running, waiting or inert).</summary>
    public int Count => timerList.Count;

    /// <summary>A new stopped timer on game time that stays in the list after firing.</summary>
    public Timer Create(Callback callback) => Create(callback, false, false);

    public Timer Create(Callback callback, bool autoRelease, bool ignoreTimeScale)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new Timer(World.Time, callback, autoRelease, ignoreTimeScale);
        timerList.AddLast(timer);
        return timer;
    }

    /// <summary>Drops a timer without running its callback.</summary>
    public void Destroy(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        timerList.Remove(timer);
    }

    public void Reset() => timerList.Clear();

    /// <summary>
    /// Runs <paramref name="callback"/> after <paramref name="totalTime"/> seconds on a self-releasing timer, or at once
    /// (returning null) when the time is not above zero.
    /// </summary>
    public Timer? DelayExecute(float totalTime, Callback callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (totalTime <= 0)
        {
            callback();
            return null;
        }

        var timer = Create(callback, true, ignoreTimeScale);
        timer.Start(totalTime);
        return timer;
    }

    protected override void Update()
    {
        // A callback that throws ends this walk (the frame loop logs it); the timers after it are checked next frame.
        var node = timerList.First;
        while (node != null)
        {
            var nextBefore = node.Next;
            var release = node.Value.Update();

            // Taken after the update, so timers appended by the callback are visited in this walk; when the callback
            // dropped this very timer, go on from the one that followed it.
            LinkedListNode<Timer>? next;
            if (node.List == timerList)
            {
                next = node.Next;
                if (release)
                {
                    timerList.Remove(node);
                }
            }
            else
            {
                next = nextBefore?.List == timerList ? nextBefore : null;
            }

            node = next;
        }
    }
}
