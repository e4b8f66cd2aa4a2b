using System.Globalization;
using System.Text;

namespace Zandor.Engine.Logging;

/// <summary>
/// Writes the engine log to "&lt;base&gt;.log" in a folder, one timestamped entry per message (errors and exceptions with
/// their stack trace), UTF-8, flushed after each entry so a crash loses nothing already logged. When the next entry
/// would pass the size limit the files move up one ("game.log" → "game.1.log" → "game.2.log" ...) and the oldest
/// beyond the kept count is deleted. The folder is created on the first write; write failures surface as
/// <see cref="IOException"/>, which the engine log swallows.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _lock = new();
    private readonly Func<DateTime> _now;
    private readonly StringBuilder _entry = new();
    private FileStream? _stream;
    private bool _disposed;

    /// <param name="folder">Folder of the log files.</param>
    /// <param name="baseName">File name without ".log".</param>
    /// <param name="maxBytes">Size limit of one file.</param>
    /// <param name="keepFiles">Files kept in all, the current one included.</param>
    /// <param name="now">Clock of the timestamps (local time by default).</param>
    public RollingFileLogSink(string folder, string baseName = "game", long maxBytes = 1024 * 1024, int keepFiles = 5,
        Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(baseName);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 64);
        ArgumentOutOfRangeException.ThrowIfLessThan(keepFiles, 1);
        Folder = Path.GetFullPath(folder);
        BaseName = baseName;
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
        _now = now ?? (() => DateTime.Now);
    }

    public string Folder { get; }

    public string BaseName { get; }

    public long MaxBytes { get; }

    public int KeepFiles { get; }

    /// <summary>The file being written: "&lt;folder&gt;/&lt;base&gt;.log".</summary>
    public string CurrentPath => PathOf(0);

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _entry.Clear();
            _entry.Append(_now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
                .Append(" [").Append(type).Append("] ").Append(message).Append('\n');
            if ((type is LogType.Error or LogType.Exception) && !string.IsNullOrWhiteSpace(stackTrace))
            {
                _entry.Append(stackTrace.TrimEnd()).Append('\n');
            }

            var bytes = Utf8.GetBytes(_entry.ToString());
            var stream = Open();
            // An entry larger than the limit still goes into a file of its own rather than being dropped.
            if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
            {
                Roll();
                stream = Open();
            }

            stream.Write(bytes);
            stream.Flush();
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private FileStream Open()
    {
        if (_stream != null)
        {
            return _stream;
        }

        Directory.CreateDirectory(Folder);
        // Others may read the log while the game runs.
        _stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return _stream;
    }

    private void Roll()
    {
        _stream?.Dispose();
        _stream = null;
        var oldest = PathOf(KeepFiles - 1);
        if (File.Exists(oldest))
        {
            File.Delete(oldest);
        }

        for (var i = KeepFiles - 2; i >= 0; i--)
        {
            var from = PathOf(i);
            if (File.Exists(from))
            {
                File.Move(from, PathOf(i + 1), overwrite: true);
            }
        }
    }

    private string PathOf(int index) =>
        Path.Combine(Folder, index == 0 ? $"{BaseName}.log" : $"{BaseName}.{index}.log");
}
