using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Framework.Android;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Framework.Boot;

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
    public Action StartLuaUpdate { get; set; } = static () => StartChain.Current.StartLuaUpdate();

    /// <summary>In the editor variant: reload the scripts in place, no update.</summary>
    public Action ReloadLua { get; set; } = static () => StartChain.Current.ReloadLua();

    /// <summary>The editor variant of the script host is running.</summary>
    public Func<bool> IsEditor { get; set; } = static () => StartChain.Current.IsEditor;

    /// <summary>Whether the remote configuration switched error reporting on.</summary>
    public Func<bool> OpenErrorReporting { get; set; } = static () => Constant.OpenErrorReporting;

    /// <summary>
    /// Starts sending logged errors to the error endpoint of the remote configuration's report server
    /// (<see cref="Constant.ReportingServer"/>), or of <see cref="ReportingServer"/> when it names none.
    /// </summary>
    public Action StartErrorReporting { get; set; } = static () => StartChain.Current.StartErrorReporting(Instance.ReportingServer ?? ServerAddress.Base);

    /// <summary>The report server when the remote configuration names none; null: the world's base address.</summary>
    public string? ReportingServer { get; set; }

    /// <summary>Releases every loaded asset nothing refers to any more.</summary>
    public Action<World> UnloadUnusedAssets { get; set; } = static world => world.Resources.UnloadAll();

    /// <summary>Stops the requests of the message client (at quit).</summary>
    public Action StopNetworkThreads { get; set; } = static () => StartChain.Current.StopNetworkThreads();

    /// <summary>The analytics fan-out: the running world's tracking manager.</summary>
    public Action<string, IDictionary<string, string>?>? TrackEvent { get; set; } = static (name, parameters) => StartChain.Current.TrackEvent(name, parameters);

    /// <summary>The device facts, read through the platform bridge on first use.</summary>
    public Func<DeviceInfo?> DeviceInfo { get; set; } = static () => Zandor.Framework.Android.DeviceInfo.Current;

    /// <summary>
    /// Joins the running world's services to start-up: the configuration's repair is the one that shows its tip, a
    /// configuration that cannot be used puts up the error tip, the updates report to the loading screen and end by
    /// starting the scripts. Safe to call again.
    /// </summary>
    public void Connect()
    {
        var config = AppConfigManager.Instance;
        config.RepairHandler = CommonUtils.GameRepairHandler;
        config.ConfigFailed -= OnConfigFailed;
        config.ConfigFailed += OnConfigFailed;
        StartChain.Current.Connect();
    }

    private static void OnConfigFailed(string reason)
    {
        if (AsyncLoad.Instance is not { } loading)
        {
            return;
        }

        loading.Show(LoadingType.Type_Error, 0);
        if (loading.textTips != null)
        {
            loading.textTips.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LoadingTips.ConfigFailed, reason);
        }
    }
}
