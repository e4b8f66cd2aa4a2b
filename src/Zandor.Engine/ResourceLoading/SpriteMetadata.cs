/*
 * Reads a sprite's JSON settings into an immutable value. Parse starts from Default and swaps in
 * one property per key, so absent keys keep their defaults. An unknown key or an out-of-range
 * value throws AssetFormatException, so no partly read result is returned.
 */
using System.Numerics;
using Zandor.Engine.Decoding;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// The optional side file of a sprite, "&lt;path&gt;.sprite.json":
/// {"pivot":[x,y], "pixelsPerUnit":100, "border":[left,bottom,right,top], "rect":[x,y,width,height]}, every key
/// optional; the rectangle is in texture pixels from the bottom-left and defaults to the whole texture.
/// </summary>
internal readonly record struct SpriteMetadata(Vector2? Pivot, float PixelsPerUnit, Vector4 Border, Rect? Rect)
{
    /// <summary>
    /// Null Pivot and null Rect mean "not given"; Parse leaves them null, so whoever uses the value
    /// must supply the fallback.
    /// </summary>
    public static SpriteMetadata Default => new(null, 100f, default, null);

    public static SpriteMetadata Parse(byte[] bytes, int width, int height)
    {
        using var doc = JsonAsset.Parse(bytes);
        var meta = Default;
        // Keys may come in any order; if one comes up twice, the later value replaces the earlier.
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "pivot":
                    var pv = JsonAsset.Numbers(p.Value, 2, "pivot");
                    meta = meta with { Pivot = new Vector2(pv[0], pv[1]) };
                    break;
                case "pixelsPerUnit":
                    var ppu = JsonAsset.Number(p.Value, "pixelsPerUnit");
                    meta = ppu > 0 ? meta with { PixelsPerUnit = ppu } : throw new AssetFormatException($"pixelsPerUnit must be above 0, found {ppu}");
                    break;
                case "border":
                    var b = JsonAsset.Numbers(p.Value, 4, "border");
                    meta = b.All(x => x >= 0) ? meta with { Border = new Vector4(b[0], b[1], b[2], b[3]) } : throw new AssetFormatException("border values must not be negative");
                    break;
                case "rect":
                    var r = JsonAsset.Numbers(p.Value, 4, "rect");
                    var rect = new Rect(r[0], r[1], r[2], r[3]);
                    // Edges may touch the picture's border: in a 64x64 picture [32,0,32,64] ends
                    // at x = 64 and passes, while [40,0,32,64] ends at 72 and throws.
                    var inside = rect.Width > 0 && rect.Height > 0 && rect.XMin >= 0 && rect.YMin >= 0 && rect.XMax <= width && rect.YMax <= height;
                    meta = inside ? meta with { Rect = rect } : throw new AssetFormatException($"rect [{r[0]},{r[1]},{r[2]},{r[3]}] is not inside the {width}x{height} picture");
                    break;
                default:
                    throw new AssetFormatException($"unknown key '{p.Name}' (pivot, pixelsPerUnit, border and rect are read)");
            }
        }

        return meta;
    }
}
