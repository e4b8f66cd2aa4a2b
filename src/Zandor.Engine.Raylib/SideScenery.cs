using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Fills the bars beside (or above and below) the 9:16 view on a window of another shape with the view's own picture,
/// enlarged to cover the window and dimmed, so a wide window shows the screen's scenery at its sides instead of
/// black. The frame is drawn into a window-sized target first; without bars it is drawn straight to the window.
/// </summary>
internal sealed class SideScenery : IDisposable
{
    // Dimmed enough that the eye stays on the view itself.
    private static readonly Color Dim = new(85, 85, 95, 255);

    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>The framebuffer the frame is drawn into between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public uint Framebuffer => _hasTarget ? _target.Id : 0;

    /// <summary>True when the layout leaves bars to fill.</summary>
    public static bool Needed(ViewLayout layout) => layout.X > 0 || layout.Y > 0;

    /// <summary>Starts drawing the frame into the target (made or remade at the window's size).</summary>
    public void Begin(ViewLayout layout)
    {
        if (!_hasTarget || _target.Texture.Width != layout.WindowWidth || _target.Texture.Height != layout.WindowHeight)
        {
            Release();
            _target = Rl.LoadRenderTexture(layout.WindowWidth, layout.WindowHeight);
            _hasTarget = true;
        }

        Rl.BeginTextureMode(_target);
    }

    /// <summary>Ends the frame's drawing and puts it on the window: the enlarged, dimmed copy first, the view over it.</summary>
    public void End(ViewLayout layout)
    {
        Rl.EndTextureMode();
        var texture = _target.Texture;

        // The target holds rows bottom-up: the view's rectangle in it starts that far from the bottom, read flipped.
        var source = new Rectangle(layout.X, layout.WindowHeight - layout.Y - layout.Height, layout.Width, -layout.Height);
        var scale = MathF.Max(layout.WindowWidth / (float)layout.Width, layout.WindowHeight / (float)layout.Height);
        var coverW = layout.Width * scale;
        var coverH = layout.Height * scale;
        var cover = new Rectangle((layout.WindowWidth - coverW) / 2f, (layout.WindowHeight - coverH) / 2f, coverW, coverH);
        Rl.ClearBackground(Color.Black);
        Rl.DrawTexturePro(texture, source, cover, Vector2.Zero, 0f, Dim);
        Rl.DrawTexturePro(texture, source, new Rectangle(layout.X, layout.Y, layout.Width, layout.Height), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_hasTarget)
        {
            Rl.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
