/*
 * Gives each log category its own logger, all of them writing to one queue on the provider, so a
 * test that registers the provider can read the warnings and errors of a whole server in one
 * place.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Zandor.Server.Tests.Game;

/// <summary>Keeps every warning and error a server writes, for tests that check what an operator gets to read.</summary>
internal sealed class CapturedLog : ILoggerProvider
{
    public ConcurrentQueue<string> Warnings { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLog owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Checked here too, since a caller may log without asking IsEnabled first.
            if (IsEnabled(logLevel))
            {
                owner.Warnings.Enqueue(formatter(state, exception));
            }
        }
    }
}
