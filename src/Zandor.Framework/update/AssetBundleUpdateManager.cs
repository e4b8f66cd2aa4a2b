using KivoFramework;
using NLua;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;
using Zandor.Framework.Script;

namespace Zandor.Framework.Update;

/// <summary>
/// Installs the packaged bundles into W on the first run and, when the scripts ask, applies the server's patch chain
/// one step at a time, persisting the installed version after each step so an interrupted chain resumes from the last
/// completed one. Every archive must carry a valid signature by a key of the local configuration: a refused patch is
/// deleted, logged, and the bundles already installed stay in use. Reports to the script callback each time the
/// installed bundles are ready.
/// </summary>
[FixedName("scripts")]
public sealed class AssetBundleUpdateManager : Singleton<AssetBundleUpdateManager>
{
    public const string ClassName = "AssetBundleManager";

    public int curIndex;

    public LuaFunction? InitHandlerCall;

    public LuaTable? Self;

    /// <summary>The host-side form of the callback, for callers that are not scripts.</summary>
    public Action? Ready { get; set; }

    /// <summary>The public keys archives must be signed with; by default those of the local configuration.</summary>
    public Func<IReadOnlyList<string>>? SigningKeys { get; set; }

    /// <summary>The last refusal of this run, none while none happened.</summary>
    public string? LastError { get; private set; }

    public string AssetBundleLocalVersion => Constant.AssetBundleVersion;

    public List<string>? SourceDcitionary => Constant.SourceDcitionary;

    public List<string>? SourceNamesDcitionary => Constant.SourceNamesDcitionary;

    private static IUpdateProgress Progress => ZipManager.Instance.Services.Progress;

    private static string Installed => Constant.AssetBundleZipFilePath[0];

    private static string PackagedCopy => Constant.AssetBundlePersistentPath;

    /// <summary>True while an installation or a patch step runs; a new <see cref="Init"/> then only waits for its end.</summary>
    public bool Busy { get; private set; }

    public void Init(LuaTable? self, LuaFunction? initHandlerCall)
    {
        Self = self;
        InitHandlerCall = initHandlerCall;
        if (!Busy)
        {
            InitHandler();
        }
    }

    public void InitHandler()
    {
        Log("AssetBundle  Init");
        if (Directory.Exists(Installed) && Constant.AssetBundleVersion.Length > 0)
        {
            CheckNeedUpdate();
            Call();
            return;
        }

        if (File.Exists(PackagedCopy))
        {
            AsyncInit();
            return;
        }

        Busy = true;
        Log("==assetBundleZipFile==" + Constant.AssetBundleZipStreamingAssetPath);
        Log("==AssetBundlePersistentPath==" + Constant.PersistentDataPath);
        ZipManager.LoadZipAsync(new LoadZipAsyncData
        {
            url = Constant.AssetBundleZipStreamingAssetPath,
            zipPath = PackagedCopy,
            update = Progress.ValueChange,
            end = () => ZipManager.LoadZipAsyncHandler(new LoadZipAsyncData
            {
                url = Constant.AssetBundleZipStreamingAssetPath + ContentSignature.Extension,
                zipPath = PackagedCopy + ContentSignature.Extension,
                end = () =>
                {
                    if (!File.Exists(PackagedCopy))
                    {
                        Refuse("The packaged bundles could not be copied from " + Constant.AssetBundleZipStreamingAssetPath, PackagedCopy);
                        return;
                    }

                    InitHandler();
                },
            }),
        }, UpdateLoadingType.Type_LocalDownload);
    }

    public void AsyncInit()
    {
        if (Refused(PackagedCopy, "The packaged bundles are refused: "))
        {
            return;
        }

        Busy = true;

        var handler = new UnzipAsyncCallbackHandler(
            UnZipSuccessHandler: () =>
            {
                Log("**********AssetBundleManagerAsyncInitEnd************");
                Delete(PackagedCopy);
                Progress.loadState = false;
                AssetBundleManager.ReloadInstalled();
                CheckNeedUpdate();
                Call();
            },
            OnPostUnzipHandler: () => Progress.ValueChange());
        ZipManager.UnzipFileAsync(
            new UnZipAsyncData { filePathName = PackagedCopy, outputPath = Constant.ZipOutPutPath, unzipCallback = handler },
            ZipManager.FileInZipCount(PackagedCopy));
    }

    public bool CheckNeedUpdate()
    {
        var chain = Constant.SourceDcitionary;
        if (Constant.IsArraignment || chain == null || chain.Count == 0 || Constant.AssetBundleVersion == chain[^1])
        {
            Log("**AssetBundle Not Have Update**");
            Constant.assetNeedUpdate = false;
            return false;
        }

        Constant.assetNeedUpdate = chain.Contains(Constant.AssetBundleVersion);
        return Constant.assetNeedUpdate;
    }

    public void CheckUpdate()
    {
        Log("CheckUpdate");
        if (!CheckNeedUpdate())
        {
            Call();
            Log("Not Have Update");
            return;
        }

        var chain = Constant.SourceDcitionary!;
        var names = Constant.SourceNamesDcitionary ?? [];
        curIndex = chain.IndexOf(Constant.AssetBundleVersion);
        if (curIndex + 1 >= chain.Count)
        {
            return;
        }

        if (curIndex + 1 >= names.Count)
        {
            Refuse($"The bundle chain names no patch for version {chain[curIndex + 1]}", null);
            return;
        }

        Busy = true;
        Log("Incremental update");
        AssetBundleUpdate(chain[curIndex + 1], names[curIndex + 1]);
    }

    public void AssetBundleUpdate(string version, string name)
    {
        var url = Constant.AssetBundleZipUrl + "AssetBundle." + Constant.AssetBundleVersion + "_" + name + ".zip";
        Log("Update Version =" + url);
        var target = Constant.PersistentDataPath + "AssetBundle." + version + ".zip";
        ZipManager.LoadZipAsync(new LoadZipAsyncData
        {
            url = url,
            zipPath = target,
            update = Progress.ValueChange,
            end = () => ZipManager.LoadZipAsyncHandler(new LoadZipAsyncData
            {
                url = LuaUpdateManager.SignatureUrl(url),
                zipPath = target + ContentSignature.Extension,
                end = () => InstallPatch(version, target),
            }),
        }, UpdateLoadingType.Type_WebDownload);
    }

    private void InstallPatch(string version, string target)
    {
        if (Refused(target, $"The bundle patch to {version} is refused, {Constant.AssetBundleVersion} stays: "))
        {
            return;
        }

        Progress.AsyncLoadStart(UpdateLoadingType.Type_Unzip, 0);
        AssetBundleManager.ReloadInstalled();
        var handler = new UnzipAsyncCallbackHandler(
            UnZipSuccessHandler: () =>
            {
                AppConfigManager.Instance.UpdateAssetBundleVersion(version);
                Progress.loadState = false;
                Delete(target);
                AssetBundleManager.ReloadInstalled();
                CheckUpdate();
            });
        ZipManager.UnzipFileAsync(new UnZipAsyncData { filePathName = target, outputPath = Constant.ZipOutPutPath, unzipCallback = handler }, 0);
    }

    private bool Refused(string archive, string what)
    {
        var refusal = ContentSignature.Check(archive, archive + ContentSignature.Extension, Keys());
        if (refusal == null)
        {
            return false;
        }

        Refuse(what + refusal, archive);
        return true;
    }

    // The bundles already installed (if any) stay in use: the callback still runs, with nothing more to apply.
    private void Refuse(string reason, string? archive)
    {
        if (archive != null)
        {
            Delete(archive);
        }

        LastError = reason;
        UpdateLog.LogError(ClassName, reason);
        Constant.assetNeedUpdate = false;
        Progress.loadState = false;
        Call();
    }

    private void Call()
    {
        Busy = false;
        Ready?.Invoke();
        if (InitHandlerCall is { } fn)
        {
            LuaEnvironment.Of(fn)?.CallLogged(fn, "asset bundles ready", Self);
        }
    }

    private IReadOnlyList<string> Keys() => SigningKeys?.Invoke() ?? AppConfigManager.Instance.AppConfig.ContentSigningKeys;

    private static void Delete(string archive)
    {
        foreach (var path in new[] { archive, archive + ContentSignature.Extension })
        {
            try
            {
                File.Delete(path);
            }
            catch (IOException e)
            {
                UpdateLog.LogError(ClassName, $"{path} cannot be deleted: {e.Message}");
            }
        }
    }

    private static void Log(string message) => UpdateLog.Log(ClassName, message);
}
