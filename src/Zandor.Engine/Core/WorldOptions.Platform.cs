using System.Globalization;

namespace Zandor.Engine.Core;

/// <summary>Options of the platform services: settings, web requests and the application facts.</summary>
public sealed partial class WorldOptions
{
    /// <summary>The settings database file; null keeps the settings in memory (headless tests).</summary>
    public string? SettingsDatabasePath { get; set; }

    /// <summary>Replaces the network stack of the world's web service (tests answer requests in-process).</summary>
    public HttpMessageHandler? WebMessageHandler { get; set; }

    /// <summary>
    /// Finished once a server this process starts beside the world listens (or its start ended otherwise): until
    /// then the world's web requests wait to go out, each inside its own time limit. Null: they never wait.
    /// </summary>
    public Task? WebReady { get; set; }

    /// <summary>Read-only packaged folder, also the last source of the resources; null: "Resources" beside the
    /// executable; empty: no packaged resources (tests).</summary>
    public string? PackagedFolder { get; set; }

    /// <summary>Writable content folder; null: the per-user data folder of the OS, sub-folder "zandor".</summary>
    public string? WritableFolder { get; set; }

    /// <summary>Per-user configuration folder; null: the OS's, sub-folder "zandor".</summary>
    public string? ConfigFolder { get; set; }

    /// <summary>Folder of the executable's data; null: the folder of the executable.</summary>
    public string? DataPath { get; set; }

    /// <summary>null: the informational version of the entry assembly, else "1.0.0".</summary>
    public string? Version { get; set; }

    /// <summary>null: "com.zandor.tileblast".</summary>
    public string? Identifier { get; set; }

    /// <summary>null: "Zandor".</summary>
    public string? ProductName { get; set; }

    /// <summary>The culture the system language is read from; null: the current UI culture.</summary>
    public CultureInfo? SystemCulture { get; set; }

    /// <summary>Fixed reachability; null: from the network interfaces at each read.</summary>
    public InternetReachability? InternetReachability { get; set; }

    /// <summary>null: "Linux", "Windows", "macOS" or "Unknown".</summary>
    public string? Platform { get; set; }
}
