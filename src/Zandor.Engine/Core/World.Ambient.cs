namespace Zandor.Engine.Core;

public sealed partial class World
{
    // The one ambient value of the engine: which world the code now running belongs to. Async-local, not
    // thread-static, so a flow that resumes on another pool thread (a test, a lab worker, an awaited request) still
    // finds the world it started in, and two worlds driven from two threads never see each other.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>
    /// The world whose frame is running, or the one its host made current for this flow at start-up; null on a thread
    /// that belongs to no world. Work started by a world (background loads, web requests) inherits it, but must hand
    /// anything that touches nodes or services back through <see cref="MainThread"/>.
    /// </summary>
    public static World? Current => CurrentWorld.Value;

    /// <summary>The game's per-world state: what the game would otherwise keep in statics, one table per world.</summary>
    public WorldServices Services { get; } = new();

    /// <summary>
    /// Makes this world current for the calling flow until the scope is disposed, then restores the one before.
    /// For code that runs outside <see cref="RunFrame"/> (start-up, a tool between frames, a test step).
    /// </summary>
    public WorldScope Enter()
    {
        var previous = CurrentWorld.Value;
        SetCurrent(this);
        return new WorldScope(previous);
    }

    /// <summary>Makes this world current for the calling flow from now on: a host that owns its thread does this once.</summary>
    public void MakeCurrent() => SetCurrent(this);

    internal static void SetCurrent(World? world)
    {
        // Writing an async-local allocates; a frame of the current world must not, so an unchanged value is not written.
        if (!ReferenceEquals(CurrentWorld.Value, world))
        {
            CurrentWorld.Value = world;
        }
    }
}
