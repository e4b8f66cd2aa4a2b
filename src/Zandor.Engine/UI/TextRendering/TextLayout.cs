/*
 * Turns a string into positioned glyph quads through three lists that feed one another: SetContent
 * fills Chars, BreakLines cuts them into Lines, and BuildQuads places the lines into Quads. The
 * calls must come in that order, because a line holds only indices into Chars and BuildQuads reads
 * TotalHeight as well as the lines. Running an earlier step again leaves the later lists stale
 * until their own steps are rerun. MeasureUnwrappedWidth needs nothing but Chars, so a caller can
 * ask for it before any width is known.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.UI.TextRendering;

/// <summary>
/// The three steps of laying out a text, each kept until its inputs change: characters (markup read, glyphs looked
/// up), lines (broken for a width) and quads (placed in a rectangle). Buffers are reused, so a rebuild only allocates
/// when a text grows past what was seen before.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Scratch lists lent to the markup parser on each SetContent, kept here so their storage is
    /// reused.
    /// </summary>
    private readonly List<float> _sizes = [];
    private readonly List<Color> _colors = [];

    public List<TextChar> Chars { get; } = [];

    public List<TextLine> Lines { get; } = [];

    public List<TextQuad> Quads { get; } = [];

    /// <summary>Height of all lines (before truncation).</summary>
    public float TotalHeight { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float MaxLineWidth { get; private set; }

    /// <summary>Reads markup and looks up glyphs; <paramref name="missing"/> hears of each character the font lacks.</summary>
    public void SetContent(string text, bool rich, Font font, float fontSize, Action<int>? missing)
    {
        TextMarkup.Parse(text, rich, fontSize, Chars, _sizes, _colors);
        // The span points into the list's own storage, so writes through it change the stored
        // structs without copying. Chars must not gain or lose items while it is in use, which
        // also binds the missing callback.
        var span = CollectionsMarshal.AsSpan(Chars);
        FontFace? face = null;
        // NaN differs from every number, so the first character always fetches a face; after that
        // a lookup happens only where the size changes.
        var faceSize = float.NaN;
        for (var i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            if (c.Size != faceSize)
            {
                faceSize = c.Size;
                face = font.FaceFor(faceSize);
            }

            c.Face = face;
            // Converts the face's pixel metrics to the wanted size: size 24 on a face of pixel
            // size 32 gives 0.75.
            c.Scale = c.Size / face!.PixelSize;
            c.HasGlyph = face.TryGetGlyph(c.CodePoint, out c.Glyph, out var atlas);
            c.Atlas = atlas;
            if (c.HasGlyph)
            {
                c.Advance = c.Glyph.Advance * c.Scale;
            }
            else if (c.CodePoint is ' ' or '\t' or 0xA0)
            {
                // Fonts built without a space still need one.
                c.Advance = c.Size * (c.CodePoint == '\t' ? 1f : 0.25f);
            }
            else if (c.CodePoint == 0x3000)
            {
                // U+3000, the ideographic space, is a full em wide when the font has no glyph for
                // it.
                c.Advance = c.Size;
            }
            else
            {
                // A character without a glyph takes no room. It is reported at each occurrence,
                // except for the new line, which is not meant to be drawn.
                c.Advance = 0f;
                if (c.CodePoint != '\n')
                {
                    missing?.Invoke(c.CodePoint);
                }
            }
        }
    }

    /// <summary>Width of the widest line when lines only break at new lines.</summary>
    public float MeasureUnwrappedWidth()
    {
        // Spaces count only once something follows them. With letters 10 wide and spaces 5, "ab  "
        // reaches width 30 with 10 trailing, so it measures 20.
        var span = CollectionsMarshal.AsSpan(Chars);
        float best = 0f, width = 0f, trailing = 0f;
        for (var i = 0; i < span.Length; i++)
        {
            var cp = span[i].CodePoint;
            if (cp == '\n')
            {
                best = MathF.Max(best, width - trailing);
                width = trailing = 0f;
                continue;
            }

            width += span[i].Advance;
            trailing = LineBreaking.IsSpace(cp) ? trailing + span[i].Advance : 0f;
        }

        // The last line has no new line to close it, so it is compared here; an empty text gives
        // 0.
        return MathF.Max(best, width - trailing);
    }

    /// <summary>Greedy line breaking; a word longer than a line is cut between characters.</summary>
    public void BreakLines(bool wrap, float maxWidth, float lineSpacing, Font font, float baseSize)
    {
        Lines.Clear();
        TotalHeight = 0f;
        MaxLineWidth = 0f;
        var span = CollectionsMarshal.AsSpan(Chars);
        // Empty text has no lines and no height, whereas a lone new line makes two empty lines,
        // each with a height.
        if (span.Length == 0)
        {
            return;
        }

        var baseFace = font.FaceFor(baseSize);
        var lineStart = 0;
        // Index of the character that would start the next line, or -1 while the current line
        // offers no break.
        var lastBreak = -1;
        var width = 0f;
        for (var i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (c.CodePoint == '\n')
            {
                // The new line itself belongs to no line: this one ends before it and the next
                // starts after it.
                AddLine(span, lineStart, i, lineSpacing, baseFace, baseSize);
                lineStart = i + 1;
                lastBreak = -1;
                width = 0f;
                continue;
            }

            // Spaces never force a break; they hang past the edge and AddLine leaves them out of
            // the width. Requiring i > lineStart keeps at least one character on a line, even if
            // it is too wide. This loops because what moves down, plus a wide character, may still
            // not fit. The 0.01 absorbs rounding.
            while (wrap && !LineBreaking.IsSpace(c.CodePoint) && i > lineStart && width + c.Advance > maxWidth + 0.01f)
            {
                int end;
                if (lastBreak > lineStart)
                {
                    end = lastBreak;
                }
                else
                {
                    // Nowhere to break: keep as many characters as fit (at least one).
                    end = lineStart;
                    var w = 0f;
                    while (end < i && w + span[end].Advance <= maxWidth + 0.01f)
                    {
                        w += span[end].Advance;
                        end++;
                    }

                    // Guarantees progress when not even the first character fits; otherwise
                    // lineStart would stay put and the loop would never end.
                    end = System.Math.Max(end, lineStart + 1);
                }

                AddLine(span, lineStart, end, lineSpacing, baseFace, baseSize);
                lineStart = end;
                lastBreak = -1;
                // Characters between the break and i have moved to the new line, so their width is
                // counted again; the current one is added below.
                width = Sum(span, lineStart, i);
            }

            width += c.Advance;
            if (i + 1 < span.Length && LineBreaking.CanBreakBetween(c.CodePoint, span[i + 1].CodePoint))
            {
                lastBreak = i + 1;
            }
        }

        // Closes the last line. After a final new line, lineStart equals the length and an empty
        // line is added.
        AddLine(span, lineStart, span.Length, lineSpacing, baseFace, baseSize);
    }

    /// <summary>Places the lines in a rectangle by the alignment; truncation keeps the lines that fit (the first always).</summary>
    public void BuildQuads(Rect r, TextAnchor alignment, bool truncate)
    {
        Quads.Clear();
        var lines = CollectionsMarshal.AsSpan(Lines);
        var visible = lines.Length;
        var blockHeight = TotalHeight;
        if (truncate)
        {
            // Only the lines that stay count towards the block, so middle and lower alignment
            // place what is visible.
            blockHeight = 0f;
            for (var k = 0; k < lines.Length; k++)
            {
                if (k > 0 && blockHeight + lines[k].Height > r.Height + 0.01f)
                {
                    visible = k;
                    break;
                }

                blockHeight += lines[k].Height;
            }
        }

        // Relies on the enum's order, three columns per row: MiddleRight is 5, so row 1 and column
        // 2. Half the row or column number is the share of free space put before the text: a 40
        // wide line centred in 100 starts at 30. If the text is larger than the rectangle, that
        // space is negative and the text spills over the opposite side, or both sides when
        // centred.
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        var top = r.YMax - ((r.Height - blockHeight) * row * 0.5f);
        var chars = CollectionsMarshal.AsSpan(Chars);
        for (var k = 0; k < visible; k++)
        {
            ref readonly var line = ref lines[k];
            var baseline = top - line.Ascent;
            var x = r.XMin + ((r.Width - line.Width) * col * 0.5f);
            for (var i = line.Start; i < line.End; i++)
            {
                ref readonly var c = ref chars[i];
                // Glyphs without area, such as a space, add no quad but still move the pen.
                if (c.HasGlyph && c.Glyph.Width > 0 && c.Glyph.Height > 0)
                {
                    AddQuad(c, x, baseline);
                }

                x += c.Advance;
            }

            top -= line.Height;
        }
    }

    /// <summary>
    /// Needs a character with a glyph, as its atlas is taken to be set. OffsetY is measured
    /// downward from the baseline to the quad's top edge, and texture coordinates are relative to
    /// the page the glyph lies in.
    /// </summary>
    private void AddQuad(in TextChar c, float penX, float baseline)
    {
        var g = c.Glyph;
        var atlas = c.Atlas!;
        var x0 = penX + (g.OffsetX * c.Scale);
        var y1 = baseline - (g.OffsetY * c.Scale);
        Quads.Add(new TextQuad
        {
            Texture = atlas,
            Min = new Vector2(x0, y1 - (g.Height * c.Scale)),
            Max = new Vector2(x0 + (g.Width * c.Scale), y1),
            UvMin = new Vector2((float)g.X / atlas.Width, (float)g.Y / atlas.Height),
            UvMax = new Vector2((float)(g.X + g.Width) / atlas.Width, (float)(g.Y + g.Height) / atlas.Height),
            Color = c.Color,
            HasColor = c.HasColor,
        });
    }

    private void AddLine(ReadOnlySpan<TextChar> span, int start, int end, float lineSpacing, FontFace baseFace, float baseSize)
    {
        var width = Sum(span, start, end);
        // End still includes the trailing spaces; only the width used for alignment drops them.
        for (var i = end - 1; i >= start && LineBreaking.IsSpace(span[i].CodePoint); i--)
        {
            width -= span[i].Advance;
        }

        // The tallest character sets the line's metrics, so mixed sizes share one baseline.
        float ascent = 0f, height = 0f;
        for (var i = start; i < end; i++)
        {
            var c = span[i];
            ascent = MathF.Max(ascent, c.Face!.Ascent * c.Scale);
            height = MathF.Max(height, c.Face.LineHeight * c.Scale);
        }

        // An empty line has no characters to measure and takes its height from the base size.
        if (end <= start)
        {
            var s = baseSize / baseFace.PixelSize;
            ascent = baseFace.Ascent * s;
            height = baseFace.LineHeight * s;
        }

        // Spacing scales the distance to the next line but not the ascent, so the first baseline
        // does not move with it.
        var line = new TextLine { Start = start, End = end, Width = width, Ascent = ascent, Height = height * lineSpacing };
        Lines.Add(line);
        TotalHeight += line.Height;
        MaxLineWidth = MathF.Max(MaxLineWidth, width);
    }

    private static float Sum(ReadOnlySpan<TextChar> span, int start, int end)
    {
        var w = 0f;
        for (var i = start; i < end; i++)
        {
            w += span[i].Advance;
        }

        return w;
    }
}
