namespace Zandor.Engine.Rendering;

/// <summary>
/// An image in memory: RGBA8 pixels, top row first. The backend uploads it on first draw, keeps its handle in
/// <see cref="BackendHandle"/> and then lets the pixels go (<see cref="ReleasePixels"/>): a full-screen picture is
/// 8 MB, and the GPU has its copy. The headless host never uploads, so its textures keep their pixels.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes for {width}x{height} RGBA.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    private byte[]? _pixels;

    /// <summary>RGBA8, top row first; gone once a backend has uploaded them (see <see cref="HasPixels"/>).</summary>
    public byte[] Pixels => _pixels ?? throw new InvalidOperationException($"{this}: its pixels were released after the upload to the GPU.");

    /// <summary>False once the pixels were released.</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>Keep the pixels after upload (for code that reads them back); false lets the backend free them.</summary>
    public bool KeepPixels { get; set; }

    /// <summary>Sample with bilinear filtering (true) or nearest (false).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Set and owned by the rendering backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A 1x1 white texture, drawn tinted for plain rectangles.</summary>
    public static Texture White { get; } = new("White", 1, 1, [255, 255, 255, 255]) { KeepPixels = true };

    /// <summary>
    /// Lets the pixels go once the backend holds its own copy; a texture marked <see cref="KeepPixels"/> (and the
    /// shared <see cref="White"/>, which every backend of the process uploads) keeps them.
    /// </summary>
    public void ReleasePixels()
    {
        if (!KeepPixels)
        {
            _pixels = null;
        }
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
