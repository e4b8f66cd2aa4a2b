/*
 * Reads raw asset bytes from the ordered source chain for the type loaders of this class. Find
 * serves required files: a miss or a failed read gives null and an error in the LoadScope. TryRead
 * serves optional ones, where a missing file is a success with null bytes. Both work on one
 * snapshot of _sources, an array that is replaced whole when the chain changes, so they take no
 * lock.
 */
namespace Zandor.Engine.ResourceLoading;

/// <summary>Finding an asset's file in the chain of sources.</summary>
public sealed partial class Resources
{
    /// <summary>The first file of the path with one of the extensions, source by source; logs the miss.</summary>
    private (byte[] Bytes, string File)? Find(string path, string what, string[] extensions, LoadScope scope)
    {
        var sources = Volatile.Read(ref _sources);
        // Sources are the outer loop, so chain order beats extension order: a .csv in the first
        // source wins over a .json in the second.
        foreach (var source in sources)
        {
            foreach (var ext in extensions)
            {
                var file = path + ext;
                byte[]? bytes;
                try
                {
                    bytes = source.Read(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    scope.Error($"Resource '{path}' ({file} in {source.Name}): cannot be read: {e.Message}");
                    // A failed read ends the search, so a later source's copy never silently
                    // stands in for it.
                    return null;
                }

                if (bytes != null)
                {
                    return (bytes, file);
                }
            }
        }

        // Each extension loses its leading dot to form one group: "Sfx/Hit" with .wav and .ogg
        // gives "Sfx/Hit.{wav,ogg}".
        var candidates = extensions.Length == 1 ? path + extensions[0] : $"{path}.{{{string.Join(',', extensions.Select(e => e[1..]))}}}";
        scope.Error(sources.Length == 0
            ? $"Resource '{path}' not found ({what}): there are no resource sources"
            : $"Resource '{path}' not found ({what}: {candidates})");
        return null;
    }

    /// <summary>An optional file: false only when it exists but cannot be read (logged).</summary>
    private bool TryRead(string file, LoadScope scope, out byte[]? bytes)
    {
        foreach (var source in Volatile.Read(ref _sources))
        {
            try
            {
                bytes = source.Read(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                scope.Error($"Resource file {file} in {source.Name} cannot be read: {e.Message}");
                bytes = null;
                return false;
            }

            if (bytes != null)
            {
                return true;
            }
        }

        bytes = null;
        return true;
    }
}
