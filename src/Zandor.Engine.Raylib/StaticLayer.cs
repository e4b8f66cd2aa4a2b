using Zandor.Engine.Rendering;
using EngineColor = Zandor.Engine.Primitives.Color;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Finds the start of a frame's draw list that has not changed for a few frames — the background, the board's plate,
/// the HUD's art — so the renderer can compose it once into a picture of its own and draw it as one opaque quad until
/// it changes. The software rasterizer pays per pixel written: a layer of several translucent quads a pixel becomes
/// one write. Only a start listed the same, entry for entry (clips included) and in the same order, is taken, so what
/// follows it is drawn over exactly the pixels it would have been drawn over.
/// </summary>
/// <remarks>
/// A start is composed once it has stayed the same over <see cref="SteadyFrames"/> frames and its quads cover at least
/// <see cref="MinCoverage"/> times the view (a thinner layer would cost more in the composed quad than it saves). The
/// layer is kept while the frames keep starting with it, and composed again when the steady start has grown by
/// <see cref="MinGrowth"/> views more.
/// </remarks>
public sealed class StaticLayer
{
    /// <summary>Frames the start must repeat (after the one it first appeared in) before it is composed.</summary>
    public const int SteadyFrames = 3;

    /// <summary>Writes per view pixel the steady start must hold to be worth composing.</summary>
    public const float MinCoverage = 1.5f;

    /// <summary>Writes per view pixel the steady start must grow by before the layer is composed again.</summary>
    public const float MinGrowth = 0.5f;

    private DrawCommand[] _previous = new DrawCommand[256];
    private float[] _areaAt = new float[257];
    private int _previousCount;
    private ViewLayout _layout;
    private EngineColor? _background;
    private readonly int[] _recent = new int[SteadyFrames];
    private int _frames;
    private readonly List<(float X0, float Y0, float X1, float Y1)> _clips = [];

    /// <summary>First entries of the draw list the composed layer holds (0: none composed).</summary>
    public int Covered { get; private set; }

    /// <summary>Times a layer was composed so far.</summary>
    public int Compositions { get; private set; }

    /// <summary>Forgets the layer and the frames seen: the next frame is drawn in full.</summary>
    public void Reset()
    {
        Array.Clear(_previous, 0, _previousCount);
        _previousCount = 0;
        Array.Clear(_recent);
        _frames = 0;
        Covered = 0;
    }

    /// <summary>
    /// Takes the next frame's draw list; returns how many of its first entries the layer covers and whether the layer
    /// must be composed from them now (before it is drawn).
    /// </summary>
    public (int Covered, bool Compose) Next(ReadOnlySpan<DrawCommand> commands, ViewLayout layout, EngineColor? background)
    {
        var same = layout == _layout && background == _background ? CommonStart(commands, layout) : 0;
        Remember(commands, same);
        _layout = layout;
        _background = background;

        if (same < Covered)
        {
            Covered = 0;
        }

        // The longest start that repeated over each of the last few frames.
        _recent[_frames++ % SteadyFrames] = same;
        var steady = _frames >= SteadyFrames ? _recent.Min() : 0;
        var view = (float)layout.Width * layout.Height;
        var compose = steady > Covered && _areaAt[steady] >= MinCoverage * view
            && (Covered == 0 || _areaAt[steady] - _areaAt[Covered] >= MinGrowth * view);
        if (compose)
        {
            Covered = steady;
            Compositions++;
        }

        return (Covered, compose);
    }

    /// <summary>How many first entries equal last frame's; fills the area drawn up to each entry.</summary>
    private int CommonStart(ReadOnlySpan<DrawCommand> commands, ViewLayout layout)
    {
        var n = Math.Min(commands.Length, _previousCount);
        var same = 0;
        var area = 0f;
        _areaAt[0] = 0;
        _clips.Clear();
        _clips.Add((0, 0, layout.Width, layout.Height));
        for (var k = 0; k < n; k++)
        {
            ref readonly var c = ref commands[k];
            if (!Same(in c, in _previous[k]))
            {
                break;
            }

            switch (c.Kind)
            {
                case DrawKind.Quad:
                    area += VisibleArea(in c, _clips[^1]);
                    break;
                case DrawKind.PushClip:
                    var (x0, y0, x1, y1) = _clips[^1];
                    _clips.Add((Math.Max(x0, c.Clip.X), Math.Max(y0, c.Clip.Y), Math.Min(x1, c.Clip.XMax), Math.Min(y1, c.Clip.YMax)));
                    break;
                case DrawKind.PopClip when _clips.Count > 1:
                    _clips.RemoveAt(_clips.Count - 1);
                    break;
            }

            _areaAt[k + 1] = area;
            same = k + 1;
        }

        return same;
    }

    /// <summary>Keeps this frame's entries for the next comparison; the first <paramref name="same"/> are there already.</summary>
    private void Remember(ReadOnlySpan<DrawCommand> commands, int same)
    {
        if (_previous.Length < commands.Length)
        {
            var size = Math.Max(commands.Length, _previous.Length * 2);
            Array.Resize(ref _previous, size);
            Array.Resize(ref _areaAt, size + 1);
        }

        commands[same..].CopyTo(_previous.AsSpan(same));

        // Entries past the end would hold textures alive for nothing.
        if (_previousCount > commands.Length)
        {
            Array.Clear(_previous, commands.Length, _previousCount - commands.Length);
        }

        _previousCount = commands.Length;
    }

    /// <summary>The quad's bounding box inside the clip it is drawn under (view pixels).</summary>
    private static float VisibleArea(in DrawCommand c, (float X0, float Y0, float X1, float Y1) clip)
    {
        var x0 = Math.Max(clip.X0, MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X)));
        var y0 = Math.Max(clip.Y0, MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y)));
        var x1 = Math.Min(clip.X1, MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X)));
        var y1 = Math.Min(clip.Y1, MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y)));
        return x1 > x0 && y1 > y0 ? (x1 - x0) * (y1 - y0) : 0;
    }

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Color == b.Color
        && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3
        && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3
        && a.Clip == b.Clip;
}
