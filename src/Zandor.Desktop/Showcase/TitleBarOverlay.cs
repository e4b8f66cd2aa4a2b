using System.Numerics;
using Zandor.Engine;

namespace Zandor.Desktop.Showcase;

/// <summary>A screen-space title bar with clipped diagonal stripes, and a bar along the bottom.</summary>
public sealed class TitleBarOverlay : Component, IOverlayRenderer
{
    /// <summary>Bar height as a fraction of the screen height.</summary>
    public float barHeight = 0.08f;

    public int stripes = 38;

    public Color barColor = Color.FromBytes(0x1B, 0x22, 0x3A);

    public Color stripeColor = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x18);

    public Color accentColor = Color.FromBytes(0xF9, 0xA8, 0x26);

    public int SortingOrder => 0;

    public void Emit(DrawList list)
    {
        var w = (float)World.Screen.Width;
        var h = (float)World.Screen.Height;
        var bar = h * barHeight;
        var top = new Rect(0, h - bar, w, bar);
        Fill(list, top, barColor);

        // The stripes overshoot the bar on purpose: the clip is what keeps them inside it.
        list.PushClip(top);
        var step = w / stripes * 1.5f;
        for (var i = 0; i < stripes; i++)
        {
            var x = (i * step) - bar;
            list.AddQuadScreen(
                Texture.White,
                new Vector2(x, top.Y - 10),
                new Vector2(x + bar, top.YMax + 10),
                new Vector2(x + bar + (step * 0.4f), top.YMax + 10),
                new Vector2(x + (step * 0.4f), top.Y - 10),
                Vector2.Zero,
                Vector2.One,
                stripeColor);
        }

        list.PopClip();
        Fill(list, new Rect(0, 0, w, h * 0.012f), accentColor);
    }

    private static void Fill(DrawList list, Rect r, Color color) =>
        list.AddQuadScreen(Texture.White, r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y), Vector2.Zero, Vector2.One, color);
}
