using Raylib_cs;
using Zandor.DrawReplay;

// Plays a draw recording (ZANDOR_DRAW_RECORD=FILE on the desktop game) call for call in a bare raylib window, uncapped,
// and prints its frame rate in the game's own words; the floor the game's draw path is measured against.
//   Zandor.DrawReplay FILE [--screenshot OUT.png] [--compare GAME.png] [--overdraw] [--overdraw-image OUT.png]
// --compare checks the last frame against the game's screenshot of it pixel for pixel (exit 1 when they differ);
// --overdraw prints how many times each pixel is written per frame and plays nothing; --quads lists the last frame's
// quads with their visible areas and plays nothing.
if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    return Usage();
}

string? screenshot = null;
string? compare = null;
string? overdrawImage = null;
var overdrawOnly = false;
var quads = false;
for (var a = 1; a < args.Length; a++)
{
    switch (args[a])
    {
        case "--screenshot" when a + 1 < args.Length:
            screenshot = args[++a];
            break;
        case "--compare" when a + 1 < args.Length:
            compare = args[++a];
            break;
        case "--overdraw-image" when a + 1 < args.Length:
            overdrawImage = args[++a];
            overdrawOnly = true;
            break;
        case "--overdraw":
            overdrawOnly = true;
            break;
        case "--quads":
            quads = true;
            break;
        default:
            return Usage();
    }
}

var recording = Recording.Load(args[0]);
if (recording.Frames == 0)
{
    Console.Error.WriteLine($"{args[0]}: no whole frame recorded.");
    return 1;
}

if (quads)
{
    QuadList.WriteLastFrame(recording, Console.Out);
    return 0;
}

if (overdrawOnly)
{
    var (mean, min, max) = Overdraw.PerFrame(recording);
    Console.WriteLine(FormattableString.Invariant($"overdraw: frames: {recording.Frames}, writes per pixel mean: {mean:0.000}, min: {min:0.000}, max: {max:0.000}"));
    if (overdrawImage != null)
    {
        var most = Overdraw.LastFrameImage(recording, overdrawImage);
        Console.WriteLine(FormattableString.Invariant($"overdraw: last frame's counts written to {overdrawImage} (×32 grey), most at one pixel: {most}"));
    }

    return 0;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(recording.WindowWidth, recording.WindowHeight, "draw replay");
Raylib.SetTargetFPS(0);
if (Raylib.GetRenderWidth() != recording.WindowWidth || Raylib.GetRenderHeight() != recording.WindowHeight)
{
    Console.Error.WriteLine($"The window's framebuffer is {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, the recording's {recording.WindowWidth}x{recording.WindowHeight}.");
}

screenshot ??= compare != null ? Path.Combine(Path.GetTempPath(), $"replay-{Environment.ProcessId}.png") : null;
var player = new Player(recording);
var saved = player.Play(screenshot);
Raylib.CloseWindow();

var times = player.FrameTimes;
var total = times.Sum();
times.Sort();
double Percentile(double percent) =>
    times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(percent / 100.0 * times.Count) - 1, 0, times.Count - 1)] * 1000.0;
double MedianMs(IEnumerable<double> values)
{
    var sorted = values.Order().ToList();
    return sorted.Count == 0 ? 0 : (sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2) * 1000.0;
}

Console.WriteLine(FormattableString.Invariant($"replay: frames: {times.Count}, mean FPS: {(total > 0 ? times.Count / total : 0):0.0}, p50: {Percentile(50):0.00} ms, p99: {Percentile(99):0.00} ms, cpu ms/frame p50: main thread {MedianMs(player.FrameCpu.Select(c => c.Thread)):0.000}, process {MedianMs(player.FrameCpu.Select(c => c.Process)):0.000}"));
if (!saved)
{
    Console.Error.WriteLine($"Could not write the last frame to '{screenshot}'.");
    return 1;
}

if (compare != null && screenshot != null)
{
    var differing = PixelCompare.CountDifferent(screenshot, compare);
    Console.WriteLine(differing == 0 ? $"last frame: pixel-identical to {compare}" : $"last frame: {differing} pixels differ from {compare}");
    return differing == 0 ? 0 : 1;
}

return 0;

static int Usage()
{
    Console.Error.WriteLine("Usage: Zandor.DrawReplay FILE [--screenshot OUT.png] [--compare GAME.png] [--overdraw] [--overdraw-image OUT.png] [--quads]");
    return 2;
}
