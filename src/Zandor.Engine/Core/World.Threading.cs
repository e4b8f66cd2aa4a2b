namespace Zandor.Engine;

public sealed partial class World
{
    private MainThreadQueue? _mainThread;

    /// <summary>Work handed to the main thread from other threads; run every frame right after input.</summary>
    public MainThreadQueue MainThread => LazyInitializer.EnsureInitialized(ref _mainThread, () => new MainThreadQueue(Log));
}
