using System.IO.Compression;

namespace Zandor.Framework.Update;

/// <summary>
/// Unpacks an archive into one folder and nowhere else, under the rules of <see cref="ZipEntryRules"/>: every entry is
/// checked before the first byte is written, and each file's size and CRC-32 are checked as it is written.
/// </summary>
public static class ZipUnpacker
{
    /// <summary>
    /// The copy buffer: memory stays flat however big an entry is. 64 KiB rather than 1 KiB: the inflater and the file
    /// are called a sixty-fourth as often, which is most of the time spent beyond inflating itself.
    /// </summary>
    public const int BufferSize = 64 * 1024;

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
        var metas = archive.Entries.Select(e => new ZipEntryMeta(e.FullName, e.Length, e.CompressedLength, e.ExternalAttributes, e.Crc32)).ToList();
        var plan = ZipEntryRules.Check(metas, root, input.CanSeek ? input.Length : 0, limits);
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
                ZipEntryRules.CreateFolder(root, target);
            }
            else if (!target.EndsWith(".meta", StringComparison.Ordinal))
            {
                ZipEntryRules.CreateFolder(root, Path.GetDirectoryName(target)!);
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

    private static void Write(ZipArchiveEntry entry, string target, byte[] buffer)
    {
        using var source = entry.Open();
        ZipEntryRules.Write(source, new ZipEntryMeta(entry.FullName, entry.Length, entry.CompressedLength, entry.ExternalAttributes, entry.Crc32),
            target, buffer);
    }
}
