using System.Globalization;
using System.Text.Json;
using KivoFramework;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Settings;
using Zandor.Engine.Web;

namespace Zandor.Framework.Boot;

/// <summary>
/// Loads the local configuration, decides whether stored content must be repaired, merges the persisted versions,
/// fetches the remote configuration and publishes everything through <see cref="Constant"/>; then calls the
/// configuration-loaded handler (once per <see cref="InitConfig"/>, whatever the remote server did). A local
/// configuration that cannot be used stops the start-up without calling the handler, and says why through
/// <see cref="ConfigFailed"/> so the loading screen can show it.
/// </summary>
public sealed class AppConfigManager : Singleton<AppConfigManager>
{
    public const string ClassName = "AppConfigManager";

    /// <summary>The remote configuration is a few kilobytes; anything past this is not one.</summary>
    public const int RemoteMaxBytes = 1024 * 1024;

    public static readonly TimeSpan RemoteTimeout = TimeSpan.FromSeconds(10);

    private AppConfig? appConfig;
    private SettingsStore? _settings;

    public int LocalAppVersion;

    public int webAppVersion;

    public WebAppConfig? webAppConfig;

    public AppConfig AppConfig
    {
        get => appConfig ??= new AppConfig();
        set => appConfig = value;
    }

    public WebAppConfig? WebAppConfig
    {
        get => webAppConfig;
        set => webAppConfig = value;
    }

    /// <summary>Called when the remote request of a configuration run has finished (the boot's start of the game).</summary>
    public Action? ConfigLoadHandler { get; set; }

    /// <summary>Raised with a clear reason when the local configuration cannot be used and start-up stops.</summary>
    public event Action<string>? ConfigFailed;

    /// <summary>The reason of the last stop, null while none happened.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>The persisted settings; by default those of the bound world.</summary>
    public SettingsStore Settings
    {
        get => _settings ?? RequireWorld().Settings;
        set => _settings = value;
    }

    /// <summary>A local configuration file that replaces the packaged one (the desktop's <c>--config FILE</c>).</summary>
    public string? LocalConfigFile { get; set; }

    /// <summary>Reads a packaged text resource by path (null when missing); by default the bound world's resources.</summary>
    public Func<string, string?>? ReadLocalText { get; set; }

    /// <summary>Fetches the remote configuration; by default over the world's HTTP client with a limit and a cap.</summary>
    public Action<string, Action<AppConfigFetchResult>>? FetchRemote { get; set; }

    /// <summary>The repair (wipe of the framework's keys and of the writable folder, then a new configuration run).</summary>
    public Action? RepairHandler { get; set; }

    /// <summary>This device's identifier for <see cref="JudgeUdid"/>: the device record's, unless a host sets another.</summary>
    public Func<string?>? DeviceUdid { get; set; } = static () => BootHooks.Instance.DeviceInfo()?.DeviceUDID;

    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    public void InitConfig()
    {
        LastFailure = null;
        var text = ReadLocal(out var readError);
        if (text == null)
        {
            Stop(readError ?? $"The local configuration {LocalSource} is missing.");
            return;
        }

        Constant.LocalAppConfigJson = text;
        AppConfig? local;
        try
        {
            local = JsonSerializer.Deserialize<AppConfig>(text, AppConfigJson.Options);
        }
        catch (JsonException e)
        {
            Stop($"The local configuration {LocalSource} is not valid JSON: {e.Message}");
            return;
        }

        appConfig = local ?? new AppConfig();
        if (string.IsNullOrEmpty(appConfig.Platform))
        {
            Stop($"The local configuration {LocalSource} has no Platform member.");
            return;
        }

        if (!AppConfigVersion.TryToInt(appConfig.AppVersion, out var appVersion))
        {
            Stop($"The local configuration {LocalSource} has an AppVersion \"{appConfig.AppVersion}\" that is not a dotted number.");
            return;
        }

        Constant.AppVersion = appConfig.AppVersion;
        Constant.GameIsDebug = appConfig.IsDebug;
        if (NeedsRepair(appVersion))
        {
            UpdateLog.Log(ClassName, "RepairVersion is older than " + appConfig.AppVersion + ": repairing");
            Repair();
            return;
        }

        // The command line's address, when one was given, wins over the configured one: one base moves everything.
        string serverBase;
        try
        {
            serverBase = ServerAddress.Configure(appConfig.ConfigSever);
        }
        catch (FormatException e)
        {
            Stop($"The local configuration's ConfigSever: {e.Message}");
            return;
        }

        Constant.AppConfigJsonWebPath = serverBase + "WebAppConfig.json";
        var settings = Settings;
        if (settings.HasKey(AppConfigKeys.LuaVersion))
        {
            Constant.LuaVersion = settings.GetInt(AppConfigKeys.LuaVersion);
        }
        else
        {
            Constant.LuaVersion = appConfig.LuaVersion;
            settings.SetInt(AppConfigKeys.LuaVersion, appConfig.LuaVersion);
        }

        if (settings.HasKey(AppConfigKeys.AssetBundleVersion))
        {
            Constant.AssetBundleVersion = settings.GetString(AppConfigKeys.AssetBundleVersion);
        }
        else
        {
            Constant.AssetBundleVersion = appConfig.AssetBundleVersion;
            settings.SetString(AppConfigKeys.AssetBundleVersion, appConfig.AssetBundleVersion);
        }

        InitWeb();
    }

    public void InitWeb()
    {
        var url = Constant.AppConfigJsonWebPath + "?d=" + NowMillis().ToString(CultureInfo.InvariantCulture);
        (FetchRemote ?? DefaultFetch)(url, IniWebHandler);
    }

    public void IniWebHandler(AppConfigFetchResult? request)
    {
        try
        {
            if (request is { Finished: true } && request.Text.Length > 0)
            {
                Apply(request.Text);
            }
            else
            {
                // An unreachable server is a normal situation (offline, server down): a warning, not an error report.
                RequireWorld().Log.LogWarning($"{ClassName}: no remote configuration; starting on what is installed. {request?.Error}");
            }
        }
        finally
        {
            ConfigLoadHandler?.Invoke();
        }
    }

    /// <summary>
    /// The repair of stored content: the installed <see cref="RepairHandler"/>, or the framework's own (forget the
    /// framework's versions and the unzip mark, empty the writable folder, configure again from the package).
    /// </summary>
    public void Repair() => (RepairHandler ?? DefaultRepair)();

    /// <summary>The installed script version becomes the remote one, persisted (after a successful script update).</summary>
    public void UpdateLuaVersion() => UpdateLuaVersion(Constant.WebLuaVersion);

    /// <summary>The installed script version becomes <paramref name="version"/> (the one the installed archive signed), persisted.</summary>
    public void UpdateLuaVersion(int version)
    {
        Constant.LuaVersion = version;
        Settings.SetInt(AppConfigKeys.LuaVersion, version);
    }

    public void UpdateAssetBundleVersion(string version)
    {
        Settings.SetString(AppConfigKeys.AssetBundleVersion, version);
        Constant.AssetBundleVersion = version;
    }

    /// <summary>Whether this device is one of the remote configuration's release devices; sets <see cref="Constant.IsRelease"/>.</summary>
    public static bool JudgeUdid()
    {
        var list = Constant.ReleaseUdid;
        if (list == null)
        {
            return false;
        }

        var udid = Instance.DeviceUdid?.Invoke();
        foreach (var id in list)
        {
            if (udid != null && id == udid)
            {
                Constant.IsRelease = true;
                return true;
            }
        }

        return false;
    }

    private void Apply(string text)
    {
        WebAppConfig? web;
        try
        {
            web = JsonSerializer.Deserialize<WebAppConfig>(text, AppConfigJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            UpdateLog.LogError(ClassName, "The remote configuration is not valid JSON, none of it is used: " + e.Message);
            return;
        }

        if (web == null || !AppConfigVersion.TryToInt(web.AppVersion, out var remoteVersion))
        {
            UpdateLog.LogError(ClassName, "The remote configuration has no usable AppVersion, none of it is used.");
            return;
        }

        // Parsed whole before anything is taken, so a bad document changes nothing.
        Constant.WebJson = text;
        webAppConfig = web;
        webAppVersion = remoteVersion;
        _ = AppConfigVersion.TryToInt(AppConfig.AppVersion, out LocalAppVersion);
        Constant.IsArraignment = AppConfig.AppVersion == web.ReviewAppVersion;
        Constant.ReleaseUdid = web.ReleaseUdid;
        Constant.WebAppConfigJson = JsonSerializer.Serialize(web, AppConfigJson.Options);
        if (web.ErrorReporting != null)
        {
            Constant.OpenErrorReporting = web.ErrorReporting.OpenErrorReporting;
            Constant.ReportingServer = string.IsNullOrEmpty(web.ErrorReporting.ReportingServer) ? "" : ServerAddress.Resolve(web.ErrorReporting.ReportingServer);
        }

        Constant.SourceDcitionary = web.SourceDcitionary;
        Constant.SourceNamesDcitionary = web.SourceNamesDcitionary;
        Constant.WebLuaVersion = web.LuaVersion;
        // The served tree names its download bases relative to the base ("./"), so it works at any address.
        var b = ServerAddress.Resolve(AppConfig.IsDebug ? web.ConfigSever : web.CdnConfigSever);
        Constant.LuaWebZipUrl = AppConfig.IsDebug
            ? b + "LuaScripts/LuaScripts.zip"
            : b + "LuaScripts/" + web.LuaVersion.ToString(CultureInfo.InvariantCulture) + "/" + "LuaScripts.zip";
        Constant.AssetBundleZipUrl = b + "AssetBundle/";
        Constant.LuaWebZipUrl += "?d=" + NowMillis().ToString(CultureInfo.InvariantCulture);
    }

    private bool NeedsRepair(int appVersion)
    {
        var settings = Settings;
        if (!settings.HasKey(AppConfigKeys.RepairVersion))
        {
            settings.SetString(AppConfigKeys.RepairVersion, AppConfig.AppVersion);
            return false;
        }

        // A stored text that is no version (a damaged setting) counts as older: the repair rewrites it.
        return !AppConfigVersion.TryToInt(settings.GetString(AppConfigKeys.RepairVersion), out var stored) || stored < appVersion;
    }

    // Where the local configuration was read from, for the reasons that name it: the file given, else the packaged resource.
    private string LocalSource => LocalConfigFile
        ?? (Singletons.World is { } world ? Path.Combine(world.App.PackagedFolder, Constant.AppConfigJsonLocalPath + ".json") : Constant.AppConfigJsonLocalPath);

    private string? ReadLocal(out string? error)
    {
        error = null;
        if (LocalConfigFile != null)
        {
            try
            {
                return File.ReadAllText(LocalConfigFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"The local configuration file {LocalConfigFile} cannot be read: {e.Message}";
                return null;
            }
        }

        var read = ReadLocalText ?? (path => RequireWorld().Resources.Load<TextAsset>(path)?.Text);
        return read(Constant.AppConfigJsonLocalPath);
    }

    private void Stop(string reason)
    {
        LastFailure = reason;
        UpdateLog.LogError(ClassName, reason);
        ConfigFailed?.Invoke(reason);
    }

    // The settings live outside the writable folder, so emptying it never touches progress.
    private void DefaultRepair()
    {
        var settings = Settings;
        foreach (var key in AppConfigKeys.Framework)
        {
            settings.DeleteKey(key);
        }

        CommonUtils.EmptyFolder(Constant.PersistentDataPath);
        InitConfig();
    }

    private void DefaultFetch(string url, Action<AppConfigFetchResult> done)
    {
        var world = RequireWorld();
        new AppConfigRemoteFetch(world.Web.Http, world.MainThread.Post, RemoteTimeout, RemoteMaxBytes).Fetch(url, done);
    }

    private long NowMillis() => WallClock.GetUtcNow().ToUnixTimeMilliseconds();

    private static World RequireWorld() => Singletons.World ?? throw new InvalidOperationException(
        $"{ClassName} needs a bound world for its settings, resources and web requests.");
}
