namespace Zandor.Protocol;

/// <summary>JSON member names of the session messages, as both sides write and read them.</summary>
public static class Members
{
    public const string UserId = "userID";
    public const string Device = "device";
    public const string DeviceUdid = "deviceudid";
    public const string DeviceIdfa = "deviceidfa";
    public const string AppVersion = "appversion";
    public const string GamePackage = "gamePackage";

    public const string Id = "id";
    public const string HasRedPacket = "hasRedPacket";
    public const string SumCash = "sumCash";
    public const string RedMoney = "redMoney";

    /// <summary>
    /// The session token: an extra member of the login answer, sent back as an extra member of later messages.
    /// Clients from before it ignore it and skip it (they are held to a lower request limit).
    /// </summary>
    public const string SessionToken = "sessionToken";
}
