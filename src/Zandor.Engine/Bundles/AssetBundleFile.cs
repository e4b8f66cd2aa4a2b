/*
 * Maps entry names to byte ranges in a single open file and hands out verified copies of those
 * ranges. Open takes the file handle and has ReadIndex turn the header and index into a
 * dictionary, so a damaged index fails there and no instance is created. Read then looks up a
 * range, fills a new array through ReadExactly and compares its checksum. The dictionary isn't
 * changed after opening, and only the handle and the disposed flag change state on Dispose.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Zandor.Engine.Bundles;

/// <summary>
/// An open bundle file (<see cref="AssetBundleLayout"/>): the header and index are read at open, each entry's bytes
/// only when asked for, by positional reads, so taking one sprite out of a large bundle reads that sprite alone.
/// Reads are thread-safe. A damaged header, index or entry gives an <see cref="AssetBundleFormatException"/> naming
/// the bundle and the entry.
/// </summary>
public sealed class AssetBundleFile : IDisposable
{
    private readonly SafeFileHandle _handle;
    private readonly Dictionary<string, AssetBundleEntry> _entries;
    /// <summary>
    /// 0 while open, 1 once disposed; an int because Interlocked.Exchange swaps it in Dispose.
    /// </summary>
    private int _disposed;

    private AssetBundleFile(string path, SafeFileHandle handle, Dictionary<string, AssetBundleEntry> entries)
    {
        FilePath = path;
        _handle = handle;
        _entries = entries;
    }

    public string FilePath { get; }

    /// <summary>
    /// Answered from memory, like Contains and TryGetEntry, so it still works after Dispose; only
    /// Read needs the open handle.
    /// </summary>
    public IReadOnlyCollection<string> Names => _entries.Keys;

    public bool IsDisposed => Volatile.Read(ref _disposed) != 0;

    /// <summary>Opens a bundle; throws <see cref="FileNotFoundException"/> or <see cref="AssetBundleFormatException"/>.</summary>
    public static AssetBundleFile Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Sharing allows other readers and lets the file be deleted or renamed while it is open,
        // but not opened for writing, since the index held in memory must keep matching the bytes.
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        try
        {
            var entries = ReadIndex(path, handle);
            return new AssetBundleFile(path, handle, entries);
        }
        catch
        {
            // No instance owns the handle yet, so a failed index read must close it here.
            handle.Dispose();
            throw;
        }
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    public bool TryGetEntry(string name, out AssetBundleEntry entry) => _entries.TryGetValue(name, out entry);

    /// <summary>The bytes of the entry, or none when the bundle has no such entry.</summary>
    public byte[]? Read(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!_entries.TryGetValue(name, out var e))
        {
            return null;
        }

        // Each call reads and checks again and returns a new array, so callers may change theirs.
        // A zero-length entry gives an empty array, not null.
        var bytes = new byte[e.Length];
        ReadExactly(FilePath, _handle, bytes, e.Offset, $"entry '{name}'");
        if (BundleCrc.Compute(bytes) != e.Crc)
        {
            throw new AssetBundleFormatException($"Bundle {FilePath}: entry '{name}' is damaged (checksum mismatch)");
        }

        return bytes;
    }

    public void Dispose()
    {
        // The exchange lets just one caller see 0, so repeated or concurrent calls close the
        // handle once.
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            _handle.Dispose();
        }
    }

    private static Dictionary<string, AssetBundleEntry> ReadIndex(string path, SafeFileHandle handle)
    {
        var size = RandomAccess.GetLength(handle);
        Span<byte> header = stackalloc byte[AssetBundleLayout.HeaderSize];
        if (size < AssetBundleLayout.HeaderSize)
        {
            throw new AssetBundleFormatException($"Bundle {path}: too short to be a bundle ({size} bytes)");
        }

        ReadExactly(path, handle, header, 0, "header");
        if (!header[..4].SequenceEqual(AssetBundleLayout.Magic))
        {
            throw new AssetBundleFormatException($"Bundle {path}: not a bundle file (bad signature)");
        }

        var count = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
        // Read as signed: an offset or length too large for its type turns negative and is refused
        // by the range check below.
        var indexOffset = BinaryPrimitives.ReadInt64LittleEndian(header[8..]);
        var indexLength = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
        var indexCrc = BinaryPrimitives.ReadUInt32LittleEndian(header[20..]);
        // An entry takes at least 18 bytes besides its name (2 + 16), which caps the count before
        // it sizes the dictionary: a 36-byte index allows at most 36 / 18 + 1 = 3.
        if (indexOffset < AssetBundleLayout.HeaderSize || indexLength < 0 || indexOffset + indexLength > size || count > indexLength / 18 + 1)
        {
            throw new AssetBundleFormatException($"Bundle {path}: the index lies outside the file (truncated or damaged)");
        }

        var index = new byte[indexLength];
        ReadExactly(path, handle, index, indexOffset, "index");
        if (BundleCrc.Compute(index) != indexCrc)
        {
            throw new AssetBundleFormatException($"Bundle {path}: the index is damaged (checksum mismatch)");
        }

        // Ordinal keys make names case-sensitive.
        var entries = new Dictionary<string, AssetBundleEntry>((int)count, StringComparer.Ordinal);
        var pos = 0;
        for (var i = 0; i < count; i++)
        {
            if (pos + 2 > index.Length)
            {
                throw new AssetBundleFormatException($"Bundle {path}: the index ends inside entry {i}");
            }

            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(index.AsSpan(pos));
            pos += 2;
            // The 16 bytes are the offset, length and checksum after the name; "lobby_bg.png"
            // takes 2 + 12 + 16 = 30 bytes in all.
            if (nameLength == 0 || nameLength > AssetBundleLayout.MaxNameBytes || pos + nameLength + 16 > index.Length)
            {
                throw new AssetBundleFormatException($"Bundle {path}: entry {i} of the index is damaged");
            }

            var name = Encoding.UTF8.GetString(index, pos, nameLength);
            pos += nameLength;
            var offset = BinaryPrimitives.ReadInt64LittleEndian(index.AsSpan(pos));
            var length = BinaryPrimitives.ReadInt32LittleEndian(index.AsSpan(pos + 8));
            var crc = BinaryPrimitives.ReadUInt32LittleEndian(index.AsSpan(pos + 12));
            pos += 16;
            // Entry data sits between header and index: 100 bytes at offset 24 need an index
            // starting at 124 or later.
            if (offset < AssetBundleLayout.HeaderSize || length < 0 || offset + length > indexOffset)
            {
                throw new AssetBundleFormatException($"Bundle {path}: entry '{name}' lies outside the file's data");
            }

            if (!entries.TryAdd(name, new AssetBundleEntry(name, offset, length, crc)))
            {
                throw new AssetBundleFormatException($"Bundle {path}: entry '{name}' is listed twice");
            }
        }

        return entries;
    }

    private static void ReadExactly(string path, SafeFileHandle handle, Span<byte> buffer, long offset, string what)
    {
        var done = 0;
        while (done < buffer.Length)
        {
            // One read may return fewer bytes than asked: if 60 of 100 bytes at offset 24 arrive,
            // the next pass asks for 40 at 84. Passing the offset avoids a shared file position
            // that concurrent reads would disturb.
            var n = RandomAccess.Read(handle, buffer[done..], offset + done);
            if (n <= 0)
            {
                throw new AssetBundleFormatException($"Bundle {path}: the file ends inside its {what} (truncated)");
            }

            done += n;
        }
    }
}
