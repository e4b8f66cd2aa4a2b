namespace Zandor.Server;

/// <summary>
/// The server's log: one line per message; requests at Debug (so a normal run shows only its start, warnings and
/// errors), the framework's own chatter only from Warning up, apart from the lines that say where it listens.
/// </summary>
public static class ServerLogging
{
    public static void Configure(ILoggingBuilder logging, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(logging);
        ArgumentNullException.ThrowIfNull(options);
        logging.ClearProviders();
        logging.AddSimpleConsole(c =>
        {
            c.SingleLine = true;
            c.TimestampFormat = "HH:mm:ss ";
        });
        logging.SetMinimumLevel(options.LogLevel);
        var framework = options.LogLevel > LogLevel.Warning ? options.LogLevel : LogLevel.Warning;
        logging.AddFilter("Microsoft", framework);
        logging.AddFilter("System", framework);
        logging.AddFilter("Microsoft.Hosting.Lifetime", options.LogLevel);
    }
}
