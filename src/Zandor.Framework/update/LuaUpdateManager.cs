using System.Globalization;
using KivoFramework;
using Zandor.Framework.Boot;
using Zandor.Framework.Script;

namespace Zandor.Framework.Update;

/// <summary>
/// Makes sure the writable folder holds the scripts at the version the remote configuration announces before the Lua
/// environment starts: the packaged archive on a first run, the remote version's archive when it is newer (never in
/// review mode). Every archive must carry a valid signature by a key of the local configuration; one that does not is
/// refused with one clear error, and the game starts on the scripts it already has.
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

    /// <summary>The last refusal or failure of this run, null while none happened.</summary>
    public string? LastError { get; private set; }

    public int LocalVersion => Constant.LuaVersion;

    public int WebVersion => Constant.WebLuaVersion;

    private static string ScriptsFolder => Constant.LuaZipFilePath[0];

    private static string ArchivePath => Constant.LuaZipPersistentPath;

    private static string SignaturePath => ArchivePath + ContentSignature.Extension;

    private static IUpdateProgress Progress => ZipManager.Instance.Services.Progress;

    public void Init()
    {
        LastError = null;
        Run(packagedCopied: false);
    }

    /// <summary>Unpacks the archive at W + "LuaScripts.zip" as the first installation, one bar step per file.</summary>
    public void AsyncInit()
    {
        var refusal = ContentSignature.Check(ArchivePath, SignaturePath, Keys());
        if (refusal != null)
        {
            Refuse("The packaged scripts are refused: " + refusal);
            return;
        }

        var handler = new UnzipAsyncCallbackHandler(
            UnZipSuccessHandler: () =>
            {
                UpdateLog.Log(ClassName, "**********LuaUpdateManagerAsyncInitEnd************");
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
        var refusal = ContentSignature.Check(ArchivePath, SignaturePath, Keys());
        if (refusal != null)
        {
            Refuse($"The scripts of version {WebVersion} are refused, version {LocalVersion} stays: {refusal}");
            return;
        }

        var handler = new UnzipAsyncCallbackHandler(
            UnZipSuccessHandler: () =>
            {
                AppConfigManager.Instance.UpdateLuaVersion();
                DeleteArchive();
                CheckUpdate();
            },
            UnZipFailHandler: UnzipFailed);
        ZipManager.UnzipFileAsync(
            new UnZipAsyncData { filePathName = ArchivePath, outputPath = Constant.ZipOutPutPath, unzipCallback = handler }, 0);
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
