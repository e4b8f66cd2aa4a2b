using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// Draws what the engine showcase draws — 81 textured tiles, 300 small quads, 40 rectangles — uncapped at 540x960
// with plain raylib calls, and prints its time to first frame, mean FPS, p50 and p99. The default draws every tile
// from one texture (the fair floor: raylib batches the quads); --switch gives each tile colour its own texture, so the
// batch is flushed on every tile. Usage: Zandor.RaylibBare [--frames N] [--switch]
var frames = 600;
var switchTextures = false;
for (var a = 0; a < args.Length; a++)
{
    if (args[a] == "--frames" && a + 1 < args.Length && int.TryParse(args[a + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 1)
    {
        frames = n;
        a++;
    }
    else if (args[a] == "--switch")
    {
        switchTextures = true;
    }
    else
    {
        Console.Error.WriteLine("Usage: Zandor.RaylibBare [--frames N] [--switch]   (N > 1)");
        return 2;
    }
}

const int Width = 540;
const int Height = 960;
const int Cell = 96;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "raylib bare");
Raylib.SetTargetFPS(0);

Color[] palette = [new(0xE8, 0x4A, 0x5F, 255), new(0xF9, 0xA8, 0x26, 255), new(0x4C, 0xC9, 0x6B, 255), new(0x3D, 0x8B, 0xF2, 255), new(0xA8, 0x5C, 0xE6, 255), new(0x2F, 0xD4, 0xD0, 255)];

// Either one texture per colour, or all six gradients side by side in one strip; each tile knows its texture and
// the source rectangle inside it, so both variants draw the same quads.
var textures = new Texture2D[switchTextures ? palette.Length : 1];
var sources = new Rectangle[palette.Length];
if (switchTextures)
{
    for (var i = 0; i < palette.Length; i++)
    {
        var image = Raylib.GenImageGradientLinear(Cell, Cell, 0, palette[i], Color.Black);
        textures[i] = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        sources[i] = new Rectangle(0, 0, Cell, Cell);
    }
}
else
{
    var strip = Raylib.GenImageColor(Cell * palette.Length, Cell, Color.Black);
    for (var i = 0; i < palette.Length; i++)
    {
        var image = Raylib.GenImageGradientLinear(Cell, Cell, 0, palette[i], Color.Black);
        Raylib.ImageDraw(ref strip, image, new Rectangle(0, 0, Cell, Cell), new Rectangle(i * Cell, 0, Cell, Cell), Color.White);
        Raylib.UnloadImage(image);
        sources[i] = new Rectangle(i * Cell, 0, Cell, Cell);
    }

    textures[0] = Raylib.LoadTextureFromImage(strip);
    Raylib.UnloadImage(strip);
}

foreach (var tex in textures)
{
    Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
}

var background = new Color(0x2A, 0x3B, 0x6E, 255);
var speck = new Color(255, 255, 216, 120);
var bar = new Color(0x1B, 0x22, 0x3A, 255);
var stripe = new Color(255, 255, 255, 24);
var tilePx = Width / 9.8f;
var times = new double[frames];
var start = Stopwatch.GetTimestamp();
double firstFrameMs = 0;
var last = start;
var recorded = 0;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    var t = (float)Stopwatch.GetElapsedTime(start).TotalSeconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawRectangle(0, 0, Width, Height, background);
    for (var i = 0; i < 300; i++)
    {
        var x = (i * 37 % Width) + (10 * MathF.Sin(t + i));
        var y = Height - ((i * 91 + (t * 40 * (1 + (i % 3)))) % Height);
        Raylib.DrawRectangleRec(new Rectangle(x, y, 4, 4), speck);
    }

    for (var row = 0; row < 9; row++)
    {
        for (var col = 0; col < 9; col++)
        {
            var kind = (col * 7 + row * 3) % palette.Length;
            var tex = textures[switchTextures ? kind : 0];
            var dest = new Rectangle(((col - 4) * tilePx * 1.1f) + (Width / 2f) - (tilePx / 2), ((row - 4) * tilePx * 1.1f) + (Height / 2f) - (tilePx / 2), tilePx, tilePx);
            Raylib.DrawTexturePro(tex, sources[kind], dest, Vector2.Zero, 0, Color.White);
        }
    }

    Raylib.DrawRectangle(0, 0, Width, 77, bar);
    for (var i = 0; i < 38; i++)
    {
        Raylib.DrawRectangle(i * 21, 0, 8, 77, stripe);
    }

    Raylib.DrawRectangle(0, Height - 12, Width, 12, palette[1]);
    Raylib.EndDrawing();

    var now = Stopwatch.GetTimestamp();
    if (frame == 0)
    {
        firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }
    else
    {
        times[recorded++] = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
    }

    last = now;
}

foreach (var tex in textures)
{
    Raylib.UnloadTexture(tex);
}

Raylib.CloseWindow();

var measured = times.AsSpan(0, recorded);
var total = 0.0;
foreach (var s in measured)
{
    total += s;
}

measured.Sort();
double Percentile(double percent) =>
    recorded == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(percent / 100.0 * recorded) - 1, 0, recorded - 1)] * 1000.0;

var variant = switchTextures ? "texture per tile" : "one texture";
Console.WriteLine(FormattableString.Invariant($"bare raylib ({variant}): first frame: {firstFrameMs:0} ms"));
Console.WriteLine(FormattableString.Invariant($"bare raylib ({variant}): frames: {recorded}, mean FPS: {(total > 0 ? recorded / total : 0):0.0}, p50: {Percentile(50):0.00} ms, p99: {Percentile(99):0.00} ms"));
return 0;
