namespace Zandor.Framework.Boot;

/// <summary>The tip line shown for each loading phase.</summary>
public static class LoadingTips
{
    public const string Error = "更新失败，请重启应用";
    public const string LocalDownload = "本地资源加载中，此操作不消耗流量";
    public const string WebDownload = "资源更新中，此操作消耗流量";
    public const string Unzip = "资源解压中，此操作不消耗流量";
    public const string Repair = "游戏修复中，此操作不消耗流量";
    public const string AsyncResource = "进入游戏中，此操作不消耗流量";
    public const string CommonRestart = "登陆中，请稍后";

    /// <summary>
    /// The local configuration cannot be used: a restart reads the same file again, so the tip says what is wrong
    /// and where ({0}, the configuration's reason) instead of suggesting one.
    /// </summary>
    public const string ConfigFailed = "配置文件有错，重启不能解决，请重新下载游戏。{0}";

    /// <summary>The tip of a phase; null for a value that has none (the tip line then stays as it was).</summary>
    public static string? For(LoadingType type) => type switch
    {
        LoadingType.Type_Error => Error,
        LoadingType.Type_LocalDownload => LocalDownload,
        LoadingType.Type_WebDownload => WebDownload,
        LoadingType.Type_Unzip => Unzip,
        LoadingType.Type_Repair => Repair,
        LoadingType.Type_AsyncResource => AsyncResource,
        LoadingType.Type_CommonRestart => CommonRestart,
        _ => null,
    };
}
