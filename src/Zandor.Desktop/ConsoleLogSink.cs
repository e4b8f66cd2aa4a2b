/*
 * Chooses stream and prefix from the message's LogType alone; it keeps no state and filters
 * nothing, so a minimum level must be applied before Write is called.
 */
using Zandor.Engine;

namespace Zandor.Desktop;

/// <summary>The engine log on the console: plain messages to stdout, warnings and errors to stderr.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message, string stackTrace)
    {
        switch (type)
        {
            case LogType.Log:
                Console.Out.WriteLine(message);
                break;
            case LogType.Warning:
                Console.Error.WriteLine($"warning: {message}");
                break;
            case LogType.Error:
                Console.Error.WriteLine($"error: {message}");
                break;
            // Takes each type not named above; only here is stackTrace printed, the other branches
            // drop it.
            default:
                Console.Error.WriteLine($"exception: {message}");
                Console.Error.WriteLine(stackTrace);
                break;
        }
    }
}
