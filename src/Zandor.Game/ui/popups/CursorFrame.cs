using Zandor.Engine.Rendering;

namespace Zandor.Game.UI.Popups;

/// <summary>
/// The keyboard cursor's picture: a white rounded ring with soft edges, drawn once in code (a frame this plain needs
/// no art file) and tinted by its renderer.
/// </summary>
public static class CursorFrame
{
    public const int Size = 96;
    private const float Radius = 20f;
    private const float Thickness = 9f;

    private static Texture? _texture;
    private static Texture? _round;

    public static Texture Texture => _texture ??= Draw("KeyboardCursor", Radius);

    /// <summary>The same ring as a circle, for round buttons.</summary>
    public static Texture RoundTexture => _round ??= Draw("KeyboardCursorRound", (Size / 2f) - 1f);

    /// <summary>A sprite of the ring sized to <paramref name="cellWidth"/> world units.</summary>
    public static Sprite SpriteFor(float cellWidth) =>
        new("KeyboardCursor", Texture, pixelsPerUnit: Size / MathF.Max(cellWidth, 0.01f));

    private static Texture Draw(string name, float radius)
    {
        var rgba = new byte[Size * Size * 4];
        var half = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Signed distance to the rounded square's outline, then a one-pixel soft edge on both sides of the ring.
                var qx = MathF.Abs(x + 0.5f - half) - (half - radius - 1f);
                var qy = MathF.Abs(y + 0.5f - half) - (half - radius - 1f);
                var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
                var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                var alpha = Math.Clamp(0.5f - distance, 0f, 1f) * Math.Clamp(distance + Thickness + 0.5f, 0f, 1f);
                var at = ((y * Size) + x) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        return new Texture(name, Size, Size, rgba) { KeepPixels = true };
    }
}
