namespace Zandor.ContentBuilder.SpriteAtlas;

/// <summary>A picture to pack, and where it went: its top-left corner in the atlas (rows from the top).</summary>
public sealed record AtlasPicture(string Path, int Width, int Height)
{
    public int X { get; set; }

    public int Y { get; set; }
}

/// <summary>
/// Shelf packing, tallest first (then by path), each picture with a margin of <see cref="Padding"/> pixels all round
/// that the writer fills by repeating its edge, so bilinear sampling at a border never reads a neighbour. The order
/// is total, so the same pictures always land in the same places.
/// </summary>
public static class AtlasPacker
{
    public const int Padding = 2;

    /// <summary>Places every picture in an atlas <paramref name="width"/> wide; returns the atlas height (a multiple of 4).</summary>
    /// <exception cref="ContentBuildException">A picture is wider than the atlas.</exception>
    public static int Pack(IReadOnlyList<AtlasPicture> pictures, int width)
    {
        var order = pictures.OrderByDescending(p => p.Height).ThenBy(p => p.Path, StringComparer.Ordinal).ToList();
        int x = 0, y = 0, shelf = 0;
        foreach (var p in order)
        {
            var w = p.Width + (2 * Padding);
            var h = p.Height + (2 * Padding);
            if (w > width)
            {
                throw new ContentBuildException($"'{p.Path}' ({p.Width}x{p.Height}) is wider than the {width} px atlas.");
            }

            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            p.X = x + Padding;
            p.Y = y + Padding;
            x += w;
            shelf = Math.Max(shelf, h);
        }

        var height = y + shelf;
        return Math.Max(4, (height + 3) / 4 * 4);
    }

    /// <summary>Copies a picture (RGBA, top row first) into the atlas at its place, repeating its edges into the margin.</summary>
    public static void Blit(byte[] atlas, int atlasWidth, AtlasPicture p, byte[] rgba)
    {
        for (var dy = -Padding; dy < p.Height + Padding; dy++)
        {
            var sy = Math.Clamp(dy, 0, p.Height - 1);
            for (var dx = -Padding; dx < p.Width + Padding; dx++)
            {
                var sx = Math.Clamp(dx, 0, p.Width - 1);
                var src = ((sy * p.Width) + sx) * 4;
                var dst = (((p.Y + dy) * atlasWidth) + p.X + dx) * 4;
                Buffer.BlockCopy(rgba, src, atlas, dst, 4);
            }
        }
    }
}
