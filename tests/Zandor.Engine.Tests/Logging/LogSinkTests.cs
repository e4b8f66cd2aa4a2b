/*
 * Checks two log sinks: one writes to files that roll over at a size limit, the other to console
 * streams. The file tests write into a temporary folder with a fixed clock and then read the files
 * back, so names, sizes and text can be compared exactly. The folder name is fresh for each test
 * instance and Dispose removes it, so tests do not see each other's files.
 */
using Zandor.Engine.Logging;

namespace Zandor.Engine.Tests.Logging;

public sealed class LogSinkTests : IDisposable
{
    private static readonly DateTime Noon = new(2024, 5, 6, 12, 30, 15, 250);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandor-logs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The console tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_rolling_file_rolls_at_the_limit_and_keeps_the_newest_files()
    {
        const int max = 300;
        using (var sink = new RollingFileLogSink(_folder, "game", maxBytes: max, keepFiles: 3, now: () => Noon))
        {
            // A line here is 41 bytes plus a newline, so seven fit in 300. Sixty messages fill
            // eight files and leave four lines for the ninth; the three kept files then hold 7, 7
            // and 4 lines, messages 042 to 059.
            for (var i = 0; i < 60; i++)
            {
                sink.Write(LogType.Log, $"message {i:D3}", "ignored trace");
            }
        }

        var names = Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(new[] { "game.1.log", "game.2.log", "game.log" }, names);
        var oldestFirst = new[] { "game.2.log", "game.1.log", "game.log" }.Select(n => Path.Combine(_folder, n)).ToArray();
        Assert.All(oldestFirst, f => Assert.InRange(new FileInfo(f).Length, 1, max));

        // Together the kept files hold an unbroken run of the latest messages, oldest first.
        var numbers = oldestFirst.SelectMany(File.ReadAllLines)
            .Select(l => int.Parse(l[^3..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(59, numbers[^1]);
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        Assert.True(numbers[0] > 0, "old files were not dropped");
        Assert.True(numbers.Length > 2 * (max / 40), "files were rolled before they were full");
    }

    [Fact]
    public void File_entries_are_timestamped_utf8_with_traces_for_errors_and_append_across_runs()
    {
        var log = new EngineLog();
        using (var sink = new RollingFileLogSink(_folder, now: () => Noon))
        {
            log.AddSink(sink);
            log.Log("grüße 色");
            log.LogError("broken");
        }

        // A second sink on the same folder plays the part of a new run and must add to game.log,
        // not overwrite it.
        using (var sink = new RollingFileLogSink(_folder, now: () => Noon))
        {
            sink.Write(LogType.Warning, "second run", "trace not for warnings");
        }

        var bytes = File.ReadAllBytes(Path.Combine(_folder, "game.log"));
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark in the middle of appended runs
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
        Assert.Equal("2024-05-06 12:30:15.250 [Log] grüße 色", lines[0]);
        Assert.Equal("2024-05-06 12:30:15.250 [Error] broken", lines[1]);
        Assert.Contains(nameof(File_entries_are_timestamped_utf8_with_traces_for_errors_and_append_across_runs), lines[2]);
        // The text ends with a newline, so Split leaves an empty last element and the final entry
        // is the one before it.
        Assert.Equal("2024-05-06 12:30:15.250 [Warning] second run", lines[^2]);
        Assert.DoesNotContain("trace not for warnings", string.Join('\n', lines));
    }

    [Fact]
    public void An_entry_larger_than_the_limit_gets_a_file_of_its_own()
    {
        using var sink = new RollingFileLogSink(_folder, maxBytes: 100, keepFiles: 2, now: () => Noon);
        sink.Write(LogType.Log, "small", "");
        // This entry is over the limit by itself, so it goes whole into a fresh file, and the
        // small entry moves to game.1.log.
        sink.Write(LogType.Log, new string('x', 500), "");
        // Read while the sink is still open: entries must reach the file without waiting for
        // Dispose.
        Assert.Contains(new string('x', 500), File.ReadAllText(sink.CurrentPath));
        Assert.Contains("small", File.ReadAllText(Path.Combine(_folder, "game.1.log")));
    }

    [Theory]
    [InlineData(LogType.Log, false, false)]
    [InlineData(LogType.Warning, false, false)]
    [InlineData(LogType.Error, true, true)]
    [InlineData(LogType.Exception, true, true)]
    public void Console_sink_prefixes_the_type_and_traces_errors_on_the_error_stream(LogType type, bool toError, bool traced)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        new ConsoleLogSink(output, error).Write(type, "hello", "at Somewhere()");

        var written = (toError ? error : output).ToString();
        Assert.Empty((toError ? output : error).ToString());
        Assert.StartsWith($"[{type}] hello", written);
        Assert.Equal(traced, written.Contains("at Somewhere()"));
    }

    [Fact]
    public void Console_sink_colours_only_when_asked()
    {
        var plain = new StringWriter();
        var coloured = new StringWriter();
        new ConsoleLogSink(plain, plain).Write(LogType.Warning, "w", "");
        new ConsoleLogSink(coloured, coloured, colour: true).Write(LogType.Warning, "w", "");
        Assert.DoesNotContain('\u001b', plain.ToString());
        // Only the bracketed type is coloured; the reset comes before the message text.
        Assert.Contains("\u001b[33m[Warning]\u001b[0m w", coloured.ToString());
    }
}
