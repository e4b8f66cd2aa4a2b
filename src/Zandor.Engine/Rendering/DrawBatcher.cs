using System.Numerics;

namespace Zandor.Engine.Rendering;

/// <summary>
/// The order to draw a draw list in so that quads of one texture go out together (one batch, one draw call) where
/// that changes no pixel: a quad moves back to the last batch of its texture only past batches whose bounds it does
/// not overlap, so every pair of overlapping quads keeps its order, and nothing moves across a clip push or pop. Looks
/// back over at most <see cref="Lookback"/> batches. Reuses its buffers: a steady frame allocates nothing.
/// </summary>
public sealed class DrawBatcher
{
    /// <summary>How many batches back a quad may move.</summary>
    public const int Lookback = 16;

    private int[] _order = new int[256];
    private int[] _next = new int[256];
    private Batch[] _batches = new Batch[64];
    private int _count;
    private int _batchCount;

    /// <summary>Indices into <paramref name="commands"/>, each once, in drawing order.</summary>
    public ReadOnlySpan<int> Order(ReadOnlySpan<DrawCommand> commands)
    {
        if (_order.Length < commands.Length)
        {
            var size = Math.Max(commands.Length, _order.Length * 2);
            _order = new int[size];
            _next = new int[size];
        }

        _count = 0;
        _batchCount = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Quad)
            {
                // Clips change what later quads may touch: everything before goes out first, in place.
                Flush();
                _order[_count++] = i;
                continue;
            }

            Place(i, c.Texture ?? Texture.White, Bounds(in c));
        }

        Flush();
        return _order.AsSpan(0, _count);
    }

    private void Place(int index, Texture texture, Vector4 box)
    {
        _next[index] = -1;
        var stop = Math.Max(0, _batchCount - Lookback);
        for (var b = _batchCount - 1; b >= stop; b--)
        {
            ref var batch = ref _batches[b];
            if (ReferenceEquals(batch.Texture, texture))
            {
                _next[batch.Last] = index;
                batch.Last = index;
                batch.Bounds = new Vector4(MathF.Min(batch.Bounds.X, box.X), MathF.Min(batch.Bounds.Y, box.Y), MathF.Max(batch.Bounds.Z, box.Z), MathF.Max(batch.Bounds.W, box.W));
                return;
            }

            if (Overlap(batch.Bounds, box))
            {
                break;
            }
        }

        if (_batchCount == _batches.Length)
        {
            Array.Resize(ref _batches, _batches.Length * 2);
        }

        _batches[_batchCount++] = new Batch { Texture = texture, First = index, Last = index, Bounds = box };
    }

    private void Flush()
    {
        for (var b = 0; b < _batchCount; b++)
        {
            for (var i = _batches[b].First; i >= 0; i = _next[i])
            {
                _order[_count++] = i;
            }

            _batches[b].Texture = null;
        }

        _batchCount = 0;
    }

    private static Vector4 Bounds(in DrawCommand c) => new(
        MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X)),
        MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y)),
        MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X)),
        MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y)));

    // Touching edges count as overlap: a shared edge is where antialiased borders blend.
    private static bool Overlap(Vector4 a, Vector4 b) => a.X <= b.Z && b.X <= a.Z && a.Y <= b.W && b.Y <= a.W;

    private struct Batch
    {
        public Texture? Texture;
        public int First;
        public int Last;
        public Vector4 Bounds;
    }
}
