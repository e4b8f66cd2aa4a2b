namespace Zandor.Framework.Core;

/// <summary>
/// Where code above hands the code below one piece of itself (the game to the framework, the framework's start-up to
/// its boot), so the lower code names only an interface it owns. It says which code is loaded, not what a world
/// holds: the piece resolves the running world on every call, so one registration serves every world, and it is never
/// replaced by another kind.
/// </summary>
public sealed class AboveSlot<T>
    where T : class
{
    private T? _current;

    /// <summary>The registered piece; null while the code above is not loaded.</summary>
    public T? Current => Volatile.Read(ref _current);

    /// <summary>Registers <paramref name="side"/>; one of the same kind again does nothing, another kind is refused.</summary>
    public void Register(T side)
    {
        ArgumentNullException.ThrowIfNull(side);
        var previous = Interlocked.CompareExchange(ref _current, side, null);
        if (previous != null && previous.GetType() != side.GetType())
        {
            throw new InvalidOperationException(
                $"{typeof(T).Name}: {previous.GetType().FullName} is registered already; {side.GetType().FullName} cannot replace it.");
        }
    }
}
