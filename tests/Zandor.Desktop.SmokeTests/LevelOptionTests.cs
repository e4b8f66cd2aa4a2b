/*
 * Starts the desktop as a process of its own with a --level that cannot load, and checks for exit
 * code 1 and a line naming the level and the reason. Data folder and settings database lie in a
 * TempFolder, so a run leaves the player's own files alone.
 */
namespace Zandor.Desktop.SmokeTests;

/// <summary>--level naming a file or a level number: one that does not load stops the desktop before it opens a window.</summary>
public sealed class LevelOptionTests
{
    /// <summary>
    /// The cases fail at different stages: JSON cut off in the middle, valid JSON whose 3 by 1
    /// board lists no tiles, and null for a file that is never written.
    /// </summary>
    [Theory]
    [InlineData("""{ "width": """, "LineNumber")]
    [InlineData("""{ "width": 3, "height": 1, "tiles": [], "goals": [], "availableColors": ["ColorBlock1"] }""", "tiles has 0 entries")]
    [InlineData(null, "resource not found")]
    public void A_level_file_that_does_not_load_exits_with_its_reason(string? content, string reason)
    {
        using var tmp = new TempFolder();
        var file = tmp.File("level.json");
        if (content != null)
        {
            File.WriteAllText(file, content);
        }

        var run = DesktopProcess.Run(false, "--scene", "GameScene", "--level", file, "--frames", "1", "--data-dir", tmp.Path, "--settings-db", tmp.File("s.db"), "--mute");

        Assert.False(run.TimedOut, run.Describe());
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--level: " + file, run.Output, StringComparison.Ordinal);
        Assert.Contains(reason, run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_number_with_no_level_exits_with_the_number_named()
    {
        using var tmp = new TempFolder();

        var run = DesktopProcess.Run(false, "--scene", "GameScene", "--level", "101", "--frames", "1", "--data-dir", tmp.Path, "--settings-db", tmp.File("s.db"), "--mute");

        Assert.False(run.TimedOut, run.Describe());
        Assert.Equal(1, run.ExitCode);
        // A number is looked up as a resource under Levels, so 101 is reported as Levels/101 and
        // not as a file path.
        Assert.Contains("--level: Levels/101: resource not found", run.Output, StringComparison.Ordinal);
    }
}
