using Zandor.Engine;

namespace KivoFramework;

/// <summary>
/// Base of managers that must live on a node (they get per-frame hooks). <see cref="Instance"/> finds the one
/// component of type <typeparamref name="T"/> in the loaded scenes of the bound world, or makes a node for it that
/// survives scene loads. Once a component of the type has been destroyed (normally at shutdown) the instance is not
/// made again, so nothing re-creates a manager while the application quits. Subclasses that override
/// <see cref="Awake"/> or <see cref="OnDestroy"/> call the base.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>, new()
{
    private static readonly Lock _lock = new();
    private static T? _instance;
    private static bool applicationIsQuitting;

    static SingletonComponent()
    {
        Singletons.RegisterReset(static () =>
        {
            lock (_lock)
            {
                _instance = null;
                applicationIsQuitting = false;
            }
        });
    }

    /// <summary>The instance, found or made; null (with a warning) once the application is quitting.</summary>
    public static T? Instance
    {
        get
        {
            if (Volatile.Read(ref applicationIsQuitting))
            {
                Singletons.World?.Log.LogWarning(
                    $"[Singleton] Instance '{typeof(T)}' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (_instance == null || _instance.IsDestroyed || !_instance.Node.IsAlive)
                {
                    FindOrCreate(Singletons.RequireWorld(typeof(T)));
                }

                return _instance;
            }
        }
    }

    /// <summary>True when an instance exists now (never creates one).</summary>
    public static bool HasInstance
    {
        get
        {
            lock (_lock)
            {
                return _instance is { IsDestroyed: false } i && i.Node.IsAlive;
            }
        }
    }

    private static void FindOrCreate(World world)
    {
        var found = world.FindObjectsOfType<T>(includeInactive: true);
        if (found.Count > 1)
        {
            world.Log.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
        }

        if (found.Count > 0)
        {
            _instance = found[0];
            return;
        }

        // Stored before the node joins the world, so an Awake that asks for the instance gets this one.
        var node = new Node("(singleton) " + typeof(T).FullName);
        _instance = node.AddComponent<T>();
        world.Scenes.Persistent.Add(node);
    }

    protected override void Awake() => Volatile.Write(ref applicationIsQuitting, false);

    protected override void OnDestroy() => Volatile.Write(ref applicationIsQuitting, true);
}
