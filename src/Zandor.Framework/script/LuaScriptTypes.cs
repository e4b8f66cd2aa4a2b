using System.Collections.Immutable;

namespace Zandor.Framework.Script;

/// <summary>
/// The host types scripts may name, each bound as a global of that name: the framework's and the game's, each
/// registered by its own code when it loads. Everything else of the runtime stays out of reach: a script gets a host
/// object only from one of these or from a callback. Registrations say which code is loaded, so they are only ever
/// added to, the same for every world.
/// </summary>
public static class LuaScriptTypes
{
    private static ImmutableDictionary<string, Type> _all = ImmutableDictionary.Create<string, Type>(StringComparer.Ordinal);

    /// <summary>Every type registered so far.</summary>
    public static IReadOnlyDictionary<string, Type> Default => Volatile.Read(ref _all);

    /// <summary>
    /// Adds <paramref name="types"/>. The same type under the same name again is fine; another type under a taken name
    /// is refused, since a script would find the one or the other by the order of loading.
    /// </summary>
    public static void Register(IReadOnlyDictionary<string, Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        ImmutableInterlocked.Update(ref _all, all =>
        {
            foreach (var (name, type) in types)
            {
                if (all.TryGetValue(name, out var taken) && taken != type)
                {
                    throw new InvalidOperationException($"The script type '{name}' ({type.FullName}) has the name of {taken.FullName}.");
                }

                all = all.SetItem(name, type);
            }

            return all;
        });
    }
}
