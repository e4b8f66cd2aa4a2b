namespace Zandor.Framework.Boot;

/// <summary>The persisted settings the configuration and the content updates own.</summary>
public static class AppConfigKeys
{
    public const string AssetBundleVersion = "AssetBundleVersion";

    public const string LuaVersion = "LuaVersion";

    public const string RepairVersion = "RepairVersion";

    public const string Unzip = "Unzip";

    /// <summary>A script version that was refused or rolled back; it is not fetched again until another is announced.</summary>
    public const string LuaRefusedVersion = "LuaRefusedVersion";

    /// <summary>The script version installed last that has not yet reached the home scene.</summary>
    public const string LuaPendingVersion = "LuaPendingVersion";

    /// <summary>The script version kept aside as the one to roll back to.</summary>
    public const string LuaGoodVersion = "LuaGoodVersion";

    /// <summary>The newest bundle version announced when a bundle patch was refused; no patch is fetched until a newer one is.</summary>
    public const string AssetBundleRefusedVersion = "AssetBundleRefusedVersion";

    /// <summary>Every key a repair deletes.</summary>
    public static readonly string[] Framework =
        [AssetBundleVersion, RepairVersion, LuaVersion, Unzip, LuaRefusedVersion, LuaPendingVersion, LuaGoodVersion, AssetBundleRefusedVersion];
}
