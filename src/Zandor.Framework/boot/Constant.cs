using KivoFramework;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Framework.Core;

namespace Zandor.Framework.Boot;

/// <summary>
/// The framework's paths, versions and flags, each world with its own. The two folders are taken once from the current
/// world (or set by a host through <see cref="UseFolders"/>); the versions and URLs are filled in by the application
/// configuration at start-up. Folder values end in "/" and paths are built by concatenation, so they read the same on
/// every platform. Read outside any world, every value is its default.
/// </summary>
[FixedName("scripts")]
public static class Constant
{
    /// <summary>Name of the packaged folder inside the shipped resources.</summary>
    public const string StreamingAssetsFolderName = "StreamingAssets";

    // The key of this class's values among each world's services; it holds nothing itself.
    private static readonly object StateKey = new();

    public static Dictionary<string, int> GameParameters
    {
        get => Read().GameParameters;
        set => Write().GameParameters = value;
    }

    public static bool EnterCommon
    {
        get => Read().EnterCommon;
        set => Write().EnterCommon = value;
    }

    public static string User_Velmor => "velmor";

    public static string LocalAppConfigJson
    {
        get => Read().LocalAppConfigJson;
        set => Write().LocalAppConfigJson = value;
    }

    public static string WebJson
    {
        get => Read().WebJson;
        set => Write().WebJson = value;
    }

    public static string WebAppConfigJson
    {
        get => Read().WebAppConfigJson;
        set => Write().WebAppConfigJson = value;
    }

    /// <summary>A free value for the scripts; native code only reads it.</summary>
    public static string F
    {
        get => ScriptFlag.Value;
        set => ScriptFlag.Set(Singletons.RequireWorld(typeof(Constant)), value);
    }

    /// <summary>True in a debug configuration: the tagged debug log writes, the debug tools show.</summary>
    public static bool GameIsDebug
    {
        get => Read().GameIsDebug;
        set => Write().GameIsDebug = value;
    }

    /// <summary>Review mode: the installed application is the one under store review, so no content updates.</summary>
    public static bool IsArraignment
    {
        get => Read().IsArraignment;
        set => Write().IsArraignment = value;
    }

    public static string AppVersion
    {
        get => Read().AppVersion;
        set => Write().AppVersion = value;
    }

    public static string AssetBundleVersion
    {
        get => Read().AssetBundleVersion;
        set => Write().AssetBundleVersion = value;
    }

    public static int LuaVersion
    {
        get => Read().LuaVersion;
        set => Write().LuaVersion = value;
    }

    public static int WebLuaVersion
    {
        get => Read().WebLuaVersion;
        set => Write().WebLuaVersion = value;
    }

    public static List<string>? SourceDcitionary
    {
        get => Read().SourceDcitionary;
        set => Write().SourceDcitionary = value;
    }

    public static List<string>? SourceNamesDcitionary
    {
        get => Read().SourceNamesDcitionary;
        set => Write().SourceNamesDcitionary = value;
    }

    public static List<string>? ReleaseUdid
    {
        get => Read().ReleaseUdid;
        set => Write().ReleaseUdid = value;
    }

    public static bool IsRelease
    {
        get => Read().IsRelease;
        set => Write().IsRelease = value;
    }

    public static bool OpenErrorReporting
    {
        get => Read().OpenErrorReporting;
        set => Write().OpenErrorReporting = value;
    }

    public static string? ReportingServer
    {
        get => Read().ReportingServer;
        set => Write().ReportingServer = value;
    }

    public static string AppConfigJsonLocalPath => "Configs/CommonConfig";

    public static string AppConfigJsonWebPath
    {
        get => Read().AppConfigJsonWebPath;
        set => Write().AppConfigJsonWebPath = value;
    }

    public static string LuaWebZipUrl
    {
        get => Read().LuaWebZipUrl;
        set => Write().LuaWebZipUrl = value;
    }

    public static string AssetBundleZipUrl
    {
        get => Read().AssetBundleZipUrl;
        set => Write().AssetBundleZipUrl = value;
    }

    public static bool luaNeedUpdate
    {
        get => Read().luaNeedUpdate;
        set => Write().luaNeedUpdate = value;
    }

    public static bool assetNeedUpdate
    {
        get => Read().assetNeedUpdate;
        set => Write().assetNeedUpdate = value;
    }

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

    public static void AddGameParameters(string key, int value) => Write().GameParameters[key] = value;

    /// <summary>Fixes both folders of the current world (a host or a test); each gets its trailing "/".</summary>
    public static void UseFolders(string packagedFolder, string writableFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(packagedFolder);
        ArgumentException.ThrowIfNullOrEmpty(writableFolder);
        var state = Write();
        state.Packaged = WithSlash(packagedFolder);
        state.Writable = WithSlash(writableFolder);
    }

    private static ConstantState Read() => Singletons.World is { } world ? Of(world) : new ConstantState();

    private static ConstantState Write() => Of(Singletons.RequireWorld(typeof(Constant)));

    private static ConstantState Of(World world) => world.Services.GetOrAdd(StateKey, static () => new ConstantState());

    private static (string Packaged, string Writable) Folders()
    {
        var world = Singletons.RequireWorld(typeof(Constant));
        var state = Of(world);
        lock (state)
        {
            state.Packaged ??= WithSlash(Path.Combine(world.App.PackagedFolder, StreamingAssetsFolderName));
            state.Writable ??= WithSlash(world.App.WritableFolder);
            return (state.Packaged, state.Writable);
        }
    }

    private static string WithSlash(string folder)
    {
        var f = folder.Replace('\\', '/');
        return f.EndsWith('/') ? f : f + "/";
    }
}
