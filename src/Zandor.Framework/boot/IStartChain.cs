namespace Zandor.Framework.Boot;

/// <summary>
/// The steps of start-up that lie above the boot: the script update, the script host, and the services start-up
/// starts or stops but does not own (error reports, the message client, analytics). The framework's start-up registers
/// the one chain (<see cref="StartChain"/>); <see cref="BootHooks"/> runs them.
/// </summary>
public interface IStartChain
{
    /// <summary>On a device: the script update, which ends by starting the script environment.</summary>
    void StartLuaUpdate();

    /// <summary>In the editor variant: reload the scripts in place, no update.</summary>
    void ReloadLua();

    /// <summary>The editor variant of the script host is running.</summary>
    bool IsEditor { get; }

    /// <summary>Joins the updates to the loading screen and ends the script update by starting the scripts.</summary>
    void Connect();

    /// <summary>Sends logged errors to the report server of the remote configuration, else to <paramref name="fallbackServer"/>.</summary>
    void StartErrorReporting(string fallbackServer);

    /// <summary>Stops the requests of the message client (at quit).</summary>
    void StopNetworkThreads();

    /// <summary>Hands an analytics event to the running world's tracking manager.</summary>
    void TrackEvent(string name, IDictionary<string, string>? parameters);
}
