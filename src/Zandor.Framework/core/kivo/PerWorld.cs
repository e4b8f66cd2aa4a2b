using Zandor.Engine.Core;

namespace KivoFramework;

/// <summary>
/// The storage behind a static accessor: one value of <typeparamref name="T"/> per world, kept in that world's
/// <see cref="World.Services"/> under this owner. The owner itself is a static readonly field that holds nothing
/// mutable, so two worlds running at once each see their own value.
/// </summary>
public sealed class PerWorld<T>
{
    /// <summary>The value in the current world; the default when no world is current or none was set.</summary>
    public T? Value => World.Current is { } world ? Get(world) : default;

    public T? Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<Box>(this) is { } box ? box.Value : default;
    }

    public void Set(World world, T? value)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.GetOrAdd(this, static () => new Box()).Value = value;
    }

    /// <summary>Runs <paramref name="update"/> on the world's value under that world's own lock (for read-then-write).</summary>
    public TResult Update<TResult>(World world, Func<T?, (T? Value, TResult Result)> update)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(update);
        var box = world.Services.GetOrAdd(this, static () => new Box());
        lock (box.Gate)
        {
            var (value, result) = update(box.Value);
            box.Value = value;
            return result;
        }
    }

    /// <summary>Clears the world's value when it is still <paramref name="expected"/> (a component leaving its post).</summary>
    public void ClearIf(World? world, T expected)
    {
        if ((world ?? World.Current)?.Services.Get<Box>(this) is { } box && EqualityComparer<T>.Default.Equals(box.Value, expected))
        {
            box.Value = default;
        }
    }

    private sealed class Box
    {
        public readonly Lock Gate = new();
        public T? Value;
    }
}
