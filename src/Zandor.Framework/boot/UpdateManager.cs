using System.Collections;
using KivoFramework;
using Zandor.Framework.Core;

namespace Zandor.Framework.Boot;

/// <summary>
/// One per-frame handler and the fan-out of the application's pause, focus and quit events to handlers registered by
/// native code and by scripts. A handler registered twice still runs once per event.
/// </summary>
[FixedName("scripts")]
public sealed class UpdateManager : SingletonComponent<UpdateManager>
{
    private readonly List<Action<bool>> ApplicationFocusHandler = [];
    private readonly List<Action<bool>> ApplicationPauseHandler = [];
    private readonly List<Action> ApplicationQuitHandler = [];

    /// <summary>Called once per frame.</summary>
    public Action? update;

    public Action<bool>? onApplicationPauseHandler;

    public Action<bool>? onApplicationFocusHandler;

    public Action? onApplicationQuitHandler;

    public void SetApplicationPause(Action<bool> handler)
    {
        if (Register(ApplicationPauseHandler, handler))
        {
            onApplicationPauseHandler += handler;
        }
    }

    public void SetApplicationFocus(Action<bool> handler)
    {
        if (Register(ApplicationFocusHandler, handler))
        {
            onApplicationFocusHandler += handler;
        }
    }

    public void SetApplicationQuit(Action handler)
    {
        if (Register(ApplicationQuitHandler, handler))
        {
            onApplicationQuitHandler += handler;
        }
    }

    /// <summary>Runs a routine on this component, resuming once per frame; plain classes and scripts use it.</summary>
    public void IEnumeratorHandler(IEnumerator routine) => StartCoroutine(routine);

    /// <summary>Forgets every registration and fan-out target; the per-frame handler stays.</summary>
    public void ClearHandler()
    {
        ApplicationFocusHandler.Clear();
        ApplicationPauseHandler.Clear();
        ApplicationQuitHandler.Clear();
        onApplicationPauseHandler = null;
        onApplicationFocusHandler = null;
        onApplicationQuitHandler = null;
    }

    protected override void Update() => update?.Invoke();

    protected override void OnApplicationPause(bool paused) => onApplicationPauseHandler?.Invoke(paused);

    protected override void OnApplicationFocus(bool focused) => onApplicationFocusHandler?.Invoke(focused);

    protected override void OnApplicationQuit()
    {
        onApplicationQuitHandler?.Invoke();
        BootHooks.Instance.StopNetworkThreads();
    }

    private static bool Register<T>(List<T> list, T handler)
        where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (list.Contains(handler))
        {
            return false;
        }

        list.Add(handler);
        return true;
    }
}
