namespace Zandor.Framework.Android;

/// <summary>Device identifiers, read through the host platform.</summary>
public static class DeviceUtils
{
    public const string SettingsSecureClass = "android.provider.Settings$Secure";

    /// <summary>The host's Android ID: the activity's content resolver, then the secure setting "android_id".</summary>
    public static string getDeviceIdfa()
    {
        var bridge = JavaBridge.Instance;
        var activity = bridge.GetStatic(AndroidSDKCall.javaClassStr, AndroidSDKCall.javaActiveStr) as JavaObject;
        var resolver = bridge.Call(activity, "getContentResolver");
        return bridge.CallStatic(SettingsSecureClass, "getString", resolver, "android_id") as string ?? string.Empty;
    }

    /// <summary>The platform's unique device identifier.</summary>
    public static string getDeviceUDID() => JavaBridge.Instance.Device.UniqueIdentifier;
}
