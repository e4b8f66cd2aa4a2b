namespace Zandor.Engine;

/// <summary>
/// An image in memory: RGBA8 pixels, top row first. The backend uploads it on first draw and keeps its handle in
/// <see cref="BackendHandle"/>; the headless host never does.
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
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Sample with bilinear filtering (true) or nearest (false).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Set and owned by the rendering backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A 1x1 white texture, drawn tinted for plain rectangles.</summary>
    public static Texture White { get; } = new("White", 1, 1, [255, 255, 255, 255]);

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
