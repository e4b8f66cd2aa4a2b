namespace Zandor.Game.Boot;

/// <summary>
/// The framework's paths, versions and flags, filled in by the application configuration at start-up. Only the
/// debug flag exists so far; the configuration adds the rest.
/// </summary>
public static class Constant
{
    /// <summary>True in a debug configuration: the tagged debug log writes, the debug tools show.</summary>
    public static bool GameIsDebug { get; set; }

    /// <summary>A free value for the scripts; native code only reads it.</summary>
    public static string F { get; set; } = string.Empty;
}
