using System.Numerics;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Rendering;

/// <summary>
/// The frame's drawing, in order: world sprites and particles by sorting layer and order, then canvases by their
/// sorting order. Built in the draw-list phase; the backend draws it, the headless host ignores it. The buffer is
/// reused from frame to frame, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];
    private int _clipDepth;

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    /// <summary>Height of the target in pixels, used to turn y-up screen points into y-down target points.</summary>
    public float TargetHeight { get; set; }

    public void Clear()
    {
        Count = 0;
        _clipDepth = 0;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref var c = ref _items[Count++];
        c = default;
        return ref c;
    }

    /// <summary>A quad from four screen points (y up) in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuadScreen(Texture texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        ref var c = ref Add();
        c.Kind = DrawKind.Quad;
        c.Texture = texture;
        c.P0 = Flip(tl);
        c.P1 = Flip(tr);
        c.P2 = Flip(br);
        c.P3 = Flip(bl);
        c.Uv0 = uvMin;
        c.Uv1 = new Vector2(uvMax.X, uvMin.Y);
        c.Uv2 = uvMax;
        c.Uv3 = new Vector2(uvMin.X, uvMax.Y);
        c.Color = color;
    }

    /// <summary>A triangle from three screen points (y up) with their texture coordinates.</summary>
    public void AddTriangleScreen(Texture texture, Vector2 a, Vector2 b, Vector2 c2, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        ref var c = ref Add();
        c.Kind = DrawKind.Quad;
        c.Texture = texture;
        c.P0 = Flip(a);
        c.P1 = Flip(b);
        c.P2 = Flip(c2);
        c.P3 = c.P2;
        c.Uv0 = uvA;
        c.Uv1 = uvB;
        c.Uv2 = uvC;
        c.Uv3 = uvC;
        c.Color = color;
    }

    /// <summary>Clips what follows to a screen rectangle (y up) until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect screenRect)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.PushClip;
        c.Clip = new Rect(screenRect.X, TargetHeight - screenRect.YMax, screenRect.Width, screenRect.Height);
        _clipDepth++;
    }

    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without PushClip.");
        }

        _clipDepth--;
        ref var c = ref Add();
        c.Kind = DrawKind.PopClip;
    }

    private Vector2 Flip(Vector2 p) => new(p.X, TargetHeight - p.Y);
}
