namespace Zandor.Framework.Boot;

/// <summary>The persisted settings the configuration and the content updates own.</summary>
public static class AppConfigKeys
{
    public const string AssetBundleVersion = "AssetBundleVersion";

    public const string LuaVersion = "LuaVersion";

    public const string RepairVersion = "RepairVersion";

    public const string Unzip = "Unzip";
}
