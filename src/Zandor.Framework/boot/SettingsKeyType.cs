using Zandor.Framework.Core;

namespace Zandor.Framework.Boot;

/// <summary>The framework's persisted settings; each value's name is its key.</summary>
[FixedName("stored files")]
public enum SettingsKeyType
{
    /// <summary>Installed asset bundle version (string).</summary>
    AssetBundleVersion = 0,

    /// <summary>Installed script version (int).</summary>
    LuaVersion = 1,

    /// <summary>Application version at the first start or the last repair (string).</summary>
    RepairVersion = 2,

    /// <summary>1 while an unzip runs, 0 after a successful one (int).</summary>
    Unzip = 3,
}
