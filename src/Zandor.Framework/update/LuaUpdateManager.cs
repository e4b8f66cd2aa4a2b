using System.Globalization;
using KivoFramework;
using Zandor.Engine.ResourceLoading;
using Zandor.Framework.Boot;
using Zandor.Framework.Script;

namespace Zandor.Framework.Update;

/// <summary>
/// Makes sure the writable folder holds the scripts at the version the remote configuration announces before the Lua
/// environment starts: the packaged archive on a first run, the remote version's archive when it is newer (never in
/// review mode). Every archive must carry a valid signature by a key of the local configuration and a signed manifest
/// whose version is the announced one, newer than the installed one, for this application version; one that does not
/// is refused with one clear error, is not fetched again until another version is announced, and the game starts on
/// the scripts it already has. A downloaded version is unpacked aside and moved over the installed scripts only when
/// whole; until the scripts report that start-up reached the home scene (<see cref="MarkStartupDone"/>) the version
/// before it is kept, and a start that finds the new version never got there rolls back to it.
/// </summary>
public sealed class LuaUpdateManager : Singleton<LuaUpdateManager>
{
    public const string ClassName = "LuaUpdateManager";

    /// <summary>Starts the Lua environment once the scripts are in place; by default the Lua host's <c>Init</c>.</summary>
    public Action? OnScriptsReady { get; set; }

    /// <summary>The public keys archives must be signed with; by default those of the local configuration.</summary>
    public Func<IReadOnlyList<string>>? SigningKeys { get; set; }

    /// <summary>Raised on the main thread when no scripts can be started (the loading screen shows the error tip).</summary>
    public event Action<string>? Failed;

    /// <summary>Raised on the main thread, once, when a script version that never reached the home scene is rolled back.</summary>
    public event Action<string>? RolledBack;

    /// <summary>The last refusal or failure of this run, null while none happened.</summary>
    public string? LastError { get; private set; }

    public int LocalVersion => Constant.LuaVersion;

    public int WebVersion => Constant.WebLuaVersion;

    private static string ScriptsFolder => Constant.LuaZipFilePath[0];

    private static string ArchivePath => Constant.LuaZipPersistentPath;

    private static string SignaturePath => ArchivePath + ContentSignature.Extension;

    private static IUpdateProgress Progress => ZipManager.Instance.Services.Progress;

    // The version marks live with the versions they qualify; the unpack mark with the unpack.
    private static Engine.Settings.SettingsStore Settings => AppConfigManager.Instance.Settings;

    private static Engine.Settings.SettingsStore UnzipMark => ZipManager.Instance.Services.Settings;

    private static string Staging => PathGuard.Combine(Constant.ZipOutPutPath, "LuaScripts.staging");

    private static string KeptAside => PathGuard.Combine(Constant.ZipOutPutPath, "LuaScripts.good");

    public void Init()
    {
        LastError = null;
        RollBackUnconfirmed();
        Run(packagedCopied: false);
    }

    /// <summary>
    /// Called once start-up has reached the home scene: the installed version is good, and the copy of the one before
    /// it is no longer needed.
    /// </summary>
    public void MarkStartupDone()
    {
        var settings = Settings;
        if (!settings.HasKey(AppConfigKeys.LuaPendingVersion))
        {
            return;
        }

        settings.SetInt(AppConfigKeys.LuaGoodVersion, settings.GetInt(AppConfigKeys.LuaPendingVersion));
        settings.DeleteKey(AppConfigKeys.LuaPendingVersion);
        DeleteFolder(KeptAside);
    }

    /// <summary>Unpacks the archive at W + "LuaScripts.zip" as the first installation, one bar step per file.</summary>
    public void AsyncInit()
    {
        var refusal = ContentSignature.Check(ArchivePath, SignaturePath, Keys());
        var manifest = refusal == null ? ReadManifest(out refusal) : null;
        var signed = 0;
        refusal ??= manifest!.RefusalFor(ContentManifest.ScriptsKind, Constant.AppVersion)
            ?? (int.TryParse(manifest.Version, NumberStyles.None, CultureInfo.InvariantCulture, out signed) ? null
                : $"its signed version {manifest.Version} is not a script version");
        if (refusal != null)
        {
            Refuse("The packaged scripts are refused: " + refusal);
            return;
        }

        var handler = new UnzipAsyncCallbackHandler(
            UnZipSuccessHandler: () =>
            {
                UpdateLog.Log(ClassName, "**********LuaUpdateManagerAsyncInitEnd************");
                AppConfigManager.Instance.UpdateLuaVersion(signed);
                DeleteArchive();
                CheckUpdate();
            },
            OnPostUnzipHandler: () => Progress.ValueChange(),
            UnZipFailHandler: UnzipFailed);
        ZipManager.UnzipFileAsync(
            new UnZipAsyncData { filePathName = ArchivePath, outputPath = Constant.ZipOutPutPath, unzipCallback = handler },
            ZipManager.FileInZipCount(ArchivePath));
    }

    public bool CheckNeedUpdate()
    {
        var update = !Constant.IsArraignment && LocalVersion < WebVersion;
        if (update && Settings.HasKey(AppConfigKeys.LuaRefusedVersion) && Settings.GetInt(AppConfigKeys.LuaRefusedVersion) == WebVersion)
        {
            UpdateLog.Log(ClassName, $"Script version {WebVersion} was refused before; waiting for another to be published");
            update = false;
        }

        var message = update ? "======LuaUpdate======" : "======Lua Not Have Update======";
        UpdateLog.Log(ClassName, LocalVersion.ToString(CultureInfo.InvariantCulture) + message + WebVersion.ToString(CultureInfo.InvariantCulture));
        return update;
    }

    public void CheckUpdate()
    {
        Constant.luaNeedUpdate = CheckNeedUpdate();
        if (!Constant.luaNeedUpdate)
        {
            InitHandler();
            return;
        }

        UpdateLog.Log(ClassName, "!!!!LuaUpdate !!");
        var url = Constant.LuaWebZipUrl;
        ZipManager.LoadZipAsync(new LoadZipAsyncData
        {
            url = url,
            zipPath = ArchivePath,
            update = Progress.ValueChange,
            end = () => ZipManager.LoadZipAsyncHandler(new LoadZipAsyncData
            {
                url = SignatureUrl(url),
                zipPath = SignaturePath,
                end = InstallDownloaded,
            }),
        }, UpdateLoadingType.Type_WebDownload);
    }

    /// <summary>Hands over to the Lua environment.</summary>
    public void InitHandler()
    {
        Progress.loadState = false;
        RegisterGlyphPages();
        try
        {
            (OnScriptsReady ?? LuaManager.Instance.Init)();
        }
        catch (Exception e) when (e is LuaCallException or NLua.Exceptions.LuaException or IOException or InvalidOperationException)
        {
            // A script that fails while starting is the scripts' fault; it is reported, and the host keeps running.
            UpdateLog.LogError(ClassName, "The scripts failed to start: " + e.Message);
        }
    }

    // The installed scripts' texts may use characters the packaged atlas lacks; their pages reach the font before
    // the scripts show anything.
    private static void RegisterGlyphPages()
    {
        if (Singletons.World is { } world && GlyphPages.Register(world.Resources, ScriptsFolder, "LuaScripts") is { } error)
        {
            UpdateLog.LogError(ClassName, error);
        }
    }

    /// <summary>The signature's URL: ".sig" after the archive's path, before any query.</summary>
    public static string SignatureUrl(string archiveUrl)
    {
        ArgumentNullException.ThrowIfNull(archiveUrl);
        var q = archiveUrl.IndexOf('?', StringComparison.Ordinal);
        return q < 0 ? archiveUrl + ContentSignature.Extension : archiveUrl[..q] + ContentSignature.Extension + archiveUrl[q..];
    }

    private void Run(bool packagedCopied)
    {
        UpdateLog.Log(ClassName, "LuaUpdateManager Init ========");
        if (Directory.Exists(ScriptsFolder))
        {
            CheckUpdate();
            UpdateLog.Log(ClassName, "LuaUpdateManager Init End");
            return;
        }

        UpdateLog.Log(ClassName, "！！！！！！！！！！" + ArchivePath);
        if (File.Exists(ArchivePath))
        {
            AsyncInit();
            return;
        }

        if (packagedCopied)
        {
            Fail("The packaged scripts could not be copied from " + Constant.LuaLoaclZipUrl);
            return;
        }

        UpdateLog.Log(ClassName, "==LuaZipFile==" + Constant.LuaLoaclZipUrl);
        ZipManager.LoadZipAsync(new LoadZipAsyncData
        {
            url = Constant.LuaLoaclZipUrl,
            zipPath = ArchivePath,
            update = Progress.ValueChange,
            end = () => ZipManager.LoadZipAsyncHandler(new LoadZipAsyncData
            {
                url = Constant.LuaLoaclZipUrl + ContentSignature.Extension,
                zipPath = SignaturePath,
                end = () => Run(packagedCopied: true),
            }),
        }, UpdateLoadingType.Type_LocalDownload);
    }

    private void InstallDownloaded()
    {
        var downloaded = File.Exists(ArchivePath) && new FileInfo(ArchivePath).Length > 0;
        var refusal = ContentSignature.Check(ArchivePath, SignaturePath, Keys());
        var manifest = refusal == null ? ReadManifest(out refusal) : null;
        refusal ??= Refusal(manifest!);
        if (refusal != null)
        {
            // Nothing came (a failed download): the same version may be tried at the next start.
            RefuseVersion($"The scripts of version {WebVersion} are refused, version {LocalVersion} stays: {refusal}", remember: downloaded);
            return;
        }

        var version = int.Parse(manifest!.Version, CultureInfo.InvariantCulture);
        DeleteFolder(Staging);
        var handler = new UnzipAsyncCallbackHandler(
            UnZipSuccessHandler: () =>
            {
                // Glyph pages are content like any other entry: a malformed one refuses the whole archive.
                if (GlyphPages.Check(PathGuard.Combine(Staging, "LuaScripts")) is { } bad)
                {
                    DeleteFolder(Staging);
                    RefuseVersion($"The scripts of version {version} are refused, version {LocalVersion} stays: {bad}", remember: true);
                    return;
                }

                MoveInto(version);
            },
            UnZipFailHandler: () =>
            {
                DeleteFolder(Staging);
                // Nothing of the installed scripts was touched, so there is nothing for a repair to mend.
                UnzipMark.SetInt(AppConfigKeys.Unzip, 0);
                RefuseVersion($"The scripts of version {version} could not be unpacked, version {LocalVersion} stays", remember: true);
            });
        ZipManager.UnzipFileAsync(new UnZipAsyncData { filePathName = ArchivePath, outputPath = Staging, unzipCallback = handler }, 0);
    }

    private string? Refusal(ContentManifest manifest)
    {
        if (!int.TryParse(manifest.Version, NumberStyles.None, CultureInfo.InvariantCulture, out var signed))
        {
            return $"its signed version {manifest.Version} is not a script version";
        }

        if (signed != WebVersion)
        {
            return $"its signed version {signed} is not the announced {WebVersion}";
        }

        return signed <= LocalVersion
            ? $"its signed version {signed} is not newer than the installed {LocalVersion}"
            : manifest.RefusalFor(ContentManifest.ScriptsKind, Constant.AppVersion);
    }

    // The whole archive is unpacked aside; only now does it replace files of the installed scripts. The version before
    // is kept aside until this one reaches the home scene.
    private void MoveInto(int version)
    {
        var settings = Settings;
        UnzipMark.SetInt(AppConfigKeys.Unzip, 1);
        try
        {
            ContentFolders.CopyOver(ScriptsFolder, KeptAside);
            settings.SetInt(AppConfigKeys.LuaGoodVersion, LocalVersion);
            ContentFolders.MergeInto(PathGuard.Combine(Staging, "LuaScripts"), ScriptsFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The "Unzip" mark stays: a half-moved folder is mended by the repair at the next start.
            Fail($"The scripts of version {version} could not be moved into place: {e.Message}");
            return;
        }

        DeleteFolder(Staging);
        settings.SetInt(AppConfigKeys.LuaPendingVersion, version);
        AppConfigManager.Instance.UpdateLuaVersion(version);
        UnzipMark.SetInt(AppConfigKeys.Unzip, 0);
        DeleteArchive();
        CheckUpdate();
    }

    // A version installed at an earlier start that never reported reaching the home scene (its main raised, or the
    // process died first) gives way to the version kept aside, or to the packaged one.
    private void RollBackUnconfirmed()
    {
        var settings = Settings;
        if (!settings.HasKey(AppConfigKeys.LuaPendingVersion))
        {
            return;
        }

        var broken = settings.GetInt(AppConfigKeys.LuaPendingVersion);
        settings.DeleteKey(AppConfigKeys.LuaPendingVersion);
        settings.SetInt(AppConfigKeys.LuaRefusedVersion, broken);
        int back;
        try
        {
            if (Directory.Exists(KeptAside) && settings.HasKey(AppConfigKeys.LuaGoodVersion))
            {
                DeleteFolder(ScriptsFolder);
                Directory.Move(KeptAside, ScriptsFolder);
                back = settings.GetInt(AppConfigKeys.LuaGoodVersion);
            }
            else
            {
                DeleteFolder(ScriptsFolder);
                back = AppConfigManager.Instance.AppConfig.LuaVersion;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteFolder(ScriptsFolder);
            back = AppConfigManager.Instance.AppConfig.LuaVersion;
            UpdateLog.LogError(ClassName, "The kept scripts could not be put back, the packaged ones are installed: " + e.Message);
        }

        AppConfigManager.Instance.UpdateLuaVersion(back);
        var reason = $"Script version {broken} did not reach the home scene; rolled back to version {back}";
        LastError = reason;
        UpdateLog.LogError(ClassName, reason);
        RolledBack?.Invoke(reason);
    }

    private void RefuseVersion(string reason, bool remember)
    {
        if (remember)
        {
            Settings.SetInt(AppConfigKeys.LuaRefusedVersion, WebVersion);
        }

        Refuse(reason);
    }

    private static ContentManifest? ReadManifest(out string? refusal)
    {
        try
        {
            refusal = null;
            return ContentManifest.Read(ArchivePath, "LuaScripts");
        }
        catch (InvalidDataException e)
        {
            refusal = e.Message;
            return null;
        }
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            ContentFolders.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UpdateLog.LogError(ClassName, $"Cannot delete {folder}: {e.Message}");
        }
    }

    // A refused archive is deleted so it cannot be picked up later; installed scripts, if any, start unchanged.
    private void Refuse(string reason)
    {
        DeleteArchive();
        if (!Directory.Exists(ScriptsFolder))
        {
            Fail(reason);
            return;
        }

        LastError = reason;
        UpdateLog.LogError(ClassName, reason);
        Constant.luaNeedUpdate = false;
        InitHandler();
    }

    // The "Unzip" mark stays, so the next start repairs and installs from the package again.
    private void UnzipFailed() => Fail("The scripts could not be unpacked; the game repairs at its next start.");

    private void Fail(string reason)
    {
        LastError = reason;
        UpdateLog.LogError(ClassName, reason);
        Progress.AsyncLoadStart(UpdateLoadingType.Type_Error, 0);
        Failed?.Invoke(reason);
    }

    private IReadOnlyList<string> Keys() => SigningKeys?.Invoke() ?? AppConfigManager.Instance.AppConfig.ContentSigningKeys;

    private static void DeleteArchive()
    {
        foreach (var path in new[] { ArchivePath, SignaturePath })
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                UpdateLog.LogError(ClassName, $"Cannot delete {path}: {e.Message}");
            }
        }
    }
}
