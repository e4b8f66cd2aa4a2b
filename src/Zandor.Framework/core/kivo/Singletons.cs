using Zandor.Engine.Core;

namespace KivoFramework;

/// <summary>
/// Where the singletons live: in the world that is running (<see cref="Zandor.Engine.Core.World.Current"/>), each world with
/// its own instances, kept in its <see cref="Zandor.Engine.Core.World.Services"/>. A host makes its world current at
/// start-up and every frame does so again while it runs, so the static accessors of the framework find that world's
/// managers; two worlds on two threads never meet.
/// </summary>
public static class Singletons
{
    /// <summary>The world singleton components are found in and created in: the current one, or null on a thread of no world.</summary>
    public static World? World => Zandor.Engine.Core.World.Current;

    /// <summary>Makes <paramref name="world"/> current for the calling flow (what a host does at start-up).</summary>
    public static void Bind(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
    }

    /// <summary>Forgets every singleton instance and quitting flag of <paramref name="world"/>, as if it had just been made.</summary>
    public static void Reset(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Clear();
    }

    internal static World RequireWorld(Type forType)
    {
        return World ?? throw new InvalidOperationException(
            $"No world is current for singleton {forType.FullName}: use it in a frame of a world, or after the host's " +
            $"{nameof(Zandor.Engine.Core.World.MakeCurrent)} or inside {nameof(Zandor.Engine.Core.World.Enter)}.");
    }

    /// <summary>The world a component belongs to, or the current one once it has left its scene (while it is destroyed).</summary>
    internal static World? WorldOf(Component component) => component.Node.World ?? World;
}
