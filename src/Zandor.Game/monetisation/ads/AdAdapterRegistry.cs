using OrvaneGames.Config;

namespace OrvaneGames.ad;

/// <summary>
/// The adapter types an advert manager can create, by type name. A configuration names a network by id; the adapter
/// is the type named <see cref="TypeNameFor"/> of that id ("house" → "HouseAdAdapter").
/// </summary>
public sealed class AdAdapterRegistry
{
    private readonly Dictionary<string, Func<IAdAdapter>> _factories = new(StringComparer.Ordinal);

    public IEnumerable<string> TypeNames => _factories.Keys;

    public static string TypeNameFor(string? adID) => Utils.Capitialize(adID) + "AdAdapter";

    /// <summary>Registers (or replaces) how the adapter type of that name is made.</summary>
    public void Register(string typeName, Func<IAdAdapter> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[typeName] = factory;
    }

    public void Register<TAdapter>()
        where TAdapter : IAdAdapter, new() => Register(typeof(TAdapter).Name, static () => new TAdapter());

    /// <summary>A new adapter for a network id; null when no adapter type of that name is registered.</summary>
    public IAdAdapter? CreateFor(string? adID) => _factories.TryGetValue(TypeNameFor(adID), out var f) ? f() : null;
}
