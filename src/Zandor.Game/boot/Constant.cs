using KivoFramework;

namespace Zandor.Game.Boot;

/// <summary>
/// The framework's paths, versions and flags, filled in by the application configuration at start-up. Only the
/// debug flag exists so far; the configuration adds the rest.
/// </summary>
public static class Constant
{
    private static readonly PerWorld<bool> DebugOfWorld = new();
    private static readonly PerWorld<string> FOfWorld = new();

    /// <summary>True in a debug configuration of the current world: the tagged debug log writes, the debug tools show.</summary>
    public static bool GameIsDebug
    {
        get => DebugOfWorld.Value;
        set => DebugOfWorld.Set(Singletons.RequireWorld(typeof(Constant)), value);
    }

    /// <summary>A free value for the scripts; native code only reads it.</summary>
    public static string F
    {
        get => FOfWorld.Value ?? string.Empty;
        set => FOfWorld.Set(Singletons.RequireWorld(typeof(Constant)), value);
    }
}
