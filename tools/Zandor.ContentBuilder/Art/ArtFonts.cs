using SkiaSharp;
using Zandor.ContentBuilder.Atlas;

namespace Zandor.ContentBuilder.Art;

/// <summary>The typeface for lettering baked into pictures (logo, advert): the game's own font, so it matches the texts.</summary>
internal sealed class ArtFonts(SKTypeface typeface) : IDisposable
{
    public SKTypeface Typeface { get; } = typeface;

    public static ArtFonts Load(BuildContext context)
    {
        var (fontPath, _) = FontPackage.Ensure(context);
        return new ArtFonts(SKTypeface.FromFile(fontPath) ?? throw new ContentBuildException($"{fontPath}: not a font Skia can read."));
    }

    public void Dispose() => Typeface.Dispose();
}
