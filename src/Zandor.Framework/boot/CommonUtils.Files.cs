using System.IO.Compression;
using System.Security.Cryptography;

namespace Zandor.Framework.Boot;

public static partial class CommonUtils
{
    public static void FileWrite(string path, string contents) => File.WriteAllText(path, contents);

    public static bool ChecFile(string path) => File.Exists(path);

    public static bool CheckDirectory(string path) => Directory.Exists(path);

    /// <summary>Deletes an empty folder; one that still holds anything fails with the file system's error.</summary>
    public static void DeletDirectory(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, false);
        }
    }

    /// <summary>Deletes everything inside <paramref name="folder"/> and keeps the folder; links are removed, never followed.</summary>
    public static void EmptyFolder(string folder)
    {
        var dir = new DirectoryInfo(folder);
        if (!dir.Exists)
        {
            return;
        }

        foreach (var f in dir.EnumerateFiles())
        {
            f.Delete();
        }

        foreach (var d in dir.EnumerateDirectories())
        {
            if (d.LinkTarget != null)
            {
                d.Delete();
            }
            else
            {
                d.Delete(recursive: true);
            }
        }
    }

    /// <summary>Files below the folder (sub-folders too) without the ".meta" side files; −1 when there is no folder.</summary>
    public static int GetFilesCount(string path)
    {
        if (!Directory.Exists(path))
        {
            return -1;
        }

        var count = Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories)
            .Count(f => !f.EndsWith(".meta", StringComparison.Ordinal));
        World.Log.Log("FilesCount =" + count);
        return count;
    }

    /// <summary>
    /// Empties a folder and keeps it. A linked sub-folder is unlinked, never entered: emptying the writable folder must
    /// not reach whatever a link points at.
    /// </summary>
    public static void DispDirs(string folder)
    {
        var dir = new DirectoryInfo(folder);
        if (!dir.Exists)
        {
            return;
        }

        foreach (var file in dir.EnumerateFiles())
        {
            file.Delete();
        }

        foreach (var sub in dir.EnumerateDirectories())
        {
            if (sub.LinkTarget != null)
            {
                sub.Delete();
                continue;
            }

            DispDirs(sub.FullName);
            sub.Delete();
        }
    }

    /// <summary>Copies a folder tree over another; an error ends the copy where it stands and is logged.</summary>
    public static void CopyDirectory(string srcPath, string targetPath)
    {
        try
        {
            foreach (var entry in new DirectoryInfo(srcPath).EnumerateFileSystemInfos())
            {
                var target = Path.Combine(targetPath, entry.Name);
                if (entry is DirectoryInfo)
                {
                    Directory.CreateDirectory(target);
                    CopyDirectory(entry.FullName, target);
                }
                else
                {
                    File.Copy(entry.FullName, target, true);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.LogError(e.Message, nameof(CommonUtils), GameLog.userName);
        }
    }

    /// <summary>Entries of the zip archive; 0 when it cannot be read.</summary>
    public static int FileInZipCount(string path)
    {
        try
        {
            using var zip = ZipFile.OpenRead(path);
            return zip.Entries.Count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return 0;
        }
    }

    /// <summary>The file and the MD5 of its bytes; a read error goes to the caller, with the file closed.</summary>
    public static TempIncremental BuildFileMd5(string path)
    {
        using var stream = File.OpenRead(path);
        return new TempIncremental { FullName = path, MD5 = FormatMD5(MD5.HashData(stream)) };
    }

    public static string FormatMD5(byte[] bytes) => Convert.ToHexStringLower(bytes);
}
