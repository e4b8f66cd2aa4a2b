/*
 * Checks that a Linux run without a display ends in one line and exit code 1, first with a real
 * process stripped of DISPLAY, then by giving DisplayCheck.Problem a chosen platform and
 * environment.
 */
namespace Zandor.Desktop.SmokeTests;

public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1()
    {
        var run = DesktopProcess.RunWith(psi => psi.Environment.Remove("DISPLAY"), false, "--frames", "1", "--mute");

        Assert.True(run.ExitCode == 1 && !run.TimedOut, run.Describe());
        // Compares the whole trimmed output, so an extra log line or stack trace fails too.
        Assert.Equal(DisplayCheck.Missing, run.Output.Trim());
    }

    /// <summary>
    /// An empty DISPLAY counts as missing.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, "", true)]
    [InlineData(true, ":99", false)]
    [InlineData(false, null, false)]
    public void Only_a_linux_run_without_DISPLAY_is_stopped(bool linux, string? display, bool stopped) =>
        Assert.Equal(stopped, Zandor.Desktop.DisplayCheck.Problem(linux, name => name == "DISPLAY" ? display : null) != null);
}
