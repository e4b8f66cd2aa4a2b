namespace Zandor.Engine.Logging;

/// <summary>Receives every message of the engine log (console, rolling file, error reports).</summary>
public interface ILogSink
{
    void Write(LogType type, string message, string stackTrace);
}
