using KivoFramework;
using Zandor.Engine;
using Zandor.Game.Script;

namespace Zandor.Game.Boot;

/// <summary>
/// The calls start-up makes into the services around it: the application configuration, the script side, error
/// reporting, the resource cache, analytics and the device facts. Each defaults to the real service; a test (or a
/// host) replaces one to watch or steer the chain. Two folder overrides let tests point the framework's paths at
/// scratch folders.
/// </summary>
public sealed class BootHooks : Singleton<BootHooks>
{
    public BootHooks()
    {
        InitConfig = () => LocalConfigStandIn.InitConfig(this);
        StartLuaUpdate = () => ScriptStart.Run(Singletons.RequireWorld(typeof(BootHooks)));
        ReloadLua = () => LuaManager.Instance.Reload();
    }

    /// <summary>Called when the configuration has loaded (the boot sets its own <c>GameStart</c>).</summary>
    public Action? ConfigLoadHandler { get; set; }

    /// <summary>Loads the local configuration and requests the remote one; ends by calling <see cref="ConfigLoadHandler"/>.</summary>
    public Action InitConfig { get; set; }

    /// <summary>On a device: the script update, which ends by starting the script environment.</summary>
    public Action StartLuaUpdate { get; set; }

    /// <summary>In the editor variant: reload the scripts in place, no update.</summary>
    public Action ReloadLua { get; set; }

    /// <summary>The editor variant of the script host is running.</summary>
    public Func<bool> IsEditor { get; set; } = static () => LuaDefinition.IsEditor;

    /// <summary>Whether the remote configuration switched error reporting on.</summary>
    public Func<bool> OpenErrorReporting { get; set; } = static () => false;

    /// <summary>Starts sending logged errors to the error endpoint.</summary>
    public Action StartErrorReporting { get; set; } = static () => { };

    /// <summary>Releases every loaded asset nothing refers to any more.</summary>
    public Action<World> UnloadUnusedAssets { get; set; } = static world => world.Resources.UnloadAll();

    /// <summary>Stops the request threads of the message client (at quit).</summary>
    public Action StopNetworkThreads { get; set; } = static () => { };

    /// <summary>The analytics fan-out; none until the trackers exist.</summary>
    public Action<string, IDictionary<string, string>?>? TrackEvent { get; set; }

    /// <summary>The device facts, read through the platform bridge on first use.</summary>
    public Func<Android.DeviceInfo?> DeviceInfo { get; set; } = static () => Android.DeviceInfo.Current;

    /// <summary>Replaces the packaged read-only data folder (tests).</summary>
    public string? StreamingAssetsPath { get; set; }

    /// <summary>Replaces the writable data folder (tests).</summary>
    public string? PersistentDataPath { get; set; }
}
