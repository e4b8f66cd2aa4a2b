using KivoFramework;
using NLua;
using Zandor.Engine.ResourceLoading;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;
using Zandor.Framework.Script;

namespace Zandor.Framework.Update;

/// <summary>
/// Installs the packaged bundles into W on the first run and, when the scripts ask, applies the server's patch chain
/// one step at a time, persisting the installed version after each step so an interrupted chain resumes from the last
/// completed one. Versions and patch names from the remote configuration must be dotted numbers and plain names before
/// they become part of a path. Every archive must carry a valid signature by a key of the local configuration and a
/// signed manifest naming the step it makes (from the installed version to the announced next one): a refused patch,
/// or one that cannot be unpacked, is deleted, logged, not fetched again until a newer version is announced, and the
/// bundles already installed stay in use. A patch is unpacked aside and moved over the installed bundles only when
/// whole. Reports to the script callback each time the installed bundles are ready, refusals included.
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

    private static string Staging => PathGuard.Combine(Constant.ZipOutPutPath, "AssetBundle.staging");

    private static Engine.Settings.SettingsStore Settings => AppConfigManager.Instance.Settings;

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
        if (Refused(PackagedCopy, "The packaged bundles are refused: ", null, null))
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
            OnPostUnzipHandler: () => Progress.ValueChange(),
            UnZipFailHandler: () =>
            {
                // Nothing usable is installed; the "Unzip" mark stays, so the next start repairs. A new Init tries again.
                Busy = false;
                LastError = "The packaged bundles could not be unpacked";
                UpdateLog.LogError(ClassName, LastError);
            });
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

        var bad = Malformed(chain, Constant.SourceNamesDcitionary);
        if (bad != null)
        {
            LastError = bad;
            UpdateLog.LogError(ClassName, bad);
            Constant.assetNeedUpdate = false;
            return false;
        }

        if (Settings.HasKey(AppConfigKeys.AssetBundleRefusedVersion) && Settings.GetString(AppConfigKeys.AssetBundleRefusedVersion) == chain[^1])
        {
            Log($"A patch towards {chain[^1]} was refused before; waiting for a newer version to be published");
            Constant.assetNeedUpdate = false;
            return false;
        }

        Constant.assetNeedUpdate = chain.Contains(Constant.AssetBundleVersion);
        return Constant.assetNeedUpdate;
    }

    // Every version of the chain, every patch name and the installed version become parts of file names and URLs.
    private static string? Malformed(List<string> chain, List<string>? names)
    {
        if (!ContentVersion.IsDotted(Constant.AssetBundleVersion))
        {
            return $"The installed bundle version '{Constant.AssetBundleVersion}' is not a dotted number; no patch is fetched";
        }

        foreach (var v in chain)
        {
            if (!ContentVersion.IsDotted(v))
            {
                return $"The remote bundle chain holds '{v}', which is not a dotted number; no patch is fetched";
            }
        }

        foreach (var n in names ?? [])
        {
            if (!ContentVersion.IsPatchName(n))
            {
                return $"The remote patch names hold '{n}', which is not a plain name; no patch is fetched";
            }
        }

        return null;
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
        var from = Constant.AssetBundleVersion;
        string target;
        try
        {
            if (!ContentVersion.IsDotted(version) || !ContentVersion.IsDotted(from) || !ContentVersion.IsPatchName(name))
            {
                throw new UnsafePathException($"the step '{from}' -> '{version}' named '{name}' is not dotted versions and a plain name");
            }

            target = PathGuard.Combine(Constant.PersistentDataPath, "AssetBundle." + version + ".zip");
        }
        catch (UnsafePathException e)
        {
            Refuse($"The bundle patch to {version} is refused, {from} stays: {e.Message}", null);
            return;
        }

        var url = Constant.AssetBundleZipUrl + "AssetBundle." + from + "_" + name + ".zip";
        Log("Update Version =" + url);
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
        var from = Constant.AssetBundleVersion;
        var downloaded = File.Exists(target) && new FileInfo(target).Length > 0;
        if (Refused(target, $"The bundle patch to {version} is refused, {from} stays: ", version, from, remember: downloaded))
        {
            return;
        }

        Progress.AsyncLoadStart(UpdateLoadingType.Type_Unzip, 0);
        DeleteStaging();
        var handler = new UnzipAsyncCallbackHandler(
            UnZipSuccessHandler: () =>
            {
                // Glyph pages are content like any other entry: a malformed one refuses the whole patch.
                if (GlyphPages.Check(PathGuard.Combine(Staging, "AssetBundle")) is { } bad)
                {
                    DeleteStaging();
                    Remember();
                    Refuse($"The bundle patch to {version} is refused, {from} stays: {bad}", target);
                    return;
                }

                MoveInto(version, target);
            },
            UnZipFailHandler: () =>
            {
                DeleteStaging();
                // The installed bundles were not touched, so there is nothing for a repair to mend.
                ZipManager.Instance.Services.Settings.SetInt(AppConfigKeys.Unzip, 0);
                Remember();
                Refuse($"The bundle patch to {version} could not be unpacked, {from} stays", target);
            });
        ZipManager.UnzipFileAsync(new UnZipAsyncData { filePathName = target, outputPath = Staging, unzipCallback = handler }, 0);
    }

    // The whole patch is unpacked aside; only now does it replace installed bundles.
    private void MoveInto(string version, string target)
    {
        var mark = ZipManager.Instance.Services.Settings;
        mark.SetInt(AppConfigKeys.Unzip, 1);
        AssetBundleManager.ReloadInstalled();
        try
        {
            ContentFolders.MergeInto(PathGuard.Combine(Staging, "AssetBundle"), Installed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The "Unzip" mark stays: a half-moved folder is mended by the repair at the next start.
            Refuse($"The bundle patch to {version} could not be moved into place: {e.Message}", target);
            return;
        }

        DeleteStaging();
        AppConfigManager.Instance.UpdateAssetBundleVersion(version);
        mark.SetInt(AppConfigKeys.Unzip, 0);
        Progress.loadState = false;
        Delete(target);
        AssetBundleManager.ReloadInstalled();
        CheckUpdate();
    }

    // Null checks (the packaged archive) only ask for a bundle archive this application can use.
    private bool Refused(string archive, string what, string? version, string? from, bool remember = false)
    {
        var refusal = ContentSignature.Check(archive, archive + ContentSignature.Extension, Keys());
        if (refusal == null)
        {
            try
            {
                var manifest = ContentManifest.Read(archive, "AssetBundle");
                refusal = manifest.RefusalFor(ContentManifest.BundlesKind, Constant.AppVersion);
                if (refusal == null && version != null && from != null)
                {
                    refusal = manifest.From != from ? $"it is signed as a patch from {manifest.From ?? "nothing"}, not from the installed {from}"
                        : manifest.Version != version ? $"its signed version {manifest.Version} is not the announced {version}"
                        : ContentVersion.Compare(version, from) <= 0 ? $"its signed version {version} is not newer than the installed {from}"
                        : null;
                }
            }
            catch (InvalidDataException e)
            {
                refusal = e.Message;
            }
        }

        if (refusal == null)
        {
            return false;
        }

        if (remember)
        {
            Remember();
        }

        Refuse(what + refusal, archive);
        return true;
    }

    // The chain as announced now is not tried again; a newer end of the chain is.
    private static void Remember()
    {
        if (Constant.SourceDcitionary is { Count: > 0 } chain)
        {
            Settings.SetString(AppConfigKeys.AssetBundleRefusedVersion, chain[^1]);
        }
    }

    private static void DeleteStaging()
    {
        try
        {
            ContentFolders.Delete(Staging);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UpdateLog.LogError(ClassName, $"Cannot delete {Staging}: {e.Message}");
        }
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

        // The installed bundles' texts may use characters the packaged atlas lacks; their pages reach the font first.
        if (Singletons.World is { } world && GlyphPages.Register(world.Resources, Installed, "AssetBundle") is { } error)
        {
            UpdateLog.LogError(ClassName, error);
        }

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
