using KivoFramework;

namespace Zandor.Framework.Core;

/// <summary>
/// The free text the scripts keep for themselves (<c>Constant.F</c>); the device's base parameters carry it to the
/// server as "F". Kept here, below both, because the configuration and the device record read it.
/// </summary>
public static class ScriptFlag
{
    private static readonly PerWorld<string> Values = new();

    /// <summary>The running world's value; empty when none was set or no world runs.</summary>
    public static string Value => Values.Value ?? string.Empty;

    public static void Set(Zandor.Engine.Core.World world, string? value) => Values.Set(world, value ?? string.Empty);
}
