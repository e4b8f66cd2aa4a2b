namespace Zandor.Engine.ResourceLoading;

/// <summary>Resource files in a folder on disk (the packaged "Resources" folder beside the executable).</summary>
public sealed class FolderResourceSource : IResourceSource
{
    public FolderResourceSource(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string Root { get; }

    public string Name => $"folder {Root}";

    public byte[]? Read(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var full = Path.GetFullPath(Path.Combine(Root, file.Replace('/', Path.DirectorySeparatorChar)));

        // A path that climbs out of the folder ("../secrets") is simply not in it.
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        // Misses are the common case (every optional side file, every source a bundle's asset falls through): asked
        // first, they cost a file-system lookup rather than a thrown exception.
        if (!File.Exists(full))
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Deleted between the lookup and the read.
            return null;
        }
    }

    public override string ToString() => Name;
}
