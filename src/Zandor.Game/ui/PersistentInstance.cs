using Zandor.Engine;

namespace KivoFramework;

/// <summary>
/// The one live instance of a component that outlives scene loads: the first to wake claims it and moves to the
/// persistent scene; a later copy (a scene that carries one too) destroys itself. Cleared by
/// <see cref="Singletons.ResetAll"/>, so tests start without one.
/// </summary>
public sealed class PersistentInstance<T>
    where T : Component
{
    private readonly Lock _gate = new();
    private T? _instance;

    public PersistentInstance()
    {
        Singletons.RegisterReset(() =>
        {
            lock (_gate)
            {
                _instance = null;
            }
        });
    }

    /// <summary>The live instance; null before one woke or after it was destroyed.</summary>
    public T? Current
    {
        get
        {
            lock (_gate)
            {
                return _instance is { IsDestroyed: false } i && i.Node.IsAlive ? i : null;
            }
        }
    }

    /// <summary>
    /// Called from the candidate's wake-up: true when it is (now) the instance and has been kept across scene loads;
    /// false when another instance lives, in which case the candidate's node is destroyed at the end of the frame.
    /// </summary>
    public bool Claim(T candidate)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        bool kept;
        lock (_gate)
        {
            kept = _instance == null || _instance.IsDestroyed || !_instance.Node.IsAlive || _instance == candidate;
            if (kept)
            {
                _instance = candidate;
            }
        }

        if (kept)
        {
            candidate.World.Scenes.DontDestroyOnLoad(candidate.Node);
        }
        else
        {
            candidate.Node.Destroy();
        }

        return kept;
    }
}
