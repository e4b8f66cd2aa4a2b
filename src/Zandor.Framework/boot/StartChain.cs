using Zandor.Framework.Core;

namespace Zandor.Framework.Boot;

/// <summary>The registered start-up chain (see <see cref="AboveSlot{T}"/>).</summary>
public static class StartChain
{
    private static readonly AboveSlot<IStartChain> Slot = new();

    public static void Register(IStartChain chain) => Slot.Register(chain);

    /// <summary>The chain; the framework registers it as soon as any of its code runs, so it is missing only by mistake.</summary>
    public static IStartChain Current =>
        Slot.Current ?? throw new InvalidOperationException("No start-up chain is registered: the framework's start-up did not run.");
}
