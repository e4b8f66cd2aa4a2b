using StbImageSharp;

namespace Zandor.Desktop.SmokeTests;

/// <summary>The real desktop build in a real window: it starts, draws the showcase, saves what it presented and exits.</summary>
[Trait("Category", "Smoke")]
public sealed class DesktopSmokeTests
{
    [SkippableFact]
    public void Thirty_frames_present_the_showcase_right_side_up()
    {
        Skip.If(DesktopProcess.WhyNoWindow != null, DesktopProcess.WhyNoWindow);
        using var tmp = new TempFolder();
        var shot = tmp.File("shot.png");
        var run = DesktopProcess.Run(true, "--scene", "EngineShowcase", "--frames", "30", "--screenshot", shot, "--data-dir", tmp.Path, "--settings-db", tmp.File("s.db"));

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Describe());
        Assert.True(File.Exists(shot), "no screenshot; " + run.Describe());
        Assert.Contains("first frame:", run.Output);
        var image = Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(ColourCount(image) > 1, "the screenshot is a single colour");

        // The header band is dark and the backdrop is lightest at its bottom edge: a frame drawn upside down swaps them.
        var top = MeanLuma(image, 0, 0, 540, 120);
        var bottom = MeanLuma(image, 0, 950, 540, 10);
        Assert.True(top + 40 < bottom, $"top band luma {top:0}, bottom edge luma {bottom:0}: expected a dark header over a light bottom edge");

        // The board in the middle shows blocks of several colours, not a flat fill.
        var board = DistinctColours(image, 20, 170, 500, 360);
        Assert.True(board > 1000, $"the board area holds only {board} colours");
    }

    [SkippableFact]
    public void The_game_starts_on_its_first_scene_and_lands_in_the_lobby()
    {
        Skip.If(DesktopProcess.WhyNoWindow != null, DesktopProcess.WhyNoWindow);
        using var tmp = new TempFolder();
        var shot = tmp.File("lobby.png");
        var run = DesktopProcess.Run(true, "--frames", "300", "--screenshot", shot, "--data-dir", tmp.Path, "--settings-db", tmp.File("s.db"), "--mute");

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Describe());
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.True(Directory.EnumerateFiles(Path.Combine(tmp.Path, "content", "logs"), "game*.log").Any(), "no log file in the data folder");
        var image = Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The lobby is drawn art (header, task list, mascot, start button), not a flat loading cover.
        var colours = DistinctColours(image, 0, 100, 540, 760);
        Assert.True(colours > 1000, $"the lobby area holds only {colours} colours; " + run.Describe());
    }

    [SkippableFact]
    public void A_landscape_window_shows_the_portrait_view_with_its_own_scenery_blurred_and_dimmed_in_the_bars()
    {
        Skip.If(DesktopProcess.WhyNoWindow != null, DesktopProcess.WhyNoWindow);
        using var tmp = new TempFolder();
        var shot = tmp.File("wide.png");
        var run = DesktopProcess.Run(true, "--scene", "EngineShowcase", "--frames", "5", "--screenshot", shot, "--width", "800", "--height", "600", "--mute");

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Describe());
        var image = Load(shot);
        Assert.Equal((800, 600), (image.Width, image.Height));

        // A 9:16 view 600 high is 338 wide, centred: bars of 231 pixels each side, filled with the view's picture
        // enlarged and dimmed to at most about a third of full brightness, so they are neither black nor as bright.
        foreach (var x in new[] { 100, 700 })
        {
            var (r, g, b) = Pixel(image, x, 300);
            Assert.True(r + g + b > 0 && Math.Max(r, Math.Max(g, b)) <= 95, $"bar pixel at {x}: ({r}, {g}, {b})");
        }

        Assert.NotEqual((0, 0, 0), Pixel(image, 240, 300));
        Assert.NotEqual((0, 0, 0), Pixel(image, 560, 300));

        // Blurred, so no enlarged button or piece edge shows in them: neighbouring pixels of a bar hardly differ.
        for (var y = 20; y < 600; y += 40)
        {
            foreach (var (from, to) in new[] { (0, 230), (570, 799) })
            {
                for (var x = from; x < to; x++)
                {
                    var (r0, g0, b0) = Pixel(image, x, y);
                    var (r1, g1, b1) = Pixel(image, x + 1, y);
                    var step = Math.Max(Math.Abs(r1 - r0), Math.Max(Math.Abs(g1 - g0), Math.Abs(b1 - b0)));
                    Assert.True(step <= 6, $"an edge in the bar at ({x}, {y}): a step of {step}");
                }
            }
        }
    }

    [Theory]
    [InlineData("--frames", "ten", "--frames")]
    [InlineData("--width", "", "--width")]
    [InlineData("--bogus", "1", "--bogus")]
    [InlineData("--scene", "NoSuchScene", "NoSuchScene")]
    [InlineData("--config", "/no/such/config.json", "--config")]
    public void A_bad_option_exits_2_naming_it(string option, string value, string named)
    {
        // The command line is checked before any window opens, so this needs no display.
        var run = DesktopProcess.Run(false, option, value);

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains(named, run.Output);
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--bogus")]
    public void Help_prints_the_usage_and_an_unknown_option_prints_it_too(int code, string option)
    {
        var run = DesktopProcess.Run(false, option);

        Assert.True(run.ExitCode == code, run.Describe());
        Assert.Contains("Usage: Zandor.Desktop", run.Output, StringComparison.Ordinal);
        Assert.Contains("--server URL", run.Output, StringComparison.Ordinal);
    }

    private static ImageResult Load(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>Mean luma (0-255) of a rectangle, y down from the top row.</summary>
    private static double MeanLuma(ImageResult image, int x0, int y0, int w, int h)
    {
        var sum = 0.0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                sum += (0.299 * r) + (0.587 * g) + (0.114 * b);
            }
        }

        return sum / (w * h);
    }

    private static int DistinctColours(ImageResult image, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<(int, int, int)>();
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                seen.Add(Pixel(image, x, y));
            }
        }

        return seen.Count;
    }

    private static int ColourCount(ImageResult image)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < image.Data.Length && seen.Count < 2; i += 4)
        {
            seen.Add(image.Data[i] | (image.Data[i + 1] << 8) | (image.Data[i + 2] << 16));
        }

        return seen.Count;
    }
}
