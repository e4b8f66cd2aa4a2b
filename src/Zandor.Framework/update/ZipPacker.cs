using System.IO.Compression;
using Zandor.Framework.Boot;

namespace Zandor.Framework.Update;

/// <summary>
/// Packs files and folders into an archive the way the updates expect: "/" between parts, each folder as its own entry
/// written before its contents, a folder's contents under the folder's own name, deflate at the codec's default level
/// (zlib level 6). Entries are sorted and, given a fixed time, stamped alike (the fixed time), so the same inputs give the
/// same bytes.
/// </summary>
public static class ZipPacker
{
    private const int UnixFile = 0x8000 | 0x1A4; // regular file, rw-r--r--
    private const int UnixFolder = 0x4000 | 0x1ED; // folder, rwxr-xr-x
    private const int DosFolder = 0x10;

    /// <param name="fixedTime">When set, every entry carries this time instead of the time of packing (reproducible builds).</param>
    public static bool Zip(string[]? items, string outputPathName, string? password, ZipCallback? cb, DateTimeOffset? fixedTime = null)
    {
        var ok = ZipItems(items, outputPathName, password, cb ?? new ZipCallback(), fixedTime);
        cb?.OnFinished(ok);
        return ok;
    }

    public static bool ZipDirectory(string path, string parentRelPath, ZipArchive zip, ZipCallback cb, DateTimeOffset? time)
    {
        ArgumentNullException.ThrowIfNull(zip);
        ArgumentNullException.ThrowIfNull(cb);
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        var relative = Join(parentRelPath, name);
        var info = new ZipEntryInfo(relative + "/", true, 0);
        try
        {
            if (!cb.OnPreZip(info))
            {
                return true;
            }

            var entry = zip.CreateEntry(info.Name, CompressionLevel.Optimal);
            entry.LastWriteTime = time ?? DateTimeOffset.Now;
            entry.ExternalAttributes = (UnixFolder << 16) | DosFolder;
            foreach (var file in Directory.GetFiles(path).Order(StringComparer.Ordinal))
            {
                _ = ZipFile(file, relative, zip, cb, time);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UpdateLog.LogError(ZipManager.ClassName, "[ZipUtility.ZipDirectory]: " + e.Message);
            return false;
        }

        foreach (var sub in Directory.GetDirectories(path).Order(StringComparer.Ordinal))
        {
            if (!ZipDirectory(sub.Replace('\\', '/'), relative, zip, cb, time))
            {
                return false;
            }
        }

        cb.OnPostZip(info);
        return true;
    }

    public static bool ZipFile(string filePathName, string parentRelPath, ZipArchive zip, ZipCallback cb, DateTimeOffset? time)
    {
        ArgumentNullException.ThrowIfNull(zip);
        ArgumentNullException.ThrowIfNull(cb);
        try
        {
            // A top-level file is stored under its plain name: a leading "/" would make a rooted entry that no careful
            // unpacker (ours included) accepts.
            var name = Join(parentRelPath, Path.GetFileName(filePathName));
            var bytes = File.ReadAllBytes(filePathName);
            var info = new ZipEntryInfo(name, false, bytes.Length);
            if (!cb.OnPreZip(info))
            {
                return true;
            }

            var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
            entry.LastWriteTime = time ?? DateTimeOffset.Now;
            entry.ExternalAttributes = UnixFile << 16;
            using (var stream = entry.Open())
            {
                stream.Write(bytes);
            }

            cb.OnPostZip(info);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UpdateLog.LogError(ZipManager.ClassName, "[ZipUtility.ZipFile]: " + e.Message);
            return false;
        }
    }

    private static bool ZipItems(string[]? items, string output, string? password, ZipCallback cb, DateTimeOffset? time)
    {
        if (!string.IsNullOrEmpty(output) && File.Exists(output))
        {
            File.Delete(output);
        }

        if (items == null || string.IsNullOrEmpty(output))
        {
            return false;
        }

        if (!string.IsNullOrEmpty(password))
        {
            UpdateLog.LogError(ZipManager.ClassName, "[ZipUtility.Zip]: protected archives are not written");
            return false;
        }

        using var file = new FileStream(output, FileMode.CreateNew, FileAccess.Write);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create, leaveOpen: false, entryNameEncoding: System.Text.Encoding.UTF8);
        foreach (var item in items)
        {
            var ok = Directory.Exists(item)
                ? ZipDirectory(item.Replace('\\', '/'), string.Empty, zip, cb, time)
                : File.Exists(item) && ZipFile(item, string.Empty, zip, cb, time);
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private static string Join(string parent, string name) =>
        (parent.Length == 0 ? name : parent + "/" + name).Replace('\\', '/');
}
