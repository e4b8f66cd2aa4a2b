using System.Collections;
using NLua;
using Zandor.Engine.Core;
using Zandor.Engine.Web;
using Zandor.Framework.Boot;
using Zandor.Framework.Script;
using Zandor.Framework.Update;

namespace Zandor.Framework.Start;

/// <summary>
/// The scripts' archive downloads (<c>ZipManager.LoadZip</c> and <c>LoadZipAnsy</c>): a request for the address,
/// function(table, progress) while it runs, then the response written to the file. A script names only files of the
/// writable folder: a path that resolves outside it is refused before anything is fetched.
/// </summary>
public static class ScriptZipDownloads
{
    /// <summary>Seconds between two progress calls of the routine form.</summary>
    public const float ProgressInterval = 0.5f;

    /// <summary>
    /// Starts the download and follows it frame by frame. The request completes on the main thread, so waiting for
    /// it there would never end: the call returns at once and the file is written when the response is in.
    /// </summary>
    public static void LoadZip(LuaManager host, string url, string zipPath, LuaTable? self, LuaFunction? callBack)
    {
        var path = Guard(host, zipPath);
        var services = ZipManager.Instance.Services;
        var op = Send(services, url);
        var progress = callBack == null ? null : new LuaCallback(self, callBack);
        void Follow()
        {
            if (!op.IsDone)
            {
                progress?.Invoke(op.Progress);
                services.Post(Follow);
            }
        }

        Follow();
        op.Completed += _ => Write(path, op);
    }

    /// <summary>A routine for the script to run: each half second it reports the progress, and once the response is in it writes the file and ends.</summary>
    public static IEnumerator LoadZipAnsy(LuaManager host, string url, string zipPath, LuaTable? self, LuaFunction? callBack)
    {
        var path = Guard(host, zipPath);
        return Routine(ZipManager.Instance.Services, url, path, callBack == null ? null : new LuaCallback(self, callBack));
    }

    private static IEnumerator Routine(UpdateServices services, string url, string path, LuaCallback? progress)
    {
        var op = Send(services, url);
        while (!op.IsDone)
        {
            progress?.Invoke(op.Progress);
            yield return new WaitForSeconds(ProgressInterval);
        }

        Write(path, op);
    }

    private static WebRequestOperation Send(UpdateServices services, string url)
    {
        var request = WebRequest.Get(url);
        request.Timeout = services.DownloadTimeoutSeconds;
        return services.Web.Send(request);
    }

    private static void Write(string path, WebRequestOperation op)
    {
        if (op.Error != null)
        {
            UpdateLog.LogError(ZipManager.ClassName, $"{op.Error} (nothing written to {path})");
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temporary = path + ".part";
            File.WriteAllBytes(temporary, op.Bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UpdateLog.LogError(ZipManager.ClassName, $"Cannot write {path}: {e.Message}");
        }
    }

    private static string Guard(LuaManager host, string zipPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(zipPath);
        var root = Path.GetFullPath(host.WritableRoot);
        var full = Path.GetFullPath(zipPath, root);
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length
            ? full
            : throw new UnauthorizedAccessException($"'{zipPath}' is outside the writable folder; a script writes only there.");
    }
}
