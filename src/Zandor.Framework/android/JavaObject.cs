namespace Zandor.Framework.Android;

/// <summary>
/// The host's side of one Java object or class: its methods by name, each taking the call's arguments. A host
/// implementation fills <see cref="Methods"/> (and <see cref="Fields"/> for a class's static fields); the bridge
/// turns an unknown name into a <see cref="JavaBridgeException"/>.
/// </summary>
public class JavaObject
{
    public JavaObject(string javaName)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaName);
        JavaName = javaName;
    }

    /// <summary>The Java class this object is (or belongs to), as the Java side names it.</summary>
    public string JavaName { get; }

    public Dictionary<string, Func<object?[], object?>> Methods { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Func<object?>> Fields { get; } = new(StringComparer.Ordinal);

    /// <summary>Calls a method by name; an unknown name or a failing body throws <see cref="JavaBridgeException"/>.</summary>
    public object? Call(string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (!Methods.TryGetValue(method, out var body))
        {
            throw new JavaBridgeException($"java.lang.NoSuchMethodError: no method '{method}' in {JavaName}");
        }

        try
        {
            return body(args ?? []);
        }
        catch (Exception e) when (e is not JavaBridgeException)
        {
            throw new JavaBridgeException($"{JavaName}.{method} failed: {e.Message}", e);
        }
    }

    public T? Call<T>(string method, params object?[] args) => Call(method, args) is T value ? value : default;

    public object? GetStatic(string field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return Fields.TryGetValue(field, out var read)
            ? read()
            : throw new JavaBridgeException($"java.lang.NoSuchFieldError: no field '{field}' in {JavaName}");
    }

    /// <summary>Reads argument <paramref name="index"/> as a <typeparamref name="T"/>, or fails the call naming it.</summary>
    public static T ArgOf<T>(object?[] args, int index, string method)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (index < args.Length && args[index] is T value)
        {
            return value;
        }

        throw new JavaBridgeException($"{method}: argument {index} is not a {typeof(T).Name}");
    }

    protected static T Arg<T>(object?[] args, int index, string method) => ArgOf<T>(args, index, method);
}
