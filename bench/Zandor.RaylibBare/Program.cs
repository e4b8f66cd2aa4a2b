using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// Draws what the engine showcase draws — 81 textured tiles, 300 small quads, 40 rectangles — uncapped at 540x960
// with plain raylib calls, and prints its mean FPS and time to first frame. Usage: Zandor.RaylibBare [--frames N]
var frames = 600;
if (args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 1)
{
    frames = n;
}
else if (args.Length != 0)
{
    Console.Error.WriteLine("Usage: Zandor.RaylibBare [--frames N]   (N > 1)");
    return 2;
}

const int Width = 540;
const int Height = 960;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "raylib bare");
Raylib.SetTargetFPS(0);

Color[] palette = [new(0xE8, 0x4A, 0x5F, 255), new(0xF9, 0xA8, 0x26, 255), new(0x4C, 0xC9, 0x6B, 255), new(0x3D, 0x8B, 0xF2, 255), new(0xA8, 0x5C, 0xE6, 255), new(0x2F, 0xD4, 0xD0, 255)];
var textures = new Texture2D[palette.Length];
for (var i = 0; i < palette.Length; i++)
{
    var image = Raylib.GenImageGradientLinear(96, 96, 0, palette[i], Color.Black);
    textures[i] = Raylib.LoadTextureFromImage(image);
    Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
    Raylib.UnloadImage(image);
}

var background = new Color(0x2A, 0x3B, 0x6E, 255);
var speck = new Color(255, 255, 216, 120);
var bar = new Color(0x1B, 0x22, 0x3A, 255);
var stripe = new Color(255, 255, 255, 24);
var tilePx = Width / 9.8f;
var start = Stopwatch.GetTimestamp();
double firstFrameMs = 0;
var last = start;
double total = 0;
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
            var tex = textures[(col * 7 + row * 3) % textures.Length];
            var dest = new Rectangle(((col - 4) * tilePx * 1.1f) + (Width / 2f) - (tilePx / 2), ((row - 4) * tilePx * 1.1f) + (Height / 2f) - (tilePx / 2), tilePx, tilePx);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 96, 96), dest, Vector2.Zero, 0, Color.White);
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
        total += Stopwatch.GetElapsedTime(last, now).TotalSeconds;
    }

    last = now;
}

foreach (var tex in textures)
{
    Raylib.UnloadTexture(tex);
}

Raylib.CloseWindow();
Console.WriteLine(FormattableString.Invariant($"bare raylib: first frame: {firstFrameMs:0} ms"));
Console.WriteLine(FormattableString.Invariant($"bare raylib: frames: {frames - 1}, mean FPS: {(frames - 1) / total:0.0}"));
return 0;
