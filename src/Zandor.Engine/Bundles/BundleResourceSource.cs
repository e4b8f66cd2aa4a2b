using Zandor.Engine.ResourceLoading;

namespace Zandor.Engine.Bundles;

/// <summary>
/// Resource files out of installed bundles: "Sprites/Atlas/&lt;bundle&gt;/&lt;file&gt;" and "Bundles/&lt;bundle&gt;/&lt;file&gt;" are
/// the entry &lt;file&gt; of the bundle "resource/&lt;bundle&gt;" (bundle names lower case). Each bundle file is looked for in the
/// roots in order (the writable copy before the packaged one) and kept open until <see cref="CloseAll"/>, which an
/// update calls after replacing bundle files. A damaged bundle throws an <see cref="IOException"/> naming it, which
/// <see cref="Resources"/> reports as the file that cannot be read.
/// </summary>
public sealed class BundleResourceSource : IResourceSource, IDisposable
{
    public const string AtlasPrefix = "Sprites/Atlas/";
    public const string BundlePrefix = "Bundles/";
    public const string ContentFolder = "resource/";

    private readonly string[] _roots;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, AssetBundleFile> _open = new(StringComparer.Ordinal);

    /// <param name="roots">Folders holding the manifest bundle "AssetBundle" and the sub-folder "resource/", first preferred.</param>
    public BundleResourceSource(params string[] roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        _roots = [.. roots.Select(r => Path.GetFullPath(r))];
    }

    public string Name => $"bundles {string.Join(", ", _roots)}";

    public IReadOnlyList<string> Roots => _roots;

    /// <summary>Splits a resource file into (bundle short name, entry), or none when it is not a bundle path.</summary>
    public static (string Bundle, string Entry)? Split(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        string rest;
        if (file.StartsWith(AtlasPrefix, StringComparison.Ordinal))
        {
            rest = file[AtlasPrefix.Length..];
        }
        else if (file.StartsWith(BundlePrefix, StringComparison.Ordinal))
        {
            rest = file[BundlePrefix.Length..];
        }
        else
        {
            return null;
        }

        var slash = rest.IndexOf('/');
        return slash <= 0 || slash == rest.Length - 1 ? null : (rest[..slash].ToLowerInvariant(), rest[(slash + 1)..]);
    }

    /// <summary>The file of a bundle by manifest name ("AssetBundle", "resource/lobby"): the first root that has it.</summary>
    public string? Locate(string manifestName)
    {
        if (manifestName.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(manifestName))
        {
            return null;
        }

        foreach (var root in _roots)
        {
            var full = Path.Combine(root, manifestName);
            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }

    /// <summary>The open bundle by manifest name, opened on first use; none when no root has it.</summary>
    public AssetBundleFile? OpenBundle(string manifestName)
    {
        lock (_lock)
        {
            if (_open.TryGetValue(manifestName, out var open) && !open.IsDisposed)
            {
                return open;
            }

            var path = Locate(manifestName);
            if (path == null)
            {
                return null;
            }

            var bundle = AssetBundleFile.Open(path);
            _open[manifestName] = bundle;
            return bundle;
        }
    }

    public byte[]? Read(string file)
    {
        if (Split(file) is not { } s || s.Entry.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        var name = ContentFolder + s.Bundle;
        try
        {
            return OpenBundle(name)?.Read(s.Entry);
        }
        catch (ObjectDisposedException)
        {
            // Closed by an update between the lookup and the read: the replaced file is opened afresh.
            return OpenBundle(name)?.Read(s.Entry);
        }
    }

    /// <summary>Closes every open bundle; the next read opens the files afresh (after an update replaced them).</summary>
    public void CloseAll()
    {
        lock (_lock)
        {
            foreach (var b in _open.Values)
            {
                b.Dispose();
            }

            _open.Clear();
        }
    }

    public void Dispose() => CloseAll();

    public override string ToString() => Name;
}
