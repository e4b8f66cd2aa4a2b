namespace Zandor.Protocol;

/// <summary>
/// Where the game posts: the three session messages under one base path (the message type is the path after it),
/// and the two report paths at the root of the report host.
/// </summary>
public static class GamePaths
{
    /// <summary>The path part every session address ends in.</summary>
    public const string SessionBase = "/redpacket/";

    public const string Login = "login";
    public const string LookAd = "look/ad";
    public const string Cash = "cash";

    /// <summary>The header that may carry the session token instead of its body member.</summary>
    public const string SessionTokenHeader = "X-Session-Token";

    /// <summary>Error reports.</summary>
    public const string ErrorReport = "/MusicError";

    /// <summary>Analytics events.</summary>
    public const string EventReport = "/event";

    /// <summary>The server's path of a session message type: "/redpacket/" followed by the type.</summary>
    public static string Session(string type) => SessionBase + type;
}
