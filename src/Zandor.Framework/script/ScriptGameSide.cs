using Zandor.Framework.Core;

namespace Zandor.Framework.Script;

/// <summary>The game's side of the scripts (see <see cref="AboveSlot{T}"/>).</summary>
public static class ScriptGameSide
{
    private static readonly AboveSlot<IScriptGameSide> Slot = new();

    /// <summary>The registered game side; null while only the framework is loaded.</summary>
    public static IScriptGameSide? Current => Slot.Current;

    public static void Register(IScriptGameSide side) => Slot.Register(side);
}
