namespace Zandor.Engine.Application;

/// <summary>Where the game's files live on this machine by default (each one can be overridden by the host).</summary>
public static class PlatformFolders
{
    /// <summary>The one sub-folder the game owns inside the per-user folders.</summary>
    public const string GameFolderName = "zandor";

    /// <summary>File name of the settings database inside <see cref="DefaultConfigFolder"/>.</summary>
    public const string SettingsFileName = "settings.db";

    /// <summary>"Resources" beside the executable.</summary>
    /// <summary>The settings file in a configuration folder (null: the OS's per-user one).</summary>
    public static string DefaultSettingsPath(string? configFolder) =>
        Path.Combine(configFolder ?? DefaultConfigFolder(), SettingsFileName);

    public static string DefaultPackagedFolder() => Path.Combine(DefaultDataPath(), "Resources");

    /// <summary>The folder of the executable.</summary>
    public static string DefaultDataPath() => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <summary>
    /// Per-user data folder: $XDG_DATA_HOME or ~/.local/share on Linux, %LOCALAPPDATA% on Windows,
    /// ~/Library/Application Support on macOS; then the game's sub-folder.
    /// </summary>
    public static string DefaultWritableFolder()
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Home(), "Library", "Application Support");
        }
        else
        {
            root = Xdg("XDG_DATA_HOME") ?? Path.Combine(Home(), ".local", "share");
        }

        return Path.Combine(root, GameFolderName);
    }

    /// <summary>
    /// Per-user configuration folder, never inside the writable content folder (a repair may empty that one):
    /// $XDG_CONFIG_HOME or ~/.config on Linux, %APPDATA% on Windows, ~/Library/Preferences on macOS; then the game's
    /// sub-folder.
    /// </summary>
    public static string DefaultConfigFolder()
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Home(), "Library", "Preferences");
        }
        else
        {
            root = Xdg("XDG_CONFIG_HOME") ?? Path.Combine(Home(), ".config");
        }

        return Path.Combine(root, GameFolderName);
    }

    /// <summary>Linux, Windows, macOS or Unknown.</summary>
    public static string CurrentPlatform() =>
        OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : "Unknown";

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // The XDG rules ignore relative values.
    private static string? Xdg(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : null;
    }
}
