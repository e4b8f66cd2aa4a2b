/*
 * Writes each case's configuration to a temporary file and checks which address
 * ConfiguredServer.For picks.
 */
namespace Zandor.Desktop.SmokeTests;

/// <summary>The address the run uses before any world exists, so the in-process server listens where the game will ask.</summary>
public sealed class ConfiguredServerTests
{
    /// <summary>
    /// Unparsable text and an address without a scheme fall back to port 5080 instead of throwing,
    /// and a missing final slash is added.
    /// </summary>
    [Theory]
    [InlineData("""{"Platform":"Android","ConfigSever":"http://127.0.0.1:6111"}""", null, "http://127.0.0.1:6111/")]
    [InlineData("""{"Platform":"Android","ConfigSever":"http://127.0.0.1:6111/"}""", "http://127.0.0.1:6222/", "http://127.0.0.1:6222/")]
    [InlineData("not json", null, "http://127.0.0.1:5080/")]
    [InlineData("""{"ConfigSever":"nowhere"}""", null, "http://127.0.0.1:5080/")]
    public void The_command_line_wins_then_the_configuration_file_then_the_default(string config, string? server, string expected)
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("c.json"), config);
        // A null server leaves the option out, so the file or the default decides.
        var args = server == null ? new[] { "--config", tmp.File("c.json") } : ["--config", tmp.File("c.json"), "--server", server];

        Assert.Equal(expected, ConfiguredServer.For(DesktopOptions.Parse(args)));
    }
}
