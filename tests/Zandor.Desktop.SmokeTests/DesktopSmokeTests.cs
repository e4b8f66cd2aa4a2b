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
        var run = DesktopProcess.Run(true, "--frames", "30", "--screenshot", shot, "--data-dir", tmp.Path, "--settings-db", tmp.File("s.db"));

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Describe());
        Assert.True(File.Exists(shot), "no screenshot; " + run.Describe());
        Assert.Contains("first frame:", run.Output);
        var image = Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(ColourCount(image) > 1, "the screenshot is a single colour");

        // The title bar is dark and at the top, the orange accent bar at the bottom: a flipped frame swaps them.
        var top = Pixel(image, 270, 5);
        var bottom = Pixel(image, 270, 957);
        Assert.True(top.R < 90 && top.G < 90 && top.B < 110, $"top row is {top}, expected the dark title bar");
        Assert.True(bottom.R > 200 && bottom.G is > 120 and < 200 && bottom.B < 90, $"bottom row is {bottom}, expected the orange accent bar");

        // The centre of the board is a tile, not the background.
        Assert.NotEqual(Pixel(image, 20, 480), Pixel(image, 270, 480));
    }

    [SkippableFact]
    public void A_landscape_window_letterboxes_the_portrait_view()
    {
        Skip.If(DesktopProcess.WhyNoWindow != null, DesktopProcess.WhyNoWindow);
        using var tmp = new TempFolder();
        var shot = tmp.File("wide.png");
        var run = DesktopProcess.Run(true, "--frames", "5", "--screenshot", shot, "--width", "800", "--height", "600", "--mute");

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Describe());
        var image = Load(shot);
        Assert.Equal((800, 600), (image.Width, image.Height));

        // A 9:16 view 600 high is 338 wide, centred: bars of 231 pixels each side.
        Assert.Equal((0, 0, 0), Pixel(image, 100, 300));
        Assert.Equal((0, 0, 0), Pixel(image, 700, 300));
        Assert.NotEqual((0, 0, 0), Pixel(image, 240, 300));
        Assert.NotEqual((0, 0, 0), Pixel(image, 560, 300));
    }

    [Theory]
    [InlineData("--frames", "ten", "--frames")]
    [InlineData("--width", "", "--width")]
    [InlineData("--bogus", "1", "--bogus")]
    [InlineData("--scene", "NoSuchScene", "NoSuchScene")]
    public void A_bad_option_exits_2_naming_it(string option, string value, string named)
    {
        // The command line is checked before any window opens, so this needs no display.
        var run = DesktopProcess.Run(false, option, value);

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains(named, run.Output);
    }

    private static ImageResult Load(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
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
