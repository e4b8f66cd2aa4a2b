using System.Diagnostics;

namespace Zandor.Engine.Logging;

/// <summary>
/// The engine log: levels, sinks and one hook that receives every message with its stack trace. Safe to call from any
/// thread; sinks and the hook run on the calling thread under one lock, in the order of the calls.
/// </summary>
public sealed class EngineLog
{
    private readonly Lock _lock = new();
    private readonly List<ILogSink> _sinks = [];

    /// <summary>Every message: text, stack trace, type.</summary>
    public event Action<string, string, LogType>? MessageReceived;

    /// <summary>Messages below this level are dropped before the sinks and the hook.</summary>
    public LogType MinimumLevel { get; set; } = LogType.Log;

    public void AddSink(ILogSink sink)
    {
        lock (_lock)
        {
            _sinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_lock)
        {
            _sinks.Remove(sink);
        }
    }

    /// <summary>True when messages of <paramref name="type"/> reach the sinks (callers skip building a text that would be dropped).</summary>
    public bool IsEnabled(LogType type) => type >= MinimumLevel;

    public void LogDebug(object? message) => Write(LogType.Debug, message?.ToString() ?? "null", null);

    public void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "null", null);

    public void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "null", null);

    public void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "null", null);

    public void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty);
    }

    private void Write(LogType type, string message, string? stackTrace)
    {
        if (type < MinimumLevel)
        {
            return;
        }

        // Skip Write and the public entry point so the trace starts at the caller.
        stackTrace ??= new StackTrace(2, false).ToString();
        lock (_lock)
        {
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(type, message, stackTrace);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A sink that cannot write must not take the game down; the other sinks still get the message.
                }
            }

            MessageReceived?.Invoke(message, stackTrace, type);
        }
    }
}
