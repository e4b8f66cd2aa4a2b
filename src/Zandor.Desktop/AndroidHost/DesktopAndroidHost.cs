/*
 * Answers the game's Java calls on the desktop with objects registered under their Java names.
 * Install makes the device identity and the analytics log, then runs the private constructor,
 * which hangs the toast and event components on a persistent node and creates the plug-ins. It
 * then gives the bridge its world and device and registers what Classes yields. After that, a call
 * made through the bridge runs a delegate that works on this one instance's Events, Device,
 * Analytics or plug-ins. A main-thread dispatcher must exist before Install is called.
 */
using System.Diagnostics;
using OrvaneGames.ad;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Framework.Android;
using Zandor.Framework.Core;
using Zandor.Framework.Telemetry;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// The desktop's stand-in for the phone's Java side: it serves, under their Java names, every class and method the
/// game calls through the bridge — the player class and activity, the application class, the secure settings, the
/// analytics, update and native-advert plug-ins — with behaviour a player can see.
/// </summary>
public sealed class DesktopAndroidHost : IDisposable
{
    public const string PlayerClass = AndroidSDKCall.javaClassStr;
    public const string ApplicationClass = ReenterAd.ApplicationClass;
    public const string FirebaseClass = "cn.orvane.plugin.FirebasePlugin";

    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private DesktopAndroidHost(World world, DesktopDevice device, JsonLinesAnalytics analytics, Action<string> openUrl)
    {
        World = world;
        Device = device;
        Analytics = analytics;
        var hostNode = new Node("(host) Android");
        world.Scenes.Persistent.Add(hostNode);
        Toasts = hostNode.AddComponent<ToastPresenter>();
        Events = hostNode.AddComponent<HostEvents>();
        // The update plug-in gets its answers on worker threads and needs the dispatcher to return
        // to the main one, so a missing dispatcher stops the install here, not at the first check.
        var dispatcher = MainThreadDispatcher.Instance ?? throw new InvalidOperationException("No main-thread dispatcher for the Android host.");
        UpdatePlugin = new DesktopUpdatePlugin(world, _http, dispatcher, new UpdatePrompt(world, openUrl));
        NativeAds = new DesktopNativeAds(world);
        var resolver = new JavaObject("android.content.ContentResolver");
        Activity = new DesktopActivity(world, Toasts, resolver);
        // HostEvents finds the node for the back key through this activity; while it is unset,
        // Escape is left unclaimed.
        Events.Activity = Activity;
    }

    public World World { get; }

    public DesktopDevice Device { get; }

    /// <summary>The one file of the desktop's analytics stand-ins, shared with the event fan-out's services.</summary>
    public JsonLinesAnalytics Analytics { get; }

    public ToastPresenter Toasts { get; }

    public HostEvents Events { get; }

    public DesktopActivity Activity { get; }

    public DesktopUpdatePlugin UpdatePlugin { get; }

    public DesktopNativeAds NativeAds { get; }

    /// <summary>Registers the host with the world's bridge. <paramref name="openUrl"/> defaults to the system's opener.</summary>
    public static DesktopAndroidHost Install(World world, string writableFolder, Action<string>? openUrl = null, string? machineId = null, string? picturesFolder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var device = new DesktopDevice(world.App.Identifier, writableFolder, machineId);
        var host = new DesktopAndroidHost(world, device, new JsonLinesAnalytics(Path.Combine(writableFolder, JsonLinesAnalytics.FileName)), openUrl ?? OpenWithSystem);
        host.Activity.Photos.PhotoFolder = writableFolder;
        // Default returns an empty string when neither the XDG folder nor ~/Pictures exists.
        host.Activity.Photos.PicturesFolder = picturesFolder ?? PicturesFolder.Default();
        var bridge = JavaBridge.Instance;
        bridge.World = world;
        bridge.Device = device;
        foreach (var javaClass in host.Classes())
        {
            bridge.Register(javaClass);
        }

        return host;
    }

    /// <summary>
    /// An iterator, so each class is built as Install's loop asks for it. The delegates capture
    /// this host and read its properties when called.
    /// </summary>
    private IEnumerable<JavaObject> Classes()
    {
        var player = new JavaObject(PlayerClass);
        player.Fields[AndroidSDKCall.javaActiveStr] = () => Activity;
        yield return player;

        var application = new JavaObject(ApplicationClass);
        application.Methods["setStateListener"] = args =>
        {
            // A later call replaces the earlier listener. HostEvents invokes it on a worker
            // thread, so it must not expect the main thread.
            Events.StateListener = JavaObject.ArgOf<JavaProxy>(args, 0, "setStateListener");
            return null;
        };
        yield return application;

        var secure = new JavaObject(DeviceUtils.SettingsSecureClass);
        // The key is argument 1; argument 0 is ignored. The first request for android_id may
        // create and store the id, and any other key gives null.
        secure.Methods["getString"] = args => JavaObject.ArgOf<string>(args, 1, "getString") == "android_id" ? Device.AndroidId : null;
        yield return secure;

        var firebase = new JavaObject(FirebaseClass);
        firebase.Methods["init"] = _ => Logged("init");
        firebase.Methods["setUserProperty"] = args => Logged("setUserProperty", args);
        firebase.Methods["logEvent"] = args => Logged("logEvent", args);
        yield return firebase;

        var update = new JavaObject(AppUpdatePlugin.JavaClass);
        // Hands out the same object each time, so the scripts and the host's UpdatePlugin property
        // share one Pending and one Prompt.
        update.Methods["GetInstance"] = _ => UpdatePlugin;
        yield return update;

        var native = new JavaObject(TopOnNativePlugin.JavaClass);
        native.Methods["getInstance"] = _ => NativeAds;
        yield return native;
    }

    private object? Logged(string call, params object?[] args)
    {
        Analytics.Call("firebase", call, args);
        return null;
    }

    private static void OpenWithSystem(string url)
    {
        // Without a shell, the address reaches xdg-open as a single argument, whatever characters
        // it holds. Disposing the Process below frees only the handle; the opener keeps running.
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var _ = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Reached when xdg-open is missing or cannot be started; the player's tap then leaves
            // only this message.
            Console.Error.WriteLine($"Cannot open {url}: {e.Message}");
        }
    }

    public void Dispose() => _http.Dispose();
}
