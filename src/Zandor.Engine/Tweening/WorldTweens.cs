using Zandor.Engine.Core;

namespace Zandor.Engine.Tweening;

/// <summary>The world's tweens, made on first use and stepped in the tween stage of every frame.</summary>
public static class WorldTweens
{
    private static readonly object Key = new();

    extension(World world)
    {
        /// <summary>Tweens of this world; a node's tweens are killed when it is deactivated or destroyed.</summary>
        public TweenManager Tweens => world.Parts.GetOrAdd(Key, world, Attach);
    }

    private static TweenManager Attach(World world)
    {
        var tweens = new TweenManager(world);
        world.AddFrameStep(FrameStep.Tweens, tweens.Update);
        world.NodeStopped += tweens.KillOwnedBy;
        return tweens;
    }
}
