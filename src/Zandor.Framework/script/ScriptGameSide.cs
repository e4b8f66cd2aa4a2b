using Zandor.Framework.Core;

namespace Zandor.Framework.Script;

/// <summary>The game's side of the scripts (see <see cref="GameSideSlot{T}"/>).</summary>
public static class ScriptGameSide
{
    private static readonly GameSideSlot<IScriptGameSide> Slot = new();

    /// <summary>The registered game side; null while only the framework is loaded.</summary>
    public static IScriptGameSide? Current => Slot.Current;

    public static void Register(IScriptGameSide side) => Slot.Register(side);

    /// <summary>
    /// The framework's script types with the game's added. A game type under a framework type's name is refused: a
    /// script would find the one or the other depending on the order of registration.
    /// </summary>
    public static IReadOnlyDictionary<string, Type> WithGameTypes(IReadOnlyDictionary<string, Type> framework)
    {
        ArgumentNullException.ThrowIfNull(framework);
        if (Current is not { } game || game.Types.Count == 0)
        {
            return framework;
        }

        var all = new Dictionary<string, Type>(framework, StringComparer.Ordinal);
        foreach (var (name, type) in game.Types)
        {
            if (!all.TryAdd(name, type) && all[name] != type)
            {
                throw new InvalidOperationException($"The game's script type '{name}' ({type.FullName}) has the name of {all[name].FullName}.");
            }
        }

        return all;
    }
}
