using Zandor.Engine;

namespace KivoFramework;

/// <summary>
/// Where the process-wide singletons live: the world that singleton components are found in and created in, and the
/// list of every singleton type's reset, so a test (or a host starting a fresh world) can forget them all at once.
/// The host binds its world once at start-up.
/// </summary>
public static class Singletons
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Resets = [];
    private static World? _world;

    /// <summary>The world singleton components are created in; null until a host binds one.</summary>
    public static World? World
    {
        get
        {
            lock (Gate)
            {
                return _world;
            }
        }
    }

    public static void Bind(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        lock (Gate)
        {
            _world = world;
        }
    }

    /// <summary>Forgets every singleton instance, the quitting flags and the bound world.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = [.. Resets];
            _world = null;
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }

    /// <summary>Each singleton type registers its reset once, when its static state is first touched.</summary>
    internal static void RegisterReset(Action reset)
    {
        lock (Gate)
        {
            Resets.Add(reset);
        }
    }

    internal static World RequireWorld(Type forType)
    {
        return World ?? throw new InvalidOperationException(
            $"No world is bound for singleton {forType.FullName}: call {nameof(Singletons)}.{nameof(Bind)}(world) at start-up.");
    }
}
