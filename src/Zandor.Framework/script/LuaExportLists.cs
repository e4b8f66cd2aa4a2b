namespace Zandor.Framework.Script;

/// <summary>
/// The names scripts are promised: the program's classes open to them and the platform types they call directly.
/// The registry is where each is bound with its members; these lists are what it must keep covering.
/// </summary>
public static class LuaExportLists
{
    /// <summary>The program's classes and records marked for script access.</summary>
    public static readonly IReadOnlyList<string> ProgramClasses =
    [
        "AsyncLoad", "HostLuaBridgeType", "HostLuaBridge", "UI_Control_ScrollFlow", "DiffItemSizeListManager", "ListData",
        "SameItemListManager", "UpdateManager", "ErrorReport", "ResourceManager", "GetPhotoTools", "AndroidSDKCall",
        "ExtensionsFunc", "AppConfigManager", "Transition", "NetworkManager", "AssetBundleUpdateManager", "CommonUtils",
        "Constant", "GameLog", "LuaDefinition", "AssetBundleServerVersionJson", "GlobalConfigJson",
    ];

    /// <summary>
    /// The platform types scripts call directly, as this engine has them: the tweens' option enumerations, the
    /// tween manager, the ease function, the tween, sequence and path classes, the shortcut methods (on the
    /// transform, rectangle and graphic handles), then the persisted settings, particle system, application, screen
    /// and audio source.
    /// </summary>
    public static readonly IReadOnlyList<string> PlatformTypes =
    [
        "Ease", "LoopType", "TweenManager", "Easing", "Tween", "Sequence", "PathTween", "Transform", "RectTransform",
        "Graphic", "PlayerPrefs", "ParticleSystem", "Application", "Screen", "AudioSource",
    ];
}
