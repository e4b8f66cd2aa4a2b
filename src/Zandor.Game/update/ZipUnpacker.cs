using System.IO.Compression;
using System.IO.Hashing;

namespace Zandor.Game.Update;

/// <summary>
/// Unpacks an archive into one folder and nowhere else. Every entry is checked before the first byte is written: a
/// rooted name, a ".." part, a symbolic link, two names that land on one path (letter case and separators aside), or a
/// total size or packing ratio past <see cref="ZipLimits"/> refuses the whole archive. While writing, an entry that
/// inflates past its declared size is refused too, and no write goes through a link already on disk.
/// </summary>
public static class ZipUnpacker
{
    /// <summary>
    /// The copy buffer: memory stays flat however big an entry is. 64 KiB rather than 1 KiB: the inflater and the file
    /// are called a sixty-fourth as often, which is most of the time spent beyond inflating itself.
    /// </summary>
    public const int BufferSize = 64 * 1024;

    private const int UnixFileTypeMask = 0xF000;
    private const int UnixSymbolicLink = 0xA000;

    /// <summary>Below this many bytes to write, one thread is quicker than starting more.</summary>
    public const long ParallelFloorBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Unpacks <paramref name="input"/> into <paramref name="outputPath"/>. Refusals throw <see cref="ZipRefusedException"/>,
    /// damaged data <see cref="InvalidDataException"/>; a file that cannot be written throws the file system's error.
    /// Entries that <paramref name="cb"/> declines and ".meta" files are skipped. Given <paramref name="reopen"/> (a new
    /// stream over the same archive), a large archive's files are inflated on several threads, each with its own reader;
    /// <see cref="UnzipCallback.OnPostUnzip"/> is then called from those threads, in no fixed order.
    /// </summary>
    public static void Unpack(Stream input, string outputPath, UnzipCallback cb, ZipLimits limits, Func<Stream>? reopen = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(cb);
        ArgumentNullException.ThrowIfNull(limits);
        var root = Path.GetFullPath(outputPath);
        root = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(root);
        using var archive = new ZipArchive(input, ZipArchiveMode.Read, leaveOpen: true, entryNameEncoding: System.Text.Encoding.UTF8);
        var plan = Check(archive, root, input.CanSeek ? input.Length : 0, limits);
        var files = new List<(int Index, ZipEntryInfo Info, string Target)>(plan.Count);
        long bytes = 0;
        foreach (var (index, info, target) in plan)
        {
            if (!cb.OnPreUnzip(info))
            {
                continue;
            }

            if (info.IsDirectory)
            {
                CreateFolder(root, target);
            }
            else if (!target.EndsWith(".meta", StringComparison.Ordinal))
            {
                CreateFolder(root, Path.GetDirectoryName(target)!);
                files.Add((index, info, target));
                bytes += info.Length;
            }
        }

        var workers = Math.Min(Environment.ProcessorCount, 4);
        if (reopen == null || workers < 2 || bytes < ParallelFloorBytes)
        {
            var buffer = new byte[BufferSize];
            foreach (var (index, info, target) in files)
            {
                Write(archive.Entries[index], target, buffer);
                cb.OnPostUnzip(info);
            }

            return;
        }

        WriteInParallel(files, workers, reopen, cb);
    }

    // Each thread takes a share of similar size (largest first to the lightest share) and reads through its own reader.
    private static void WriteInParallel(List<(int Index, ZipEntryInfo Info, string Target)> files, int workers, Func<Stream> reopen, UnzipCallback cb)
    {
        var shares = Enumerable.Range(0, workers).Select(_ => new List<(int, ZipEntryInfo, string)>()).ToArray();
        var loads = new long[workers];
        foreach (var file in files.OrderByDescending(f => f.Info.Length))
        {
            var lightest = Array.IndexOf(loads, loads.Min());
            shares[lightest].Add(file);
            loads[lightest] += file.Info.Length;
        }

        using var stop = new CancellationTokenSource();
        var errors = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var threads = shares.Select(share => new Thread(() =>
        {
            try
            {
                using var stream = reopen();
                using var reader = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false, entryNameEncoding: System.Text.Encoding.UTF8);
                var buffer = new byte[BufferSize];
                foreach (var (index, info, target) in share)
                {
                    if (stop.IsCancellationRequested)
                    {
                        return;
                    }

                    Write(reader.Entries[index], target, buffer);
                    cb.OnPostUnzip(info);
                }
            }
            catch (Exception e)
            {
                errors.Enqueue(e);
                stop.Cancel();
            }
        }) { IsBackground = true, Name = Thread.CurrentThread.Name }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (errors.TryDequeue(out var first))
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
        }
    }

    private static List<(int Index, ZipEntryInfo Info, string Target)> Check(
        ZipArchive archive, string root, long packedSize, ZipLimits limits)
    {
        if (archive.Entries.Count > limits.MaxEntries)
        {
            throw new ZipRefusedException($"the archive has {archive.Entries.Count} entries, more than {limits.MaxEntries}");
        }

        var plan = new List<(int, ZipEntryInfo, string)>(archive.Entries.Count);
        var kinds = new Dictionary<string, bool>(StringComparer.OrdinalIgnoreCase);
        long total = 0;
        for (var index = 0; index < archive.Entries.Count; index++)
        {
            var entry = archive.Entries[index];
            var name = entry.FullName;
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

            var target = Path.GetFullPath(Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar)));
            if (!target.StartsWith(root, StringComparison.Ordinal) && target + Path.DirectorySeparatorChar != root)
            {
                throw new ZipRefusedException($"entry '{name}' would be written outside the target folder");
            }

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
        foreach (var (path, isDirectory) in kinds)
        {
            for (var cut = path.LastIndexOf('/'); cut > 0; cut = path.LastIndexOf('/', cut - 1))
            {
                if (kinds.TryGetValue(path[..cut], out var parentIsFolder) && !parentIsFolder)
                {
                    throw new ZipRefusedException($"entry '{path}' lies under '{path[..cut]}', which is a file");
                }
            }

            _ = isDirectory;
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

    // Creates the folder and its missing parents, refusing to pass through a link on disk.
    private static void CreateFolder(string root, string folder)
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

    private static void Write(ZipArchiveEntry entry, string target, byte[] buffer)
    {
        var existing = new FileInfo(target);
        if (existing.LinkTarget != null)
        {
            // Replace the link itself; writing would follow it out of the folder.
            existing.Delete();
        }

        using var source = entry.Open();
        using var file = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var crc = new Crc32();
        long written = 0;
        int n;
        while ((n = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            written += n;
            if (written > entry.Length)
            {
                throw new ZipRefusedException($"entry '{entry.FullName}' inflates past its declared size of {entry.Length} bytes");
            }

            crc.Append(buffer.AsSpan(0, n));
            file.Write(buffer, 0, n);
        }

        // The reader checks neither, so damaged data would otherwise be written as if it were content.
        if (written != entry.Length || crc.GetCurrentHashAsUInt32() != entry.Crc32)
        {
            throw new InvalidDataException($"entry '{entry.FullName}' is damaged (its size or CRC-32 does not match)");
        }
    }
}
