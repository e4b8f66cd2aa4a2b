using Zandor.Engine.Core;
using Zandor.Framework.Android;

namespace Zandor.Framework.Net;

/// <summary>
/// What the login, the event details and the error reports say about the device: the device record of the host
/// platform (<see cref="DeviceInfo"/>), so a player whose settings are lost is still the same player to the game
/// server. The one thing read from the settings is the id earlier versions made up, so their players keep their ledger.
/// </summary>
public static class DeviceIdentity
{
    public const string Device = "android";

    /// <summary>
    /// Where earlier versions kept the id they made at random on the first run. The game server knows those players by
    /// it, so while it is stored it stays their <c>deviceudid</c>; players who never had one get the device's.
    /// </summary>
    public const string LegacyUdidKey = "DeviceUDID";

    /// <summary>The platform's device identifier (the login's <c>deviceudid</c>), or the id an earlier version stored.</summary>
    public static string Udid(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var legacy = world.Settings.GetString(LegacyUdidKey);
        return legacy.Length > 0 ? legacy : DeviceInfo.Of(world).DeviceUDID;
    }

    /// <summary>The host's Android ID (the login's <c>deviceidfa</c>).</summary>
    public static string AndroidId(World world) => DeviceInfo.Of(world).DeviceIdfa;
}
