using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Framework.Android;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// Turns the window's events into what the phone's host would send: a return to the foreground (focus back after it
/// was lost, or restore from minimised) calls the registered state listener on a host thread, once per return; the
/// Escape key is sent to the scripts' node as the Android back key.
/// </summary>
public sealed class HostEvents : Component
{
    /// <summary>The Android key code of the back key.</summary>
    public const string BackKeyCode = "4";

    private bool _away;

    /// <summary>The host's state listener (set by the application class's setStateListener).</summary>
    public JavaProxy? StateListener { get; set; }

    public DesktopActivity? Activity { get; set; }

    /// <summary>Told true when the player leaves the window, false when they come back.</summary>
    public event Action<bool>? AwayChanged;

    /// <summary>The last foreground call handed to a host thread (tests wait on it).</summary>
    public Task Pending { get; private set; } = Task.CompletedTask;

    // Late, so the scenes and popups have had their say in this frame's updates: the scripts get only an unclaimed press.
    protected override void LateUpdate()
    {
        if (Activity?.MessageNode is { } node && World.Input.TryUseKeyDown(Key.Escape))
        {
            JavaBridge.Instance.SendMessage(node, "onKeyDown", BackKeyCode);
        }
    }

    protected override void OnApplicationFocus(bool focused) => Away(!focused);

    protected override void OnApplicationPause(bool paused) => Away(paused);

    private void Away(bool away)
    {
        if (away == _away)
        {
            return;
        }

        _away = away;
        AwayChanged?.Invoke(away);
        if (!away && StateListener is { } listener)
        {
            Pending = Task.Run(() => listener.Invoke("onForeground", []));
        }
    }
}
