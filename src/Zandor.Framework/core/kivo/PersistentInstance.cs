using Zandor.Engine.Core;

namespace KivoFramework;

/// <summary>
/// The one live instance of a component that outlives scene loads, per world: the first to wake claims it and moves
/// to the persistent scene; a later copy (a scene that carries one too) destroys itself. The owner is a static
/// readonly field of the component's type; what it keeps is stored in each world (<see cref="PerWorld{T}"/>).
/// </summary>
public sealed class PersistentInstance<T>
    where T : Component
{
    private readonly PerWorld<T> _instances = new();

    /// <summary>The live instance of the current world; null before one woke, after it was destroyed, or in no world.</summary>
    public T? Current => _instances.Value is { IsDestroyed: false } i && i.Node.IsAlive ? i : null;

    /// <summary>
    /// Called from the candidate's wake-up: true when it is (now) the instance of its world and has been kept across
    /// scene loads; false when another instance lives, in which case the candidate's node is destroyed at the end of
    /// the frame.
    /// </summary>
    public bool Claim(T candidate)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var world = candidate.World;
        var kept = _instances.Update(world, live =>
        {
            var keep = live == null || live.IsDestroyed || !live.Node.IsAlive || live == candidate;
            return (keep ? candidate : live, keep);
        });

        if (kept)
        {
            world.Scenes.DontDestroyOnLoad(candidate.Node);
        }
        else
        {
            candidate.Node.Destroy();
        }

        return kept;
    }
}
