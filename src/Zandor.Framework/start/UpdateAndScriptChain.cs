using KivoFramework;
using Zandor.Framework.Boot;
using Zandor.Framework.Net;
using Zandor.Framework.Script;
using Zandor.Framework.Telemetry;
using Zandor.Framework.Update;

namespace Zandor.Framework.Start;

/// <summary>
/// The start-up steps above the boot: the script update ends by starting the scripts, on the loading screen; error
/// reports, the message client and analytics are reached from here so the boot needs none of them.
/// </summary>
public sealed class UpdateAndScriptChain : IStartChain
{
    public bool IsEditor => LuaDefinition.IsEditor;

    public void StartLuaUpdate() => LuaUpdateManager.Instance.Init();

    public void ReloadLua() => LuaManager.Instance.Reload();

    public void Connect()
    {
        ZipManager.Instance.Services.Progress = new AsyncLoadProgress();
        LuaUpdateManager.Instance.OnScriptsReady = ScriptStart.Run;
    }

    public void StartErrorReporting(string fallbackServer)
    {
        var url = ErrorReport.EndpointOf(Constant.ReportingServer, fallbackServer, out var problem);
        if (problem != null)
        {
            Singletons.World?.Log.LogWarning(problem);
        }

        // A restart may bring another report server; the one sender follows it.
        ErrorReport.GetInstance(url).severUrl = url;
    }

    public void StopNetworkThreads() => NetworkManager.Instance.StopCurThread();

    public void TrackEvent(string name, IDictionary<string, string>? parameters) =>
        DataTrackingManager.Instance?.trackEvent(name, parameters == null ? null : parameters as IReadOnlyDictionary<string, string> ?? new Dictionary<string, string>(parameters));
}
