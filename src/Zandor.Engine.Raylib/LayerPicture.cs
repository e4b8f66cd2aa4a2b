using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>
/// The static layer's picture (<see cref="StaticLayer"/>): a window-sized render target the layer's quads are copied
/// into once drawn, and the texture coordinates that draw it back over the view texel for pixel.
/// </summary>
internal sealed class LayerPicture : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>The texture to bind to draw the picture.</summary>
    public uint TextureId => _target.Texture.Id;

    /// <summary>
    /// Makes the picture at the window's size when it is not; making one unbinds the framebuffer being drawn into
    /// (<paramref name="framebuffer"/>, 0 for the window), so that is bound again.
    /// </summary>
    public void Ensure(int width, int height, uint framebuffer)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }

        Release();
        _target = Rl.LoadRenderTexture(width, height);

        // Texel for pixel: nearest sampling copies the composed colours unchanged.
        Rl.SetTextureFilter(_target.Texture, TextureFilter.Point);
        Rl.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        if (framebuffer != 0)
        {
            Rlgl.EnableFramebuffer(framebuffer);
        }
    }

    /// <summary>Copies what the frame drawn into <paramref name="framebuffer"/> (0: the window) holds so far into the picture.</summary>
    public void CopyFrom(uint framebuffer, int width, int height, DrawRecorder? recorder)
    {
        WindowCopy.ToTarget(framebuffer, _target.Id, width, height);
        recorder?.CopyToTarget(_target.Texture.Id, width, height);
    }

    /// <summary>
    /// Where the view's corners sample the picture. The copy kept GL's rows, bottom first: the view's top row is the
    /// texture's v near 1.
    /// </summary>
    public static (float U0, float U1, float VTop, float VBottom) TexCoords(ViewLayout layout)
    {
        float w = layout.WindowWidth;
        float h = layout.WindowHeight;
        return (layout.X / w, (layout.X + layout.Width) / w, (h - layout.Y) / h, (h - layout.Y - layout.Height) / h);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_target.Id != 0)
        {
            Rl.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
