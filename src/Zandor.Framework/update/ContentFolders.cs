namespace Zandor.Framework.Update;

/// <summary>
/// Moves and copies installed content folders. An update unpacks into a staging folder first and only then moves its
/// files over the installed ones, so an archive that fails half-way leaves the installed content as it was.
/// </summary>
public static class ContentFolders
{
    /// <summary>Moves every file under <paramref name="source"/> to the same place under <paramref name="target"/>, replacing files there.</summary>
    public static void MergeInto(string source, string target)
    {
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = PathGuard.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Move(file, to, overwrite: true);
        }
    }

    /// <summary>Replaces <paramref name="target"/> with a copy of <paramref name="source"/>.</summary>
    public static void CopyOver(string source, string target)
    {
        Delete(target);
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = PathGuard.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        Directory.CreateDirectory(target);
    }

    /// <summary>Deletes a folder when it exists; a link is removed without following it.</summary>
    public static void Delete(string folder)
    {
        var dir = new DirectoryInfo(folder);
        if (dir.LinkTarget != null)
        {
            dir.Delete();
        }
        else if (dir.Exists)
        {
            dir.Delete(recursive: true);
        }
    }
}
