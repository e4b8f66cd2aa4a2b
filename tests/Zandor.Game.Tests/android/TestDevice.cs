using Zandor.Engine.Core;
using Zandor.Framework.Android;

namespace Zandor.Game.Tests.Android;

/// <summary>A phone as the bridge sees it: a device identity and the secure setting that holds the Android ID.</summary>
internal sealed class TestDevice(string udid, string androidId, string model = "Test Phone 7") : IDeviceIdentity
{
    public string UniqueIdentifier => udid;

    public string Model => model;

    public string OperatingSystem => "TestOS 14";

    /// <summary>Puts this device behind the bridge of <paramref name="world"/>, before anything reads the device record.</summary>
    public TestDevice Install(World world)
    {
        using var _ = world.Enter();
        var bridge = JavaBridge.Instance;
        bridge.World = world;
        bridge.Device = this;
        var activity = new JavaObject("test.Activity");
        activity.Methods["getContentResolver"] = _ => new JavaObject("android.content.ContentResolver");
        var player = new JavaObject(AndroidSDKCall.javaClassStr);
        player.Fields[AndroidSDKCall.javaActiveStr] = () => activity;
        bridge.Register(player);
        var secure = new JavaObject(DeviceUtils.SettingsSecureClass);
        secure.Methods["getString"] = args => args.Length > 1 && args[1] as string == "android_id" ? androidId : null;
        bridge.Register(secure);
        return this;
    }
}
