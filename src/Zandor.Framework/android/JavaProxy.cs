namespace Zandor.Framework.Android;

/// <summary>
/// A host object that implements a Java interface, handed to the Java side, which calls its methods by name on its
/// own threads. Subclasses override <see cref="Invoke"/>.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string javaInterface)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaInterface);
        JavaInterface = javaInterface;
    }

    /// <summary>The Java interface's full name.</summary>
    public string JavaInterface { get; }

    /// <summary>Called by the Java side; any thread.</summary>
    public abstract object? Invoke(string method, object?[] args);
}
