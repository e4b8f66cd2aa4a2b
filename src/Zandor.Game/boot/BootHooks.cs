using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Progression;
using Zandor.Game.Script;
using Zandor.Game.Update;

namespace Zandor.Game.Boot;

/// <summary>
/// The calls start-up makes into the services around it: the application configuration, the script update and the
/// script host, error reporting, the resource cache, analytics and the device facts. Each defaults to the real
/// service; a test replaces one to watch or steer the chain. <see cref="Connect"/> joins the services to the boot's
/// loading screen and repair.
/// </summary>
public sealed class BootHooks : Singleton<BootHooks>
{
    /// <summary>Called when the configuration has loaded (the boot sets its own <c>GameStart</c>).</summary>
    public Action? ConfigLoadHandler
    {
        get => AppConfigManager.Instance.ConfigLoadHandler;
        set => AppConfigManager.Instance.ConfigLoadHandler = value;
    }

    /// <summary>Loads the local configuration and requests the remote one; ends by calling <see cref="ConfigLoadHandler"/>.</summary>
    public Action InitConfig { get; set; } = static () => AppConfigManager.Instance.InitConfig();

    /// <summary>On a device: the script update, which ends by starting the script environment.</summary>
    public Action StartLuaUpdate { get; set; } = static () => LuaUpdateManager.Instance.Init();

    /// <summary>In the editor variant: reload the scripts in place, no update.</summary>
    public Action ReloadLua { get; set; } = static () => LuaManager.Instance.Reload();

    /// <summary>The editor variant of the script host is running.</summary>
    public Func<bool> IsEditor { get; set; } = static () => LuaDefinition.IsEditor;

    /// <summary>Whether the remote configuration switched error reporting on.</summary>
    public Func<bool> OpenErrorReporting { get; set; } = static () => Constant.OpenErrorReporting;

    /// <summary>Starts sending logged errors to the error endpoint; nothing sends them yet.</summary>
    public Action StartErrorReporting { get; set; } = static () => { };

    /// <summary>Releases every loaded asset nothing refers to any more.</summary>
    public Action<World> UnloadUnusedAssets { get; set; } = static world => world.Resources.UnloadAll();

    /// <summary>Stops the request threads of the message client (at quit); there is no message client yet.</summary>
    public Action StopNetworkThreads { get; set; } = static () => { };

    /// <summary>The analytics fan-out; none until the trackers exist.</summary>
    public Action<string, IDictionary<string, string>?>? TrackEvent { get; set; }

    /// <summary>The device facts, read through the platform bridge on first use.</summary>
    public Func<Android.DeviceInfo?> DeviceInfo { get; set; } = static () => Android.DeviceInfo.Current;

    /// <summary>
    /// Joins the running world's services to start-up: the configuration's repair is the one that shows its tip, a
    /// configuration that cannot be used puts up the error tip, the updates report to the loading screen and end by
    /// starting the scripts, and the game configuration can hide the loading screen. Safe to call again.
    /// </summary>
    public void Connect()
    {
        var config = AppConfigManager.Instance;
        config.RepairHandler = CommonUtils.GameRepairHandler;
        config.ConfigFailed -= OnConfigFailed;
        config.ConfigFailed += OnConfigFailed;
        ZipManager.Instance.Services.Progress = new AsyncLoadProgress();
        LuaUpdateManager.Instance.OnScriptsReady = ScriptStart.Run;
        if (GameConfigManager.Instance is { } game)
        {
            game.LoadingFinished = static () => AsyncLoad.Instance is not { loadState: true };
            game.HideLoading = static () => AsyncLoad.Instance?.Hide();
        }
    }

    private static void OnConfigFailed(string reason) => AsyncLoad.Instance?.Show(LoadingType.Type_Error, 0);
}
