using Zandor.Server.Game;

namespace Zandor.Server;

/// <summary>What one server instance serves and where it listens; filled from the command line or by a host.</summary>
public sealed class ServerOptions
{
    /// <summary>The address Kestrel binds, loopback by default.</summary>
    public string Url { get; set; } = "http://127.0.0.1:5080";

    /// <summary>
    /// Folder of the published content tree (configuration, script archives, bundle patches); by default the one
    /// beside the executable or the repository's (see <see cref="DefaultContentTree"/>), whatever the working directory.
    /// </summary>
    public string ContentRoot { get; set; } = DefaultContentTree.Find();

    /// <summary>The least level logged: Information by default (requests are Debug), Warning for an embedded server.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Information;

    /// <summary>The game half: ledger storage, operator token, envelope economics.</summary>
    public GameServerOptions Game { get; set; } = new();
}
