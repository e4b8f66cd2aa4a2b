using KivoFramework;

namespace Zandor.Game.Boot;

/// <summary>
/// The framework's paths, versions and flags. The two folders are taken once from the bound world (or set by a host
/// through <see cref="UseFolders"/>); the versions and URLs are filled in by the application configuration at start-up.
/// Folder values end in "/" and paths are built by concatenation, so they read the same on every platform.
/// </summary>
public static class Constant
{
    /// <summary>Name of the packaged folder inside the shipped resources.</summary>
    public const string StreamingAssetsFolderName = "StreamingAssets";

    private static readonly Lock Gate = new();
    private static string? _packaged;
    private static string? _writable;

    public static Dictionary<string, int> GameParameters { get; private set; } = [];

    public static bool EnterCommon { get; set; }

    public static string User_Velmor => "velmor";

    public static string LocalAppConfigJson { get; set; } = string.Empty;

    public static string WebJson { get; set; } = string.Empty;

    public static string WebAppConfigJson { get; set; } = string.Empty;

    public static string? F { get; set; }

    /// <summary>True in a debug configuration: the tagged debug log writes, the debug tools show.</summary>
    public static bool GameIsDebug { get; set; }

    /// <summary>Review mode: the installed application is the one under store review, so no content updates.</summary>
    public static bool IsArraignment { get; set; }

    public static string AppVersion { get; set; } = string.Empty;

    public static string AssetBundleVersion { get; set; } = string.Empty;

    public static int LuaVersion { get; set; }

    public static int WebLuaVersion { get; set; }

    public static List<string>? SourceDcitionary { get; set; }

    public static List<string>? SourceNamesDcitionary { get; set; }

    public static List<string>? ReleaseUdid { get; set; }

    public static bool IsRelease { get; set; }

    public static bool OpenErrorReporting { get; set; }

    public static string? ReportingServer { get; set; }

    public static string AppConfigJsonLocalPath => "Configs/CommonConfig";

    public static string AppConfigJsonWebPath { get; set; } = string.Empty;

    public static string LuaWebZipUrl { get; set; } = string.Empty;

    public static string AssetBundleZipUrl { get; set; } = string.Empty;

    public static bool luaNeedUpdate { get; set; }

    public static bool assetNeedUpdate { get; set; }

    /// <summary>Always "Android": the folder names of the packaged bundles use it.</summary>
    public static string Platform
    {
        get => "Android";
        set { _ = value; }
    }

    /// <summary>The packaged read-only folder (the shipped resources' "StreamingAssets/").</summary>
    public static string StreamingAssetPath => Folders().Packaged;

    /// <summary>The writable folder; a repair empties it, so nothing that must survive lives here.</summary>
    public static string PersistentDataPath => Folders().Writable;

    public static string PersistentDataPathPlatformPath => PersistentDataPath;

    public static string AssetBundleLocalPath => StreamingAssetPath + Platform + "/";

    public static string PATH => StreamingAssetPath;

    public static string ZipOutPutPath => PersistentDataPath;

    public static string[] LuaFile => ["Assets/LuaScripts"];

    public static string[] LuaZipFilePath => [PersistentDataPath + "LuaScripts"];

    public static string LuaZipPath => PATH + "LuaScripts.zip";

    public static string LuaZipPersistentPath => PersistentDataPath + "LuaScripts.zip";

    public static string LuaLoaclZipUrl => PATH + "LuaScripts.zip";

    public static string LuaVersionZipUrl => PATH + "LuaSourceVersion.json";

    public static string LuaResourceVersionPath => PersistentDataPath + "LuaSourceVersion.json";

    public static string LocalBundlePath => AssetBundleLocalPath + "AssetBundle/";

    public static string BundlePath => PersistentDataPathPlatformPath + "AssetBundle/";

    public static string[] AssetBundleFile => ["Assets/TempAssetBundle/AssetBundle"];

    public static string[] AssetBundleZipFilePath => [PersistentDataPathPlatformPath + "AssetBundle"];

    public static string AssetBundleZipStreamingAssetPath => StreamingAssetPath + Platform + "/AssetBundle.zip";

    public static string AssetBundleZipFilePathName => StreamingAssetPath + "AssetBundle.zip";

    public static string AssetBundlePersistentPath => PersistentDataPathPlatformPath + "AssetBundle.zip";

    public static string ResourceVersionPath => PersistentDataPath + "SourceVersion.json";

    public static void AddGameParameters(string key, int value) => GameParameters[key] = value;

    /// <summary>Fixes both folders (a host or a test); each gets its trailing "/".</summary>
    public static void UseFolders(string packagedFolder, string writableFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(packagedFolder);
        ArgumentException.ThrowIfNullOrEmpty(writableFolder);
        lock (Gate)
        {
            _packaged = WithSlash(packagedFolder);
            _writable = WithSlash(writableFolder);
        }
    }

    /// <summary>Back to the state of a fresh process: no folders, no versions, no remote values.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _packaged = null;
            _writable = null;
        }

        GameParameters = [];
        EnterCommon = false;
        LocalAppConfigJson = WebJson = WebAppConfigJson = string.Empty;
        F = null;
        GameIsDebug = IsArraignment = IsRelease = OpenErrorReporting = false;
        luaNeedUpdate = assetNeedUpdate = false;
        AppVersion = AssetBundleVersion = AppConfigJsonWebPath = LuaWebZipUrl = AssetBundleZipUrl = string.Empty;
        LuaVersion = WebLuaVersion = 0;
        SourceDcitionary = SourceNamesDcitionary = ReleaseUdid = null;
        ReportingServer = null;
    }

    private static (string Packaged, string Writable) Folders()
    {
        lock (Gate)
        {
            if (_packaged == null || _writable == null)
            {
                var world = Singletons.World ?? throw new InvalidOperationException(
                    "The framework folders are unknown: bind a world or call Constant.UseFolders first.");
                _packaged = WithSlash(Path.Combine(world.App.PackagedFolder, StreamingAssetsFolderName));
                _writable = WithSlash(world.App.WritableFolder);
            }

            return (_packaged, _writable);
        }
    }

    private static string WithSlash(string folder)
    {
        var f = folder.Replace('\\', '/');
        return f.EndsWith('/') ? f : f + "/";
    }
}
