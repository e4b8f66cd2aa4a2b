using System.IO.Hashing;

namespace Zandor.Framework.Update;

/// <summary>
/// The safety rules of unpacking, whatever reads the archive: an entry with a rooted name, a ".." part, a link, a name
/// that lands on the path of another (letter case and separators aside), or a size or packing ratio past the limits
/// refuses the whole archive before anything is written; nothing is ever written through a link already on disk.
/// </summary>
internal static class ZipEntryRules
{
    private const int UnixFileTypeMask = 0xF000;
    private const int UnixSymbolicLink = 0xA000;

    /// <summary>
    /// Checks every entry before anything is written and returns, per entry with a name, its index, what the callbacks
    /// see and its target path.
    /// </summary>
    public static List<(int Index, ZipEntryInfo Info, string Target)> Check(
        IReadOnlyList<ZipEntryMeta> entries, string root, long packedSize, ZipLimits limits)
    {
        if (entries.Count > limits.MaxEntries)
        {
            throw new ZipRefusedException($"the archive has {entries.Count} entries, more than {limits.MaxEntries}");
        }

        var plan = new List<(int, ZipEntryInfo, string)>(entries.Count);
        var kinds = new Dictionary<string, bool>(StringComparer.OrdinalIgnoreCase);
        long total = 0;
        for (var index = 0; index < entries.Count; index++)
        {
            var entry = entries[index];
            var name = entry.Name;
            if (name.Length == 0)
            {
                continue;
            }

            var relative = Normalise(name);
            var isDirectory = name.EndsWith('/') || name.EndsWith('\\');
            if (((entry.ExternalAttributes >> 16) & UnixFileTypeMask) == UnixSymbolicLink)
            {
                throw new ZipRefusedException($"entry '{name}' is a symbolic link");
            }

            var target = PathGuard.TryCombine(root, relative)
                ?? throw new ZipRefusedException($"entry '{name}' would be written outside the target folder");

            if (!kinds.TryAdd(relative, isDirectory))
            {
                throw new ZipRefusedException($"entry '{name}' collides with another entry of the same path");
            }

            if (!isDirectory)
            {
                total += entry.Length;
                if (entry.Length > ZipLimits.RatioFloorBytes && entry.Length > limits.MaxRatio * Math.Max(1, entry.CompressedLength))
                {
                    throw new ZipRefusedException($"entry '{name}' unpacks more than {limits.MaxRatio} times its packed size");
                }
            }

            if (total > limits.MaxTotalBytes)
            {
                throw new ZipRefusedException($"the archive unpacks to more than {limits.MaxTotalBytes} bytes");
            }

            plan.Add((index, new ZipEntryInfo(name, isDirectory, entry.Length), target));
        }

        if (packedSize > 0 && total > ZipLimits.RatioFloorBytes && total > limits.MaxRatio * packedSize)
        {
            throw new ZipRefusedException($"the archive unpacks more than {limits.MaxRatio} times its size");
        }

        // A file may not stand where another entry needs a folder ("a" beside "a/b").
        foreach (var path in kinds.Keys)
        {
            for (var cut = path.LastIndexOf('/'); cut > 0; cut = path.LastIndexOf('/', cut - 1))
            {
                if (kinds.TryGetValue(path[..cut], out var parentIsFolder) && !parentIsFolder)
                {
                    throw new ZipRefusedException($"entry '{path}' lies under '{path[..cut]}', which is a file");
                }
            }
        }

        return plan;
    }

    // "/" between parts, "." and empty parts dropped; rooted names and ".." parts are refused outright.
    private static string Normalise(string name)
    {
        if (name.Contains('\0', StringComparison.Ordinal))
        {
            throw new ZipRefusedException($"entry '{name.Replace('\0', '?')}' has a NUL character in its name");
        }

        var slashed = name.Replace('\\', '/');
        if (slashed.StartsWith('/') || (slashed.Length >= 2 && slashed[1] == ':') || Path.IsPathRooted(slashed))
        {
            throw new ZipRefusedException($"entry '{name}' has a rooted name");
        }

        var parts = slashed.Split('/', StringSplitOptions.RemoveEmptyEntries).Where(p => p != ".").ToArray();
        if (parts.Any(p => p == ".."))
        {
            throw new ZipRefusedException($"entry '{name}' climbs out with '..'");
        }

        if (parts.Length == 0)
        {
            throw new ZipRefusedException($"entry '{name}' names no path");
        }

        return string.Join('/', parts);
    }

    /// <summary>Creates the folder and its missing parents, refusing to pass through a link on disk.</summary>
    public static void CreateFolder(string root, string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(folder);
        var start = Path.TrimEndingDirectorySeparator(root);
        var pending = new Stack<string>();
        for (var f = full; f.Length > start.Length; f = Path.GetDirectoryName(f)!)
        {
            pending.Push(f);
        }

        while (pending.Count > 0)
        {
            var f = pending.Pop();
            var info = new DirectoryInfo(f);
            if (info.Exists || info.LinkTarget != null)
            {
                if (info.LinkTarget != null)
                {
                    throw new ZipRefusedException($"'{f}' on disk is a link; nothing is written through it");
                }

                continue;
            }

            if (File.Exists(f))
            {
                throw new IOException($"'{f}' is a file where the archive needs a folder");
            }

            Directory.CreateDirectory(f);
        }
    }

    /// <summary>
    /// Copies one entry's data into its file, refusing data past the declared size and failing on a size or CRC-32
    /// that does not match (the readers check neither).
    /// </summary>
    public static void Write(Stream source, ZipEntryMeta entry, string target, byte[] buffer)
    {
        var existing = new FileInfo(target);
        if (existing.LinkTarget != null)
        {
            // Replace the link itself; writing would follow it out of the folder.
            existing.Delete();
        }

        using var file = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var crc = new Crc32();
        long written = 0;
        int n;
        while ((n = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            written += n;
            if (written > entry.Length)
            {
                throw new ZipRefusedException($"entry '{entry.Name}' inflates past its declared size of {entry.Length} bytes");
            }

            crc.Append(buffer.AsSpan(0, n));
            file.Write(buffer, 0, n);
        }

        if (written != entry.Length || crc.GetCurrentHashAsUInt32() != entry.Crc)
        {
            throw new InvalidDataException($"entry '{entry.Name}' is damaged (its size or CRC-32 does not match)");
        }
    }
}
