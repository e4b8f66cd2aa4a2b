using Zandor.Engine.Threading;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    private MainThreadQueue? _mainThread;

    /// <summary>Work handed to the main thread from other threads; run every frame right after input.</summary>
    public MainThreadQueue MainThread => _mainThread ?? CreateMainThread();

    // Made on first use so services set up before this one can already post; read every frame without allocating.
    private MainThreadQueue CreateMainThread()
    {
        Interlocked.CompareExchange(ref _mainThread, new MainThreadQueue(Log), null);
        return _mainThread;
    }
}
