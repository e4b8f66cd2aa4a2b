/*
 * Checks which messages EngineLog sends out with a stack trace, reading the trace handed to
 * MessageReceived, once with the threshold set by hand and once with the defaults.
 */
using Zandor.Engine.Logging;

namespace Zandor.Engine.Tests.Logging;

public sealed class EngineLogTests
{
    /// <summary>
    /// Severity rises from Debug through Log, Warning and Error to Exception, so with the threshold
    /// at Exception an Error goes untraced.
    /// </summary>
    [Theory]
    [InlineData(LogType.Warning, LogType.Log, false)]
    [InlineData(LogType.Warning, LogType.Debug, false)]
    [InlineData(LogType.Warning, LogType.Warning, true)]
    [InlineData(LogType.Warning, LogType.Error, true)]
    [InlineData(LogType.Log, LogType.Log, true)]
    [InlineData(LogType.Exception, LogType.Error, false)]
    public void Only_messages_at_the_trace_level_or_above_carry_a_stack_trace(LogType traceLevel, LogType type, bool traced)
    {
        // The minimum level is lowered to Debug so that the Debug case is delivered.
        var log = new EngineLog { MinimumLevel = LogType.Debug, StackTraceLevel = traceLevel };
        var traces = new List<(string Message, string Trace)>();
        log.MessageReceived += (m, trace, _) => traces.Add((m, trace));
        Action<object?> write = type switch
        {
            LogType.Debug => log.LogDebug,
            LogType.Log => log.Log,
            LogType.Warning => log.LogWarning,
            _ => log.LogError,
        };
        write("line");

        var (message, trace) = Assert.Single(traces);
        Assert.Equal("line", message);
        // A trace must name the calling test, and an untraced message must come with an empty
        // string.
        Assert.Equal(traced, trace.Contains(nameof(Only_messages_at_the_trace_level_or_above_carry_a_stack_trace), StringComparison.Ordinal));
        Assert.Equal(traced, trace.Length > 0);
    }

    [Fact]
    public void By_default_warnings_and_errors_are_traced_and_routine_lines_are_not()
    {
        var log = new EngineLog();
        var traced = new Dictionary<LogType, bool>();
        log.MessageReceived += (_, trace, type) => traced[type] = trace.Length > 0;
        log.Log("routine");
        log.LogWarning("warning");
        log.LogError("error");
        // Comparing the whole dictionary also shows that the three messages arrived.
        Assert.Equal(new Dictionary<LogType, bool> { [LogType.Log] = false, [LogType.Warning] = true, [LogType.Error] = true }, traced);
    }
}
