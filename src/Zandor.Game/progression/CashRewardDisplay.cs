using KivoFramework;
using Zandor.Engine.Core;

namespace Zandor.Game.Progression;

/// <summary>The cash-reward overlay of the running world, put there by the overlay itself while it lives.</summary>
public static class CashRewardDisplay
{
    private static readonly PerWorld<ICashRewardDisplay> Displays = new();

    /// <summary>The overlay of the current world; null when none is up.</summary>
    public static ICashRewardDisplay? Current => Displays.Value;

    public static void Set(World world, ICashRewardDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        Displays.Set(world, display);
    }

    /// <summary>Takes <paramref name="display"/> down when it is still the world's overlay.</summary>
    public static void Clear(World? world, ICashRewardDisplay display) => Displays.ClearIf(world, display);
}
