using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Fills the bars beside (or above and below) the 9:16 view on a window of another shape with the view's own picture,
/// blurred, enlarged to cover the window and dimmed, so a wide window shows the screen's colours and scenery at its
/// sides instead of black, and no enlarged button, piece or text that looks like something to press. The frame is drawn
/// into a window-sized target first; without bars it is drawn straight to the window.
/// </summary>
internal sealed class SideScenery : IDisposable
{
    /// <summary>Halvings of the view before it is enlarged: a sixty-fourth of its size (wider than a piece), read smoothly, is a soft wash of its colours.</summary>
    public const int Halvings = 6;

    // Dimmed enough that the eye stays on the view itself.
    private static readonly Color Dim = new(85, 85, 95, 255);

    private readonly RenderTexture2D[] _halves = new RenderTexture2D[Halvings];
    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>The framebuffer the frame is drawn into between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public uint Framebuffer => _hasTarget ? _target.Id : 0;

    /// <summary>True when the layout leaves bars to fill.</summary>
    public static bool Needed(ViewLayout layout) => layout.X > 0 || layout.Y > 0;

    /// <summary>Starts drawing the frame into the target (made or remade at the window's size).</summary>
    public void Begin(ViewLayout layout)
    {
        if (!_hasTarget || _target.Texture.Width != layout.WindowWidth || _target.Texture.Height != layout.WindowHeight
            || _halves[0].Texture.Width != Math.Max(1, layout.Width / 2) || _halves[0].Texture.Height != Math.Max(1, layout.Height / 2))
        {
            Release();
            _target = Smooth(Rl.LoadRenderTexture(layout.WindowWidth, layout.WindowHeight));
            for (var i = 0; i < Halvings; i++)
            {
                _halves[i] = Smooth(Rl.LoadRenderTexture(Math.Max(1, layout.Width >> (i + 1)), Math.Max(1, layout.Height >> (i + 1))));
            }

            _hasTarget = true;
        }

        Rl.BeginTextureMode(_target);
    }

    /// <summary>Ends the frame's drawing and puts it on the window: the blurred, enlarged, dimmed copy first, the view over it.</summary>
    public void End(ViewLayout layout)
    {
        Rl.EndTextureMode();
        var texture = _target.Texture;

        // A target holds rows bottom-up: the view's rectangle in it starts that far from the bottom, read flipped.
        var source = new Rectangle(layout.X, layout.WindowHeight - layout.Y - layout.Height, layout.Width, -layout.Height);

        // Each halving reads four texels of the one before into one, smoothly: the last is an average of the view's
        // picture over 64 x 64 pixel squares.
        var from = texture;
        var fromRect = source;
        foreach (var half in _halves)
        {
            Rl.BeginTextureMode(half);
            Rl.ClearBackground(Color.Black);
            Rl.DrawTexturePro(from, fromRect, new Rectangle(0, 0, half.Texture.Width, half.Texture.Height), Vector2.Zero, 0f, Color.White);
            Rl.EndTextureMode();
            from = half.Texture;
            fromRect = new Rectangle(0, 0, from.Width, -from.Height);
        }

        var scale = MathF.Max(layout.WindowWidth / (float)layout.Width, layout.WindowHeight / (float)layout.Height);
        var coverW = layout.Width * scale;
        var coverH = layout.Height * scale;
        var cover = new Rectangle((layout.WindowWidth - coverW) / 2f, (layout.WindowHeight - coverH) / 2f, coverW, coverH);
        Rl.ClearBackground(Color.Black);
        Rl.DrawTexturePro(from, fromRect, cover, Vector2.Zero, 0f, Dim);
        Rl.DrawTexturePro(texture, source, new Rectangle(layout.X, layout.Y, layout.Width, layout.Height), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose() => Release();

    // Read between texels, and never across an edge to the opposite side.
    private static RenderTexture2D Smooth(RenderTexture2D target)
    {
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Release()
    {
        if (_hasTarget)
        {
            Rl.UnloadRenderTexture(_target);
            foreach (var half in _halves)
            {
                Rl.UnloadRenderTexture(half);
            }

            _hasTarget = false;
        }
    }
}
