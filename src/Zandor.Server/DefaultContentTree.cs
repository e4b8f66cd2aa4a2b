namespace Zandor.Server;

/// <summary>
/// Where the server finds its content tree when none is named, the same from any working directory: the tree
/// published beside the executable ("ServerContent"), else the repository's "server-content" when the executable
/// runs from a checkout (found by walking up to the folder that holds the solution).
/// </summary>
public static class DefaultContentTree
{
    /// <summary>The folder name of the tree beside a published executable.</summary>
    public const string PublishedName = "ServerContent";

    /// <summary>The folder name of the tree in the repository.</summary>
    public const string RepositoryName = "server-content";

    private const string SolutionFile = "Zandor.slnx";

    /// <summary>The full path of the default tree; the place beside the executable when neither exists (for the message).</summary>
    public static string Find(string? executableFolder = null)
    {
        var start = Path.GetFullPath(executableFolder ?? AppContext.BaseDirectory);
        var published = Path.Combine(start, PublishedName);
        if (Directory.Exists(published))
        {
            return published;
        }

        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)) && Directory.Exists(Path.Combine(dir.FullName, RepositoryName)))
            {
                return Path.Combine(dir.FullName, RepositoryName);
            }
        }

        return published;
    }
}
