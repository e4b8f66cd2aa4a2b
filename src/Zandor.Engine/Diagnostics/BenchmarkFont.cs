using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Diagnostics;

/// <summary>
/// The benchmark's font, made in code so the reference scene needs no packaged files: printable ASCII at 32 pixels,
/// every glyph a block cut from one white atlas. Text then costs what real text of the same length costs.
/// </summary>
internal static class BenchmarkFont
{
    public static Font Create()
    {
        const int Px = 32;
        var atlas = new Texture("BenchFont", 32, 32, BenchmarkScene.Solid(32, 32, 0xFFFFFFFF));
        var glyphs = new List<Glyph>();
        for (var cp = 32; cp < 127; cp++)
        {
            glyphs.Add(cp == ' '
                ? new Glyph(cp, 0, 0, 0, 0, 0, 0, Px * 0.3f)
                : new Glyph(cp, 0, 0, 16, 22, 1, -22, 18));
        }

        return new Font("Bench", [new FontFace(Px, 40, 30, 8, atlas, glyphs)]);
    }
}
