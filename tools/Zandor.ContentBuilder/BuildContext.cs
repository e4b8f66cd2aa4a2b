namespace Zandor.ContentBuilder;

/// <summary>Where the build reads and writes: the repository root, its content sources and the packaged resources.</summary>
public sealed class BuildContext
{
    public BuildContext(string repositoryRoot, IReadOnlyDictionary<string, string>? options = null)
    {
        RepositoryRoot = repositoryRoot;
        Options = options ?? new Dictionary<string, string>();
    }

    public string RepositoryRoot { get; }

    /// <summary>Command-line options ("--signing-key" to its value) for the steps that read them.</summary>
    public IReadOnlyDictionary<string, string> Options { get; }

    /// <summary>The value of an option, or <paramref name="fallback"/> when it was not given.</summary>
    public string Option(string name, string fallback) => Options.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Hand-written sources: levels, configuration, Lua, licences.</summary>
    public string ContentDir => Path.Combine(RepositoryRoot, "content");

    /// <summary>The packaged resources the game loads by path ("Game/Block1" is resources/Game/Block1.png).</summary>
    public string ResourcesDir => Path.Combine(RepositoryRoot, "resources");

    public string ResourcePath(string relative) => Path.Combine(ResourcesDir, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Writes a file only when its bytes change, so a rebuild leaves unchanged files untouched.</summary>
    public void WriteIfChanged(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }

        File.WriteAllBytes(path, bytes);
    }

    public static string FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zandor.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Zandor.slnx above '{start}'.");
    }
}
