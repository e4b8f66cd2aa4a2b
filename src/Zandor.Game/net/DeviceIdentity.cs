using Zandor.Engine.Core;
using Zandor.Game.Android;

namespace Zandor.Game.Net;

/// <summary>
/// What the login, the event details and the error reports say about the device: the device record of the host
/// platform (<see cref="DeviceInfo"/>), never anything kept in the settings, so a player whose settings are lost is
/// still the same player to the game server.
/// </summary>
public static class DeviceIdentity
{
    public const string Device = "android";

    /// <summary>The platform's device identifier (the login's <c>deviceudid</c>).</summary>
    public static string Udid(World world) => DeviceInfo.Of(world).DeviceUDID;

    /// <summary>The host's Android ID (the login's <c>deviceidfa</c>).</summary>
    public static string AndroidId(World world) => DeviceInfo.Of(world).DeviceIdfa;
}
