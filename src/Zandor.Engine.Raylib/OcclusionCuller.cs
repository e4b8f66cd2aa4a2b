namespace Zandor.Engine.Raylib;

/// <summary>
/// Finds the quads of a frame whose every pixel is painted over later by an opaque rectangle (or that have no pixels
/// left inside their scissor box), so the rasterizer, which pays per pixel, is spared them; the picture stays the same
/// to the bit because an opaque quad's result does not depend on what lay under it.
/// </summary>
/// <remarks>
/// Quads are added in drawing order with their visible region: the bounding box cut by the scissor box. An occluder
/// is an axis-aligned rectangle drawn fully opaque (texture without a transparent texel, vertex alpha 255); only
/// occluders of some size are kept, so checking stays a handful of comparisons per quad.
/// </remarks>
public sealed class OcclusionCuller
{
    /// <summary>Occluders smaller than this (in pixels) are not worth checking against.</summary>
    public const float MinOccluderArea = 64 * 64;

    private const int MaxOccluders = 8;

    private Region[] _regions = new Region[256];
    private bool[] _occludes = new bool[256];
    private bool[] _hidden = new bool[256];
    private int[] _repeatOf = new int[256];
    private readonly Region[] _occluders = new Region[MaxOccluders];

    public int Count { get; private set; }

    /// <summary>Quads found hidden by the last <see cref="Resolve"/>.</summary>
    public int HiddenCount { get; private set; }

    public void Reset() => Count = 0;

    /// <summary>
    /// Adds the next quad in drawing order; returns its index. <paramref name="repeatOf"/> names an earlier occluder
    /// this quad repeats exactly (texture, corners, texture coordinates, colour), -1 when it repeats none: a repeat
    /// whose region nothing drawn in between touches writes the very pixels already there.
    /// </summary>
    public int Add(in Region visible, bool occludes, int repeatOf = -1)
    {
        if (Count == _regions.Length)
        {
            Array.Resize(ref _regions, Count * 2);
            Array.Resize(ref _occludes, Count * 2);
            Array.Resize(ref _hidden, Count * 2);
            Array.Resize(ref _repeatOf, Count * 2);
        }

        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(repeatOf, Count);
        _regions[Count] = visible;
        _occludes[Count] = occludes && visible.Area >= MinOccluderArea;
        _repeatOf[Count] = repeatOf >= 0 && _occludes[repeatOf] ? repeatOf : -1;
        return Count++;
    }

    public bool IsHidden(int index) => _hidden[index];

    /// <summary>A large opaque rectangle: what it draws does not depend on what lies beneath, so it needs no blending.</summary>
    public bool IsOccluder(int index) => _occludes[index];

    /// <summary>Marks the hidden quads, walking back from the last one drawn.</summary>
    public void Resolve()
    {
        var occluders = 0;
        HiddenCount = 0;
        FindUnchangingRepeats();
        for (var i = Count - 1; i >= 0; i--)
        {
            ref readonly var r = ref _regions[i];
            var hidden = r.IsEmpty || _hidden[i];
            for (var k = 0; k < occluders && !hidden; k++)
            {
                hidden = _occluders[k].Contains(r);
            }

            _hidden[i] = hidden;
            HiddenCount += hidden ? 1 : 0;
            if (!hidden && _occludes[i])
            {
                if (occluders < MaxOccluders)
                {
                    _occluders[occluders++] = r;
                }
                else
                {
                    // Keep the largest: they hide the most.
                    var smallest = 0;
                    for (var k = 1; k < occluders; k++)
                    {
                        smallest = _occluders[k].Area < _occluders[smallest].Area ? k : smallest;
                    }

                    if (_occluders[smallest].Area < r.Area)
                    {
                        _occluders[smallest] = r;
                    }
                }
            }
        }
    }

    /// <summary>
    /// A repeat inside its original's region with nothing drawn in between that touches it changes no pixel; it is
    /// hidden here and no longer counts as an occluder (its original, covering all it covers, does that).
    /// </summary>
    private void FindUnchangingRepeats()
    {
        for (var j = 0; j < Count; j++)
        {
            _hidden[j] = false;
            var i = _repeatOf[j];
            if (i < 0 || !_regions[i].Contains(_regions[j]))
            {
                continue;
            }

            var touched = false;
            for (var k = i + 1; k < j && !touched; k++)
            {
                touched = !_regions[k].IsEmpty && _regions[k].Overlaps(_regions[j]);
            }

            if (!touched)
            {
                _hidden[j] = true;
                _occludes[j] = false;
            }
        }
    }

    /// <summary>A rectangle in window pixels, y down; empty when it has no area.</summary>
    public readonly record struct Region(float X0, float Y0, float X1, float Y1)
    {
        public bool IsEmpty => !(X1 > X0 && Y1 > Y0);

        public float Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);

        public bool Contains(in Region other) => other.X0 >= X0 && other.Y0 >= Y0 && other.X1 <= X1 && other.Y1 <= Y1;

        public bool Overlaps(in Region other) => other.X0 < X1 && X0 < other.X1 && other.Y0 < Y1 && Y0 < other.Y1;

        /// <summary>The part of this region inside a scissor box.</summary>
        public Region Within(PixelRect clip) =>
            new(Math.Max(X0, clip.X), Math.Max(Y0, clip.Y), Math.Min(X1, clip.Right), Math.Min(Y1, clip.Bottom));
    }
}
