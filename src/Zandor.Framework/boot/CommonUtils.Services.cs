using System.Text;
using System.Text.Encodings.Web;
using KivoFramework;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Web;
using Zandor.Framework.Core;

namespace Zandor.Framework.Boot;

public static partial class CommonUtils
{
    public const string CommonSceneName = "CommonScene";

    /// <summary>A progress value (0..1) handed to a listener.</summary>
    public delegate void parameterAction(float value);

    /// <summary>True when <paramref name="uri"/> answers without an error status; blocks until it does or fails.</summary>
    public static bool CheckUri(string uri)
    {
        try
        {
            var op = WebRequest.Get(uri).Send(World);
            op.WaitForCompletion();
            return op.Result == WebResult.Success;
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Downloads <paramref name="url"/> (the loading bar follows it) and hands the finished request to <paramref name="call"/>.</summary>
    public static void LoadUrl(string url, IEnumeratorManager.AsyncHandler? call) => IEnumeratorManager.Instance?.LoadFile(url, call);

    /// <summary>The same as <see cref="LoadUrl"/>; the receiver writes the bytes where it wants them.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Scripts pass a target path; the receiver writes the file.")]
    public static void LoadFile(string url, string outPath, IEnumeratorManager.AsyncHandler? call) => LoadUrl(url, call);

    /// <summary>The authoring side's build folder of one asset bundle version.</summary>
    public static string GetAssetBundleName(string bundleVersion, string platform, bool isRelease, bool isGPRelease)
    {
        var project = World.App.DataPath.Replace("/Assets", string.Empty, StringComparison.Ordinal);
        var kind = isRelease ? "/Release/" : isGPRelease ? "/GPRelease/" : "/Debug/";
        return Path.Combine(project + "/TempAssetBundle/" + platform + kind + bundleVersion, "AssetBundle");
    }

    /// <summary>Sends an analytics event to the trackers, when there are any.</summary>
    public static void TrackEvent(string key, IDictionary<string, string>? parameters) => BootHooks.Instance.TrackEvent?.Invoke(key, parameters);

    /// <summary>The device information record, filled through the platform bridge on first use.</summary>
    public static Android.DeviceInfo? GetDeviceInfoData() => BootHooks.Instance.DeviceInfo();

    /// <summary>Counts the scene change as an event, then opens the scene through the transition cover.</summary>
    public static void PerformTransition(string scene, float duration, Color color, Action? callBack)
    {
        TrackEvent(scene, null);
        SceneCover.Current?.StartFade(scene, duration, color, callBack);
    }

    /// <summary>Back to the scripts' common scene, almost at once and without a visible fade.</summary>
    public static void CommonRestart() => PerformTransition(CommonSceneName, 0.1f, new Color(0f, 0f, 0f, 0f), null);

    /// <summary>Runs <paramref name="callBack"/> after <paramref name="totalTime"/> seconds, or at once (returning none) when that is not above 0.</summary>
    public static KivoFramework.Timer? DelayExecute(float totalTime, DelayManager.Callback callBack, bool ignoreTimeScale)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        if (totalTime <= 0f)
        {
            callBack();
            return null;
        }

        return DelayManager.Instance?.DelayExecute(totalTime, callBack, ignoreTimeScale);
    }

    /// <summary>
    /// Queues <paramref name="action"/> for the main thread; safe from any thread. Before start-up has made the
    /// dispatcher, the engine's own queue carries it, so no worker thread ever creates the dispatcher.
    /// </summary>
    public static void MainThreadExecute(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (MainThreadDispatcher.HasInstance && MainThreadDispatcher.Instance is { } dispatcher)
        {
            dispatcher.Enqueue(action);
        }
        else
        {
            World.MainThread.Post(action);
        }
    }

    /// <summary>
    /// A flat JSON object of string members, in the map's order. Keys and values are escaped, so a quote or a
    /// backslash in a value cannot end the string early or add members.
    /// </summary>
    public static string DictionaryListToJsonString(IEnumerable<KeyValuePair<string, string>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var sb = new StringBuilder("{");
        foreach (var (key, value) in map)
        {
            sb.Append('"').Append(Escape(key)).Append("\":\"").Append(Escape(value)).Append("\",");
        }

        if (sb.Length > 1)
        {
            sb.Length--;
        }

        return sb.Append('}').ToString();
    }

    /// <summary>Wipes the stored content and starts the configuration over from the packaged content.</summary>
    public static void GameRepairHandler()
    {
        var world = World;
        world.Log.Log("#######GameRepair###########");
        void Repair()
        {
            foreach (var key in AppConfigKeys.Framework)
            {
                world.Settings.DeleteKey(key);
            }

            var hooks = BootHooks.Instance;
            hooks.UnloadUnusedAssets(world);
            DispDirs(GetPersistentDataPath());
            hooks.InitConfig();
        }

        if (AsyncLoad.Instance is { } loading)
        {
            loading.ShowHandler(Repair);
        }
        else
        {
            Repair();
        }
    }

    private static string Escape(string? text) => JavaScriptEncoder.UnsafeRelaxedJsonEscaping.Encode(text ?? string.Empty);
}
