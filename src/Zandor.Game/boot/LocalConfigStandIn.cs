namespace Zandor.Game.Boot;

/// <summary>
/// Start-up's configuration step while the application configuration service is not part of the build: there is no
/// remote answer to wait for, so the loaded handler runs on the next frame with every value at its default, as it
/// would after a failed remote request.
/// </summary>
internal static class LocalConfigStandIn
{
    public static void InitConfig(BootHooks hooks)
    {
        if (hooks.ConfigLoadHandler is not { } handler)
        {
            GameLog.LogError("no configuration-loaded handler is set; start-up cannot go on", nameof(LocalConfigStandIn));
            return;
        }

        MainThreadDispatcher.Instance?.Enqueue(handler);
    }
}
