/*
 * Constant creates one instance per world on first use, through the world's services, and locks it
 * while filling in missing folders.
 */
namespace Zandor.Framework.Boot;

/// <summary>The values behind <see cref="Constant"/> for one world.</summary>
internal sealed class ConstantState
{
    /// <summary>
    /// Outside any world a read gets a throwaway instance, so entries added there are lost.
    /// </summary>
    public Dictionary<string, int> GameParameters = [];

    public bool EnterCommon;

    public string LocalAppConfigJson = string.Empty;

    public string WebJson = string.Empty;

    public string WebAppConfigJson = string.Empty;

    public bool GameIsDebug;

    public bool IsArraignment;

    public string AppVersion = string.Empty;

    public string AssetBundleVersion = string.Empty;

    public int LuaVersion;

    public int WebLuaVersion;

    public List<string>? SourceDcitionary;

    public List<string>? SourceNamesDcitionary;

    public List<string>? ReleaseUdid;

    public bool IsRelease;

    public bool OpenErrorReporting;

    public string? ReportingServer;

    public string AppConfigJsonWebPath = string.Empty;

    public string LuaWebZipUrl = string.Empty;

    public string AssetBundleZipUrl = string.Empty;

    public bool luaNeedUpdate;

    public bool assetNeedUpdate;

    /// <summary>
    /// Null until first needed, unless UseFolders set it; a packaged folder "C:\game" becomes
    /// "C:/game/StreamingAssets/".
    /// </summary>
    public string? Packaged;

    /// <summary>
    /// Filled alongside Packaged, but with no subfolder appended.
    /// </summary>
    public string? Writable;
}
