namespace Zandor.Desktop;

/// <summary>
/// Whether a window can open at all. On Linux the window library needs an X display; without one it crashes inside
/// window creation instead of failing, so this is asked first.
/// </summary>
public static class DisplayCheck
{
    public const string Missing = "no display: set DISPLAY or run under xvfb-run";

    /// <summary>Null when a window can be tried, else the one line to print.</summary>
    public static string? Problem(bool linux, Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        return linux && string.IsNullOrEmpty(env("DISPLAY")) ? Missing : null;
    }

    public static string? Problem() => Problem(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);
}
