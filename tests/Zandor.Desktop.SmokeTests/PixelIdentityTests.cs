using StbImageSharp;
using Zandor.Engine.Raylib;

namespace Zandor.Desktop.SmokeTests;

/// <summary>
/// The renderer may draw fewer pixels but never a different picture: three scenes (one of them in a wide window too), stepped on a fixed frame time so a
/// frame shows the same whatever the machine's load, must match the frames saved from the renderer that drew every
/// quad (PixelReferences/), pixel for pixel.
/// </summary>
[Trait("Category", "Smoke")]
public sealed class PixelIdentityTests
{
    // Nothing listens on the discard port: every run shows the same "not connected" state, never a real server's answers.
    private const string RefusedServer = "http://127.0.0.1:9/";

    [SkippableTheory]
    [InlineData("level12.png", "300", "--scene", "GameScene", "--level", "12", "--seed", "7")]
    [InlineData("map.png", "200", "--scene", "LevelScene")]
    [InlineData("showcase.png", "200", "--scene", "EngineShowcase")]

    // A wide window: the frame is drawn into a target first, for the scenery in the bars beside the view.
    [InlineData("showcase-wide.png", "200", "--scene", "EngineShowcase", "--width", "800", "--height", "600")]
    public void A_scene_draws_the_same_pixels_as_its_reference(string reference, string frames, params string[] scene)
    {
        Skip.If(DesktopProcess.WhyNoWindow != null, DesktopProcess.WhyNoWindow);
        using var tmp = new TempFolder();
        var shot = tmp.File("shot.png");
        string[] args = [.. scene, "--frames", frames, "--uncapped", "--mute", "--server", RefusedServer, "--screenshot", shot, "--data-dir", tmp.Path];
        var run = DesktopProcess.RunWith(p => p.Environment[RaylibHost.FixedStepVariable] = "0.016666666666666666", true, args);

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Describe());
        var expected = Load(Path.Combine(AppContext.BaseDirectory, "PixelReferences", reference));
        var actual = Load(shot);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var (count, box) = Differences(expected, actual);
        if (count > 0)
        {
            var kept = Path.Combine(Path.GetTempPath(), $"pixel-identity-{Path.GetFileNameWithoutExtension(reference)}-{Environment.ProcessId}.png");
            File.Copy(shot, kept, overwrite: true);
            Assert.Fail($"{count} pixels differ from {reference} within x {box.X0}..{box.X1}, y {box.Y0}..{box.Y1} (top row 0); the frame drawn is kept at {kept}");
        }
    }

    private static ImageResult Load(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    private static (int Count, (int X0, int Y0, int X1, int Y1) Box) Differences(ImageResult a, ImageResult b)
    {
        var count = 0;
        var (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var i = ((y * a.Width) + x) * 4;
                if (a.Data.AsSpan(i, 4).SequenceEqual(b.Data.AsSpan(i, 4)))
                {
                    continue;
                }

                count++;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        }

        return (count, (x0, y0, x1, y1));
    }
}
