using Zandor.Framework.Core;

namespace Zandor.Framework.Boot;

/// <summary>
/// The local application configuration packaged as the text resource "Configs/CommonConfig": what this package carries
/// (application, script and bundle versions), whether it is a debug build, where the remote configuration lives, and
/// the public keys that published content must be signed with.
/// </summary>
[FixedName("stored files")]
public sealed class AppConfig
{
    /// <summary>Must be present; a configuration without it stops the start-up.</summary>
    public string? Platform;

    public string AppVersion = string.Empty;

    public string BuildNumber = string.Empty;

    public string AssetBundleVersion = string.Empty;

    public string LangVersion = string.Empty;

    public int LuaVersion;

    public string PackageName = string.Empty;

    public string ProjectName = string.Empty;

    public string GameName = string.Empty;

    /// <summary>Base URL (ending in "/") of the configuration server.</summary>
    public string ConfigSever = string.Empty;

    public DisseminationChannel Channel = new();

    public bool IsDebug;

    /// <summary>
    /// Public keys (base64 SubjectPublicKeyInfo of ECDSA P-256) any of which may have signed a content archive. Without
    /// a key no archive is trusted.
    /// </summary>
    public List<string> ContentSigningKeys = [];

    /// <summary>The debug server chooser's entries, in the order shown.</summary>
    public List<AppConfigServerEntry> Servers = [];
}
