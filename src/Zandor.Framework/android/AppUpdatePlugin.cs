using System.Globalization;
using KivoFramework;

namespace Zandor.Framework.Android;

/// <summary>
/// The scripts' and the configuration's handle on the host's application-update plug-in: the host checks the address
/// and prompts by itself.
/// </summary>
public sealed class AppUpdatePlugin : SingletonComponent<AppUpdatePlugin>
{
    public const string JavaClass = "cn.orvane.game.android.appupdate.AppUpdatePlugin";

    private JavaObject? _javaPlugin;

    public static AppUpdatePlugin? GetInstance() => Instance;

    protected override void Awake()
    {
        base.Awake();
        _javaPlugin = JavaBridge.Instance.CallStatic(JavaClass, "GetInstance") as JavaObject;
    }

    public void Init(bool isGooglePlay) => JavaBridge.Instance.Call(_javaPlugin, "init", CurrentActivity(), isGooglePlay);

    /// <summary>Asks the host to check <paramref name="updateUrl"/>, its "{0}" replaced by the current time in milliseconds.</summary>
    public void CheckUpdate(string updateUrl)
    {
        ArgumentNullException.ThrowIfNull(updateUrl);
        JavaBridge.Instance.Call(_javaPlugin, "checkUpdate", FormatUrl(updateUrl, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
    }

    /// <summary>The address with "{0}" replaced by <paramref name="millis"/>; an address without it stays as it is.</summary>
    public static string FormatUrl(string updateUrl, long millis)
    {
        ArgumentNullException.ThrowIfNull(updateUrl);
        return updateUrl.Replace("{0}", millis.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private static JavaObject? CurrentActivity() =>
        JavaBridge.Instance.GetStatic(AndroidSDKCall.javaClassStr, AndroidSDKCall.javaActiveStr) as JavaObject;
}
