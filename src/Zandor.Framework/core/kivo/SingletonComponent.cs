using Zandor.Engine.Core;
using Zandor.Framework.Core;

namespace KivoFramework;

/// <summary>
/// Base of managers that must live on a node (they get per-frame hooks). <see cref="Instance"/> finds the one
/// component of type <typeparamref name="T"/> in the loaded scenes of the current world, or makes a node for it that
/// survives scene loads. Once a component of the type has been destroyed (normally at shutdown) the instance is not
/// made again, so nothing re-creates a manager while the application quits. Instance, lock and quitting flag are the
/// world's own (see <see cref="Singletons"/>). Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/>
/// call the base.
/// </summary>
[FixedName("scripts")]
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>, new()
{
    /// <summary>The instance, found or made; null (with a warning) once the application is quitting.</summary>
    public static T? Instance
    {
        get
        {
            var world = Singletons.RequireWorld(typeof(T));
            var state = StateOf(world);
            if (Volatile.Read(ref state.applicationIsQuitting))
            {
                world.Log.LogWarning(
                    $"[Singleton] Instance '{typeof(T)}' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (state._lock)
            {
                if (state._instance == null || state._instance.IsDestroyed || !state._instance.Node.IsAlive)
                {
                    FindOrCreate(world, state);
                }

                return state._instance;
            }
        }
    }

    /// <summary>True when the current world has an instance now (never creates one).</summary>
    public static bool HasInstance
    {
        get
        {
            if (Singletons.World is not { } world)
            {
                return false;
            }

            var state = StateOf(world);
            lock (state._lock)
            {
                return state._instance is { IsDestroyed: false } i && i.Node.IsAlive;
            }
        }
    }

    private static State StateOf(World world) => world.Services.GetOrAdd(typeof(State), static () => new State());

    private static void FindOrCreate(World world, State state)
    {
        var found = world.FindObjectsOfType<T>(includeInactive: true);
        if (found.Count > 1)
        {
            world.Log.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
        }

        if (found.Count > 0)
        {
            state._instance = found[0];
            return;
        }

        // Stored before the node joins the world, so an Awake that asks for the instance gets this one.
        var node = new Node("(singleton) " + typeof(T).FullName);
        state._instance = node.AddComponent<T>();
        world.Scenes.Persistent.Add(node);
    }

    protected override void Awake() => SetQuitting(false);

    protected override void OnDestroy() => SetQuitting(true);

    private void SetQuitting(bool quitting)
    {
        if (Singletons.WorldOf(this) is { } world)
        {
            Volatile.Write(ref StateOf(world).applicationIsQuitting, quitting);
        }
    }

    // One per world and type: what the framework kept as statics of the type.
    private sealed class State
    {
        public readonly Lock _lock = new();
        public T? _instance;
        public bool applicationIsQuitting;
    }
}
