using System.Runtime.CompilerServices;
using Zandor.Engine.Rendering;
using EngineColor = Zandor.Engine.Primitives.Color;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Picks the quads of a frame that have not changed for a few frames — the background, the board's plate, the HUD's
/// art — so the renderer can compose them once into a picture of its own and draw that as one opaque quad until they
/// change. The software rasterizer pays per pixel written: a stack of translucent layers becomes one write a pixel.
/// </summary>
/// <remarks>
/// <para>
/// The layer is drawn first and the frame's other quads after it, in their own order. That gives each pixel the same
/// writes in the same order as long as no quad the layer holds lies, even in part, under a quad drawn before it that
/// the layer does not hold: so a quad joins the layer only when nothing outside the layer was drawn before it where it
/// draws (bounding boxes cut by their clips), and the layer is given up as soon as one of its quads changes or a
/// changing quad before it moves over it. Quads are matched by their place in the draw list; once a clip differs,
/// everything after it counts as changed.
/// </para>
/// <para>
/// A quad joins after it has repeated over <see cref="SteadyFrames"/> frames, and a layer is composed only when its
/// quads cover at least <see cref="MinCoverage"/> times the view (a thinner layer would cost more in the composed
/// quad than it saves); it is composed again when the quads that could join cover <see cref="MinGrowth"/> views more
/// or are <see cref="MinGrowthQuads"/> more (and at least twice as many).
/// </para>
/// </remarks>
public sealed class StaticLayer
{
    /// <summary>Frames a quad must repeat (after the one it first appeared in) before it joins the layer.</summary>
    public const int SteadyFrames = 3;

    /// <summary>Writes per view pixel the layer's quads must hold to be worth composing.</summary>
    public const float MinCoverage = 1.5f;

    /// <summary>Writes per view pixel the quads that could join must add before the layer is composed again.</summary>
    public const float MinGrowth = 0.5f;

    /// <summary>
    /// Or, short of that, how many quads they must add (and at least as many as the layer holds): each one drawn costs
    /// the frame loop's thread its vertices and the driver its setup, however few its pixels.
    /// </summary>
    public const int MinGrowthQuads = 16;

    private const int MaxBoxes = 32;

    private DrawCommand[] _previous = new DrawCommand[256];
    private int[] _steady = new int[256];
    private bool[] _held = new bool[256];
    private bool[] _candidate = new bool[256];
    private int _previousCount;
    private int _heldEnd;
    private float _heldArea;
    private ViewLayout _layout;
    private EngineColor? _background;
    private readonly List<Box> _clips = [];
    private readonly List<Box> _outside = [];
    private Box _overflow;

    /// <summary>Quads the composed layer holds (0: none composed).</summary>
    public int Held { get; private set; }

    /// <summary>Per entry of the last frame given to <see cref="Next"/>: whether the composed layer holds it.</summary>
    public ReadOnlySpan<bool> Holds => _held.AsSpan(0, _previousCount);

    /// <summary>Times a layer was composed so far.</summary>
    public int Compositions { get; private set; }

    /// <summary>Forgets the layer and the frames seen: the next frame is drawn in full.</summary>
    public void Reset()
    {
        Array.Clear(_previous, 0, _previousCount);
        Array.Clear(_steady, 0, _previousCount);
        Array.Clear(_held, 0, _previousCount);
        _previousCount = 0;
        Drop();
    }

    /// <summary>
    /// Takes the next frame's draw list; returns how many of its quads the layer holds (<see cref="Holds"/> says which)
    /// and whether the layer must be composed from them now, before it is drawn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (int Held, bool Compose) Next(ReadOnlySpan<DrawCommand> commands, ViewLayout layout, EngineColor? background)
    {
        Grow(commands.Length);
        var fresh = layout != _layout || background != _background;
        _layout = layout;
        _background = background;
        Compare(commands, fresh);

        if (Held > 0 && !StillHolds(commands))
        {
            Drop();
        }

        var (area, count) = PickCandidates(commands);
        var view = (float)layout.Width * layout.Height;
        var compose = Held == 0
            ? area >= MinCoverage * view
            : area - _heldArea >= MinGrowth * view || count - Held >= Math.Max(MinGrowthQuads, Held);
        if (compose)
        {
            Held = 0;
            _heldEnd = 0;
            for (var k = 0; k < commands.Length; k++)
            {
                _held[k] = _candidate[k];
                if (_held[k])
                {
                    Held++;
                    _heldEnd = k + 1;
                }
            }

            _heldArea = area;
            Compositions++;
        }

        return (Held, compose);
    }

    /// <summary>Marks what changed since last frame (counting each entry's repeats) and keeps this frame for the next.</summary>
    private void Compare(ReadOnlySpan<DrawCommand> commands, bool fresh)
    {
        var after = fresh;
        for (var k = 0; k < commands.Length; k++)
        {
            ref readonly var c = ref commands[k];
            var changed = after || k >= _previousCount || !Same(in c, in _previous[k]);
            if (changed)
            {
                // A clip moved changes what every later entry may touch.
                after |= c.Kind != DrawKind.Quad;
                _previous[k] = c;
                _steady[k] = 0;
            }
            else
            {
                _steady[k]++;
            }
        }

        // Entries past the end would hold textures alive for nothing.
        if (_previousCount > commands.Length)
        {
            Array.Clear(_previous, commands.Length, _previousCount - commands.Length);
            Array.Clear(_held, commands.Length, _previousCount - commands.Length);
        }

        _previousCount = commands.Length;
    }

    /// <summary>Whether the layer still draws what its quads would: none changed, none lies under a quad drawn before it outside the layer.</summary>
    private bool StillHolds(ReadOnlySpan<DrawCommand> commands)
    {
        if (_heldEnd > commands.Length)
        {
            return false;
        }

        BeginWalk();
        for (var k = 0; k < _heldEnd; k++)
        {
            if (Walk(in commands[k]) is not { } box)
            {
                continue;
            }

            if (!_held[k])
            {
                AddOutside(box);
            }
            else if (_steady[k] == 0 || OverlapsOutside(box))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Marks the quads that could be held now; returns the area they cover and how many they are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (float Area, int Count) PickCandidates(ReadOnlySpan<DrawCommand> commands)
    {
        BeginWalk();
        var area = 0f;
        var count = 0;
        for (var k = 0; k < commands.Length; k++)
        {
            _candidate[k] = false;
            if (Walk(in commands[k]) is not { } box)
            {
                continue;
            }

            if (_steady[k] >= SteadyFrames && !OverlapsOutside(box))
            {
                _candidate[k] = true;
                area += box.Area;
                count++;
            }
            else
            {
                AddOutside(box);
            }
        }

        return (area, count);
    }

    private void BeginWalk()
    {
        _clips.Clear();
        _clips.Add(new Box(0, 0, _layout.Width, _layout.Height));
        _outside.Clear();
        _overflow = default;
    }

    /// <summary>Follows the clips; for a quad, its bounding box inside the clip it is drawn under (null when a clip).</summary>
    private Box? Walk(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
                return new Box(
                    MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X)),
                    MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y)),
                    MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X)),
                    MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y))).Within(_clips[^1]);
            case DrawKind.PushClip:
                _clips.Add(new Box(c.Clip.X, c.Clip.Y, c.Clip.XMax, c.Clip.YMax).Within(_clips[^1]));
                return null;
            default:
                if (_clips.Count > 1)
                {
                    _clips.RemoveAt(_clips.Count - 1);
                }

                return null;
        }
    }

    private void AddOutside(Box box)
    {
        if (box.IsEmpty)
        {
            return;
        }

        if (_outside.Count < MaxBoxes)
        {
            _outside.Add(box);
        }
        else
        {
            // Past a few boxes, one around all the rest: it may turn quads away, never let a wrong one in.
            _overflow = _overflow.IsEmpty ? box : _overflow.Union(box);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool OverlapsOutside(Box box)
    {
        if (box.IsEmpty)
        {
            return false;
        }

        if (!_overflow.IsEmpty && _overflow.Overlaps(box))
        {
            return true;
        }

        foreach (var o in _outside)
        {
            if (o.Overlaps(box))
            {
                return true;
            }
        }

        return false;
    }

    private void Drop()
    {
        Array.Clear(_held, 0, _held.Length);
        Held = 0;
        _heldEnd = 0;
        _heldArea = 0;
    }

    private void Grow(int count)
    {
        if (_previous.Length >= count)
        {
            return;
        }

        var size = Math.Max(count, _previous.Length * 2);
        Array.Resize(ref _previous, size);
        Array.Resize(ref _steady, size);
        Array.Resize(ref _held, size);
        Array.Resize(ref _candidate, size);
    }

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Color == b.Color
        && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3
        && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3
        && a.Clip == b.Clip;

    /// <summary>A rectangle in view pixels, y down.</summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool IsEmpty => !(X1 > X0 && Y1 > Y0);

        public float Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);

        public Box Within(Box clip) => new(Math.Max(X0, clip.X0), Math.Max(Y0, clip.Y0), Math.Min(X1, clip.X1), Math.Min(Y1, clip.Y1));

        public Box Union(Box o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

        public bool Overlaps(Box o) => !IsEmpty && !o.IsEmpty && o.X0 < X1 && X0 < o.X1 && o.Y0 < Y1 && Y0 < o.Y1;
    }
}
