using Zandor.Engine.Core;

namespace Zandor.Framework.Net;

/// <summary>
/// What the login says about the device. The desktop has no platform device id, so one is made at random on the
/// first run and kept in the settings; the device kind is the one the game server knows.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>Settings key of the device id made on the first run.</summary>
    public const string UdidKey = "DeviceUDID";

    public const string Device = "android";

    public static string Udid(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var udid = world.Settings.GetString(UdidKey);
        if (udid.Length == 0)
        {
            udid = Guid.NewGuid().ToString("N");
            world.Settings.SetString(UdidKey, udid);
        }

        return udid;
    }
}
