using Zandor.Engine.Fonts;

namespace Zandor.Engine.UI.TextRendering;

/// <summary>The characters a world has already reported missing, per font, so each warning is written once.</summary>
internal sealed class MissingGlyphLog
{
    private readonly HashSet<(Font Font, int CodePoint)> _reported = [];

    /// <summary>True the first time a font and character are seen.</summary>
    public bool FirstTime(Font font, int codePoint) => _reported.Add((font, codePoint));
}
