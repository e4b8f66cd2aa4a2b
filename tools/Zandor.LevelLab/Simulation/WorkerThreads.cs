namespace Zandor.LevelLab.Simulation;

/// <summary>
/// Runs a batch's workers on threads of their own rather than the thread pool's: the pool starts threads by degrees
/// when its own are busy, and the scene's worlds need it free for their background loads.
/// </summary>
public static class WorkerThreads
{
    /// <summary>
    /// Runs <paramref name="work"/> for worker 0 … <paramref name="count"/> − 1, each on a thread of its own, and waits
    /// for all. On the first failure <paramref name="stop"/> is called (so the others can end early) and, once every
    /// thread has ended, that failure is thrown inside an <see cref="AggregateException"/>.
    /// </summary>
    public static void Run(int count, Action<int> work, Action? stop = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        ArgumentNullException.ThrowIfNull(work);
        Exception? failure = null;
        var threads = new Thread[count];
        for (var w = 0; w < count; w++)
        {
            var index = w;
            threads[w] = new Thread(() =>
            {
                try
                {
                    work(index);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                    stop?.Invoke();
                }
            })
            {
                IsBackground = true,
                Name = $"lab worker {w}",
            };
            threads[w].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        if (failure != null)
        {
            throw new AggregateException("A worker of the batch failed.", failure);
        }
    }
}
