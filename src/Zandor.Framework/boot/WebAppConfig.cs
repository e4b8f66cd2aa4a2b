using Zandor.Framework.Core;

namespace Zandor.Framework.Boot;

/// <summary>
/// The remote application configuration "WebAppConfig.json", fetched at every start: the latest script version, the
/// chain of bundle versions, the download servers, the version under store review and a few switches.
/// </summary>
[FixedName("stored files")]
public sealed class WebAppConfig
{
    public string Platform = string.Empty;

    public string AppVersion = string.Empty;

    public string ReviewAppVersion = string.Empty;

    public int LuaVersion;

    public bool OpenFPS;

    public bool OpenLog;

    public string SouceMinimumSupport = string.Empty;

    public string MinimumSupport = string.Empty;

    public List<string>? SourceDcitionary;

    public List<string>? SourceNamesDcitionary;

    public WebAppConfigUpdateAnnouncement? UpdateAnnouncement;

    public WebAppConfigErrorReporting? ErrorReporting;

    public List<string>? ReleaseUdid;

    /// <summary>Download base (ending in "/") of the debug configuration.</summary>
    public string ConfigSever = string.Empty;

    /// <summary>Download base (ending in "/") of the release configuration.</summary>
    public string CdnConfigSever = string.Empty;
}
