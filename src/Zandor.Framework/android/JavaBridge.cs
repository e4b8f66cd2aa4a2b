using System.Reflection;
using KivoFramework;
using Zandor.Engine.Core;

namespace Zandor.Framework.Android;

/// <summary>
/// The game's side of the bridge to the host platform's Java classes: the host registers the classes it serves by
/// their Java names, and game code calls static methods, reads static fields and calls methods of returned objects by
/// name. A call the host does not serve is a bridge failure: one error line in the engine log, and the call returns
/// none, as a missing Java method would on the phone. The Java side sends messages to scene nodes by name; they are
/// delivered on the main thread.
/// </summary>
public sealed class JavaBridge : Singleton<JavaBridge>
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, JavaObject> _classes = new(StringComparer.Ordinal);
    private World? _world;

    /// <summary>The world whose log and main thread the bridge uses; the host sets it when it installs itself.</summary>
    public World World
    {
        get => _world ?? Singletons.World ?? throw new InvalidOperationException("The Java bridge has no world.");
        set => _world = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The device facts of the platform layer; the host sets them when it installs itself.</summary>
    public IDeviceIdentity Device { get; set; } = new HeadlessDevice();

    /// <summary>Makes a Java class available under its name (its static side: methods and fields).</summary>
    public void Register(JavaObject javaClass)
    {
        ArgumentNullException.ThrowIfNull(javaClass);
        lock (_gate)
        {
            _classes[javaClass.JavaName] = javaClass;
        }
    }

    public bool HasClass(string className)
    {
        lock (_gate)
        {
            return _classes.ContainsKey(className);
        }
    }

    /// <summary>The static side of a class, or none (and a logged failure) when the host does not serve it.</summary>
    public JavaObject? FindClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        lock (_gate)
        {
            if (_classes.TryGetValue(className, out var found))
            {
                return found;
            }
        }

        Fail($"java.lang.ClassNotFoundException: {className}");
        return null;
    }

    public object? CallStatic(string className, string method, params object?[] args) =>
        FindClass(className) is { } javaClass ? Call(javaClass, method, args) : null;

    public T? CallStatic<T>(string className, string method, params object?[] args) => CallStatic(className, method, args) is T v ? v : default;

    public object? GetStatic(string className, string field)
    {
        var javaClass = FindClass(className);
        if (javaClass == null)
        {
            return null;
        }

        try
        {
            return javaClass.GetStatic(field);
        }
        catch (JavaBridgeException e)
        {
            Fail(e.Message);
            return null;
        }
    }

    /// <summary>Calls a method of a Java object; a failure is logged and gives none.</summary>
    public object? Call(JavaObject? target, string method, params object?[] args)
    {
        if (target == null)
        {
            Fail($"java.lang.NullPointerException: call of '{method}' on a missing object");
            return null;
        }

        try
        {
            return target.Call(method, args);
        }
        catch (JavaBridgeException e)
        {
            Fail(e.Message);
            return null;
        }
    }

    /// <summary>
    /// A message from the Java side (any thread) to the node named <paramref name="nodeName"/>: on the main thread,
    /// every enabled component of that node with a public method <paramref name="method"/> taking one text gets it.
    /// </summary>
    public void SendMessage(string nodeName, string method, string argument)
    {
        ArgumentNullException.ThrowIfNull(nodeName);
        ArgumentNullException.ThrowIfNull(method);
        var world = World;
        world.MainThread.Post(() => Deliver(world, nodeName, method, argument));
    }

    private static void Deliver(World world, string nodeName, string method, string argument)
    {
        var node = world.Find(nodeName);
        if (node == null)
        {
            world.Log.LogWarning($"Java bridge: message {method} for node '{nodeName}', which does not exist");
            return;
        }

        var delivered = false;
        foreach (var component in node.Components.ToArray())
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            var target = component.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            if (target == null)
            {
                continue;
            }

            delivered = true;
            try
            {
                target.Invoke(component, [argument]);
            }
            catch (TargetInvocationException e)
            {
                world.Log.LogException(e.InnerException ?? e);
            }
        }

        if (!delivered)
        {
            world.Log.LogWarning($"Java bridge: no component of '{nodeName}' takes the message {method}");
        }
    }

    private void Fail(string message)
    {
        (_world ?? Singletons.World)?.Log.LogError("Java bridge failure: " + message);
    }
}
