namespace Zandor.Framework.Update;

/// <summary>
/// The one way a path under a content folder is composed: the result must lie strictly inside the folder, whatever
/// the relative part holds ("..", a rooted path, a drive). Anything else is refused before a file is touched.
/// </summary>
public static class PathGuard
{
    /// <summary>The full path of <paramref name="relative"/> inside <paramref name="folder"/>, or null when it is not inside.</summary>
    public static string? TryCombine(string folder, string relative)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(relative);
        if (folder.Length == 0 || relative.Length == 0 || relative.Contains('\0', StringComparison.Ordinal)
            || Path.IsPathRooted(relative) || relative.StartsWith('/') || relative.StartsWith('\\'))
        {
            return null;
        }

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relative.Replace('\\', '/').Replace('/', Path.DirectorySeparatorChar)));
        return full.Length > root.Length && full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>As <see cref="TryCombine"/>, throwing a clear error naming the refused part.</summary>
    public static string Combine(string folder, string relative) =>
        TryCombine(folder, relative) ?? throw new UnsafePathException($"'{relative}' does not stay inside {folder}; nothing is written or deleted there");
}
