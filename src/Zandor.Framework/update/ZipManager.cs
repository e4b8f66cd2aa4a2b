using KivoFramework;
using Zandor.Engine.Web;
using Zandor.Framework.Boot;

namespace Zandor.Framework.Update;

/// <summary>
/// Moves content archives between the network, the package and the writable folder: downloads to a file with the
/// loading bar following, unpacks on a worker thread with progress and the end handed to the main thread, unpacks
/// synchronously, packs. Every unpack reaches its callback's <see cref="UnzipCallback.OnFinished"/> exactly once.
/// </summary>
public sealed class ZipManager : Singleton<ZipManager>
{
    public const string ClassName = "ZipManager";

    private UpdateServices? _services;

    /// <summary>Settings, main-thread queue, loading screen and web; by default from the bound world.</summary>
    public UpdateServices Services
    {
        get => _services ??= UpdateServices.FromBoundWorld();
        set => _services = value;
    }

    public ZipLimits Limits { get; set; } = ZipLimits.Default;

    /// <summary>Downloads <c>data.url</c> into <c>data.zipPath</c> with the loading screen showing <paramref name="type"/>.</summary>
    public static void LoadZipAsync(LoadZipAsyncData data, int type)
    {
        ArgumentNullException.ThrowIfNull(data);
        Instance.Services.Progress.AsyncLoadStart(type, 0);
        Singletons.World?.Log.Log("***LoadZipAsync***");
        LoadZipAsyncHandler(data);
    }

    /// <summary>
    /// The download itself: the bar follows the request once per frame; when it has finished, the bytes it holds
    /// (none after a failure, which the signature check and the unpack then refuse) replace the file and
    /// <c>data.end</c> runs on the main thread.
    /// </summary>
    public static void LoadZipAsyncHandler(LoadZipAsyncData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var services = Instance.Services;
        var request = WebRequest.Get(data.url);
        request.Timeout = services.DownloadTimeoutSeconds;
        var op = services.Web.Send(request);
        void Follow()
        {
            if (op.IsDone)
            {
                return;
            }

            // The caller's progress callback when it gives one (the updates pass the bar's), else the bar itself.
            (data.update ?? services.Progress.ValueChange)(op.Progress);
            services.Post(Follow);
        }

        services.Post(Follow);
        op.Completed += _ =>
        {
            services.Progress.ValueChange(1f);
            if (op.Error != null)
            {
                UpdateLog.LogError(ClassName, op.Error);
            }

            try
            {
                WriteAtomically(data.zipPath, op.Bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                UpdateLog.LogError(ClassName, $"Cannot write {data.zipPath}: {e.Message}");
            }

            data.end?.Invoke();
        };
    }

    /// <summary>Unpacks on a worker thread; <paramref name="Count"/> is the number of bar steps.</summary>
    public static void UnzipFileAsync(UnZipAsyncData data, int Count)
    {
        ArgumentNullException.ThrowIfNull(data);
        var services = Instance.Services;
        Singletons.World?.Log.Log("***Start Async UnZip***");
        // Written before the worker starts: a process ended in between leaves the mark, and the next start repairs.
        services.Settings.SetInt(AppConfigKeys.Unzip, 1);
        Singletons.World?.Log.Log(data.filePathName + "############" + data.outputPath);
        services.Progress.AsyncLoadStart(UpdateLoadingType.Type_Unzip, Count);
        var thread = new Thread(() =>
        {
            // The mark must be on disk before the first file is, or a process killed mid-unpack would start next time
            // on half the scripts with nothing telling it to repair. Waited for here, off the main thread.
            if (!services.Settings.Flush(MarkCommitTimeout))
            {
                services.Post(() => Singletons.World?.Log.LogWarning("The unpack mark is not saved yet; unpacking anyway"));
            }

            UnzipFileAsyncHandler(data);
        })
        { IsBackground = true, Name = "Unzip" };
        thread.Start();
    }

    /// <summary>How long the unpack waits for its mark to be committed before it goes ahead regardless.</summary>
    public static readonly TimeSpan MarkCommitTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The worker thread's body.</summary>
    public static void UnzipFileAsyncHandler(object? data)
    {
        var d = (UnZipAsyncData)data!;
        var cb = d.unzipCallback ?? new UnzipCallback();
        if (string.IsNullOrEmpty(d.filePathName) || string.IsNullOrEmpty(d.outputPath))
        {
            cb.OnFinished(false);
            return;
        }

        UnzipFile(d.filePathName, d.outputPath, d.password, cb);
    }

    public static bool UnzipFile(string filePathName, string outputPath, string? password, UnzipCallback? cb)
    {
        cb ??= new UnzipCallback();
        Singletons.World?.Log.Log(filePathName + "*****" + outputPath);
        if (string.IsNullOrEmpty(filePathName) || string.IsNullOrEmpty(outputPath))
        {
            cb.OnFinished(false);
            return false;
        }

        try
        {
            using var file = new FileStream(filePathName, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
            return UnzipFile(file, outputPath, password, cb, filePathName,
                () => new FileStream(filePathName, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(cb, filePathName, e);
        }
    }

    public static bool UnzipFile(byte[]? fileBytes, string outputPath, string? password, UnzipCallback? cb)
    {
        cb ??= new UnzipCallback();
        if (fileBytes == null || fileBytes.Length == 0 || string.IsNullOrEmpty(outputPath))
        {
            cb.OnFinished(false);
            return false;
        }

        using var stream = new MemoryStream(fileBytes, writable: false);
        return UnzipFile(stream, outputPath, password, cb);
    }

    public static bool UnzipFile(Stream? inputStream, string outputPath, string? password, UnzipCallback? cb) =>
        UnzipFile(inputStream, outputPath, password, cb ?? new UnzipCallback(), "stream", null);

    /// <summary>Whether the archive at <paramref name="path"/> can be read, and its entry count (0 when it cannot).</summary>
    public static int FileInZipCount(string path)
    {
        try
        {
            using var archive = System.IO.Compression.ZipFile.OpenRead(path);
            return archive.Entries.Count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return 0;
        }
    }

    /// <summary>Deletes everything inside <paramref name="folder"/> and keeps the folder; links are removed, never followed.</summary>
    public static void EmptyFolder(string folder) => CommonUtils.EmptyFolder(folder);

    public static bool Zip(string[]? fileOrDirectoryArray, string outputPathName, string? password, ZipCallback? cb) =>
        ZipPacker.Zip(fileOrDirectoryArray, outputPathName, password, cb);

    private static bool UnzipFile(Stream? stream, string outputPath, string? password, UnzipCallback cb, string source, Func<Stream>? reopen)
    {
        if (stream == null || string.IsNullOrEmpty(outputPath))
        {
            cb.OnFinished(false);
            return false;
        }

        try
        {
            if (string.IsNullOrEmpty(password))
            {
                ZipUnpacker.Unpack(stream, outputPath, cb, CurrentLimits(), reopen);
            }
            else
            {
                ZipPasswordUnpacker.Unpack(stream, outputPath, password, cb, CurrentLimits());
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever breaks inside, often on a worker thread, ends as one failed unpack, never as a lost thread.
            return Fail(cb, source, e);
        }

        cb.OnFinished(true);
        return true;
    }

    // A tool that unpacks in no world gets the default limits.
    private static ZipLimits CurrentLimits() => Singletons.World is null ? ZipLimits.Default : Instance.Limits;

    private static bool Fail(UnzipCallback cb, string source, Exception e)
    {
        var what = e is ZipRefusedException ? "refused: " : string.Empty;
        UpdateLog.LogError(ClassName, "[ZipUtility.UnzipFile]: " + source + " " + what + e.Message);
        cb.OnFinished(false);
        return false;
    }

    // A half-written archive must never look like a whole one, so the bytes go to a side file first.
    private static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
