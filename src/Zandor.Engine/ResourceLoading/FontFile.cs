/*
 * Turns the bytes of a font file into a Font, rejecting the whole file with an
 * AssetFormatException at the first thing wrong. Parse walks the root object's keys and hands each
 * entry of "faces" to ParseFace, which collects the face's fields in whatever order they come,
 * checks them, and only then asks the caller's loadAtlas for the texture. Glyphs are read last
 * because their rectangles are checked against the atlas size. A path such as "faces[0].glyphs[2]"
 * is passed down so that messages name the offending element.
 */
using System.Text.Json;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// Reads "&lt;path&gt;.font.json", as the content builder writes it:
/// {"name":"Main","faces":[{"pixelSize":32,"lineHeight":40.0,"ascent":30.0,"descent":8.0,"texture":"Main_32",
///   "glyphs":[[codePoint,x,y,w,h,offsetX,offsetY,advance],...]}]}
/// where "texture" names a PNG beside the font file (Fonts/Main_32.png) holding the face's glyph atlas.
/// </summary>
internal static class FontFile
{
    /// <param name="bytes">The font file.</param>
    /// <param name="loadAtlas">Loads a face's atlas by its name from the file; none (with the reason) when it cannot.</param>
    public static Font Parse(byte[] bytes, string defaultName, Func<string, (Texture? Texture, string? Error)> loadAtlas)
    {
        // The document must stay open until every face is parsed, since the JSON elements handed
        // to ParseFace read from it.
        using var doc = JsonAsset.Parse(bytes);
        var name = defaultName;
        // Collects faces in file order; a missing or empty "faces" leaves it empty and is rejected
        // after the loop.
        var faces = new List<FontFace>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                    name = JsonAsset.String(p.Value, "name");
                    break;
                case "faces" when p.Value.ValueKind == JsonValueKind.Array:
                    var i = 0;
                    foreach (var face in p.Value.EnumerateArray())
                    {
                        faces.Add(ParseFace(face, $"faces[{i++}]", loadAtlas));
                    }

                    break;
                case "faces":
                    throw new AssetFormatException("faces must be an array");
                default:
                    // Unknown keys are errors, so a misspelt key is reported rather than silently
                    // ignored.
                    throw new AssetFormatException($"unknown key '{p.Name}'");
            }
        }

        if (faces.Count == 0)
        {
            throw new AssetFormatException("the font has no faces");
        }

        return new Font(name, faces);
    }

    private static FontFace ParseFace(JsonElement e, string where, Func<string, (Texture?, string?)> loadAtlas)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new AssetFormatException($"{where} must be an object");
        }

        // Null until the key is seen, so a missing size fails the same check as zero or a negative
        // one.
        int? pixelSize = null;
        // These three are optional: a face that leaves one out gets 0.
        float lineHeight = 0, ascent = 0, descent = 0;
        string? textureName = null;
        // The default element has kind Undefined, so a missing "glyphs" fails the array check
        // below.
        JsonElement glyphs = default;
        foreach (var p in e.EnumerateObject())
        {
            var what = $"{where}.{p.Name}";
            switch (p.Name)
            {
                case "pixelSize": pixelSize = JsonAsset.Integer(p.Value, what); break;
                case "lineHeight": lineHeight = JsonAsset.Number(p.Value, what); break;
                case "ascent": ascent = JsonAsset.Number(p.Value, what); break;
                case "descent": descent = JsonAsset.Number(p.Value, what); break;
                case "texture": textureName = JsonAsset.String(p.Value, what); break;
                case "glyphs": glyphs = p.Value; break;
                default: throw new AssetFormatException($"{where}: unknown key '{p.Name}'");
            }
        }

        if (pixelSize is not > 0)
        {
            throw new AssetFormatException($"{where}.pixelSize must be a whole number above 0");
        }

        if (string.IsNullOrEmpty(textureName))
        {
            throw new AssetFormatException($"{where} names no texture");
        }

        if (glyphs.ValueKind != JsonValueKind.Array)
        {
            throw new AssetFormatException($"{where}.glyphs must be an array");
        }

        // Loaded only after the cheaper checks pass, so a malformed face costs no texture load.
        var (atlas, error) = loadAtlas(textureName);
        if (atlas == null)
        {
            throw new AssetFormatException($"{where}: atlas '{textureName}': {error}");
        }

        var list = new List<Glyph>(glyphs.GetArrayLength());
        var seen = new HashSet<int>();
        var gi = 0;
        foreach (var g in glyphs.EnumerateArray())
        {
            var v = JsonAsset.Numbers(g, 8, $"{where}.glyphs[{gi++}]");
            // The values arrive as floats in file order; the casts drop any fraction, so an x of
            // 3.9 becomes 3. Code points up to 0x10FFFF are exact in a float.
            var glyph = new Glyph((int)v[0], (int)v[1], (int)v[2], (int)v[3], (int)v[4], v[5], v[6], v[7]);
            // Empty glyphs pass, as does one ending exactly at the edge: in a 128-wide atlas, x
            // 120 with width 8 fits, while x 121 does not.
            if (glyph.X < 0 || glyph.Y < 0 || glyph.Width < 0 || glyph.Height < 0
                || glyph.X + glyph.Width > atlas.Width || glyph.Y + glyph.Height > atlas.Height)
            {
                throw new AssetFormatException($"{where}: glyph U+{glyph.CodePoint:X4} [{glyph.X},{glyph.Y},{glyph.Width},{glyph.Height}] lies outside the {atlas.Width}x{atlas.Height} atlas");
            }

            // The set belongs to one face, so different faces may list the same code point.
            if (!seen.Add(glyph.CodePoint))
            {
                throw new AssetFormatException($"{where}: glyph U+{glyph.CodePoint:X4} is listed twice");
            }

            list.Add(glyph);
        }

        return new FontFace(pixelSize.Value, lineHeight, ascent, descent, atlas, list);
    }
}
