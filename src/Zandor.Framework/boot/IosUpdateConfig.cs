namespace Zandor.Framework.Boot;

/// <summary>The store-update notice of the iOS build, as scripts and the configuration mapper fill it in.</summary>
public sealed class IosUpdateConfig
{
    public bool updateOn;
    public string newVersion = "0.0";
    public string updateTitle = "更新版本";
    public string updateDesc = "发现新版本，是否更新?";
    public bool forceUpdate;
    public string updateURL = string.Empty;
}
