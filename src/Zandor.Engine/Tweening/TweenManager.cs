namespace Zandor.Engine;

/// <summary>Runs the world's tweens in the tween phase. (Filled in by the tweening work.)</summary>
public sealed class TweenManager
{
    internal TweenManager(World world)
    {
        World = world;
    }

    internal World World { get; }

    /// <summary>Tween phase: advances every live tween from the clocks.</summary>
    internal void Update()
    {
    }

    /// <summary>Ends the tweens owned by a node (it was destroyed or deactivated).</summary>
    internal void KillOwnedBy(Node node)
    {
        _ = node;
    }
}
