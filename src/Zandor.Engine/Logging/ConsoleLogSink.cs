namespace Zandor.Engine.Logging;

/// <summary>
/// Writes the engine log to the console: "[Warning] text", errors and exceptions to the error stream with their stack
/// trace. Colour (ANSI escapes) is for terminals; leave it off when the output is piped to a file.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private readonly bool _colour;

    /// <param name="output">Messages and warnings; null: the console's standard output.</param>
    /// <param name="error">Errors and exceptions; null: the console's error stream.</param>
    /// <param name="colour">Colour the type prefix.</param>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? error = null, bool colour = false)
    {
        _out = output ?? Console.Out;
        _error = error ?? Console.Error;
        _colour = colour;
    }

    public void Write(LogType type, string message, string stackTrace)
    {
        var isError = type is LogType.Error or LogType.Exception;
        var w = isError ? _error : _out;
        var prefix = $"[{type}]";
        if (_colour)
        {
            prefix = $"{Colour(type)}{prefix}\u001b[0m";
        }

        w.Write(prefix);
        w.Write(' ');
        w.WriteLine(message);
        if (isError && !string.IsNullOrWhiteSpace(stackTrace))
        {
            w.WriteLine(stackTrace.TrimEnd());
        }

        w.Flush();
    }

    private static string Colour(LogType type) => type switch
    {
        LogType.Warning => "\u001b[33m",
        LogType.Error => "\u001b[31m",
        LogType.Exception => "\u001b[35m",
        _ => "\u001b[37m",
    };
}
