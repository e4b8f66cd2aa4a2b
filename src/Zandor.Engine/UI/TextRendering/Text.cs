using System.Runtime.InteropServices;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;

namespace Zandor.Engine.UI.TextRendering;

/// <summary>
/// A label drawn from a glyph atlas. The font face is picked by size (<see cref="Font.FaceFor"/>) and scaled to it.
/// With <see cref="richText"/>, <c>&lt;size=N&gt;</c> and <c>&lt;color=#RRGGBB[AA]&gt;</c> tags nest; other tags show as
/// written. Lines break at spaces, and between Chinese, Japanese and Korean characters anywhere. A character missing
/// from the font draws nothing and is reported once per font in the world's log.
/// <para>The layout is cached and rebuilt only when the text, font, size, settings or rectangle change.</para>
/// </summary>
public sealed class Text : Graphic, ILayoutElement, ILayoutInputs
{
    public string text = string.Empty;

    public Font? font;

    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the height of every line.</summary>
    public float lineSpacing = 1f;

    public bool richText = true;

    /// <summary>Width in the text's own pixels of an outline drawn around every glyph; 0 draws none.</summary>
    public float outlineWidth;

    public Color outlineColor = new(0f, 0f, 0f, 1f);

    /// <summary>Offset in the text's own pixels (y up) of a drop shadow under the glyphs; zero draws none.</summary>
    public System.Numerics.Vector2 shadowOffset;

    public Color shadowColor = new(0f, 0f, 0f, 0.5f);

    // The eight directions an outline is stamped in (unit square corners and edge middles).
    private static readonly (float X, float Y)[] OutlineDirections =
        [(1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f), (0.7071f, 0.7071f), (-0.7071f, 0.7071f), (0.7071f, -0.7071f), (-0.7071f, -0.7071f)];

    private readonly TextLayout _layout = new();
    private readonly Action<int> _onMissing;

    private int _contentVersion;
    private string? _keptText;
    private Font? _keptFont;
    private int _keptFontRevision;
    private (int Size, bool Rich, float Spacing, HorizontalWrapMode H, VerticalWrapMode V, TextAnchor Alignment) _keptSettings;
    private string? _cText;
    private Font? _cFont;
    private int _cFontRevision;
    private int _cSize;
    private bool _cRich;

    private int _linesVersion;
    private int _lContent = -1;
    private bool _lWrap;
    private float _lWidth;
    private float _lSpacing;

    private int _qLines = -1;
    private Rect _qRect;
    private TextAnchor _qAlign;
    private bool _qTruncate;

    private int _pwContent = -1;
    private float _preferredWidth;

    public Text()
    {
        _onMissing = ReportMissing;
    }

    /// <summary>Width of the text on one line per new line (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            if (!EnsureContent())
            {
                return 0f;
            }

            if (_pwContent != _contentVersion)
            {
                _pwContent = _contentVersion;
                _preferredWidth = _layout.MeasureUnwrappedWidth();
            }

            return _preferredWidth;
        }
    }

    /// <summary>Height of every line at the current width.</summary>
    public float PreferredHeight => EnsureLines() ? _layout.TotalHeight : 0f;

    /// <summary>Lines at the current width (before truncation).</summary>
    public int LineCount => EnsureLines() ? _layout.Lines.Count : 0;

    public float MinWidth => 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>
    /// The box around the drawn glyphs, in the text's local coordinates; null when nothing is drawn. A line's box is
    /// taller than its figures (room for descenders), so centring the rectangle does not centre the ink.
    /// </summary>
    public Rect? InkBounds
    {
        get
        {
            if (!EnsureQuads() || _layout.Quads.Count == 0)
            {
                return null;
            }

            var min = new System.Numerics.Vector2(float.MaxValue);
            var max = new System.Numerics.Vector2(float.MinValue);
            foreach (ref readonly var q in CollectionsMarshal.AsSpan(_layout.Quads))
            {
                min = System.Numerics.Vector2.Min(min, System.Numerics.Vector2.Min(q.Min, q.Max));
                max = System.Numerics.Vector2.Max(max, System.Numerics.Vector2.Max(q.Min, q.Max));
            }

            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The current layout, for tests and tools.</summary>
    internal TextLayout Layout
    {
        get
        {
            EnsureQuads();
            return _layout;
        }
    }

    // Field by field: run for every label of a still screen each frame, so it stays a few compares.
    bool ILayoutInputs.TakeLayoutInputs()
    {
        var revision = font?.Revision ?? 0;
        var settings = (fontSize, richText, lineSpacing, horizontalOverflow, verticalOverflow, alignment);
        var changed = !(ReferenceEquals(text, _keptText) || string.Equals(text, _keptText, StringComparison.Ordinal))
            || font != _keptFont || revision != _keptFontRevision || settings != _keptSettings;
        _keptText = text;
        _keptFont = font;
        _keptFontRevision = revision;
        _keptSettings = settings;
        return changed;
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void Emit(DrawList list, float groupAlpha)
    {
        if (!EnsureQuads())
        {
            return;
        }

        var own = ResolveColor(color, groupAlpha);
        var rt = RectTransform;
        var m = rt.LocalToWorldMatrix;
        if (shadowOffset != System.Numerics.Vector2.Zero && shadowColor.A > 0f)
        {
            EmitPass(list, m, shadowOffset.X, shadowOffset.Y, ResolveColor(shadowColor with { A = shadowColor.A * color.A }, groupAlpha));
        }

        if (outlineWidth > 0f && outlineColor.A > 0f)
        {
            var edge = ResolveColor(outlineColor with { A = outlineColor.A * color.A }, groupAlpha);
            foreach (var (x, y) in OutlineDirections)
            {
                EmitPass(list, m, x * outlineWidth, y * outlineWidth, edge);
            }
        }

        foreach (ref readonly var q in CollectionsMarshal.AsSpan(_layout.Quads))
        {
            var c = q.HasColor ? ResolveColor(q.Color with { A = q.Color.A * color.A }, groupAlpha) : own;
            UiDraw.Quad(list, m, q.Texture, q.Min.X, q.Min.Y, q.Max.X, q.Max.Y, q.UvMin, q.UvMax, c);
        }
    }

    // The glyphs once more, moved and in one colour: a pass of the shadow or of the outline, under the text itself.
    private void EmitPass(DrawList list, System.Numerics.Matrix4x4 m, float dx, float dy, Color c)
    {
        foreach (ref readonly var q in CollectionsMarshal.AsSpan(_layout.Quads))
        {
            UiDraw.Quad(list, m, q.Texture, q.Min.X + dx, q.Min.Y + dy, q.Max.X + dx, q.Max.Y + dy, q.UvMin, q.UvMax, c);
        }
    }

    private bool EnsureContent()
    {
        if (font == null || fontSize <= 0)
        {
            return false;
        }

        var t = text ?? string.Empty;
        if (_contentVersion == 0 || !string.Equals(_cText, t, StringComparison.Ordinal) || _cFont != font || _cFontRevision != font.Revision || _cSize != fontSize || _cRich != richText)
        {
            _cText = t;
            _cFont = font;
            _cFontRevision = font.Revision;
            _cSize = fontSize;
            _cRich = richText;
            _contentVersion++;
            _layout.SetContent(t, richText, font, fontSize, _onMissing);
        }

        return true;
    }

    private bool EnsureLines()
    {
        if (!EnsureContent())
        {
            return false;
        }

        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var width = RectTransform.Rect.Width;
        if (_lContent != _contentVersion || _lWrap != wrap || (wrap && _lWidth != width) || _lSpacing != lineSpacing)
        {
            _lContent = _contentVersion;
            _lWrap = wrap;
            _lWidth = width;
            _lSpacing = lineSpacing;
            _linesVersion++;
            _layout.BreakLines(wrap, width, lineSpacing, font!, fontSize);
        }

        return true;
    }

    private bool EnsureQuads()
    {
        if (!EnsureLines())
        {
            return false;
        }

        var rect = RectTransform.Rect;
        var truncate = verticalOverflow == VerticalWrapMode.Truncate;
        if (_qLines != _linesVersion || _qRect != rect || _qAlign != alignment || _qTruncate != truncate)
        {
            _qLines = _linesVersion;
            _qRect = rect;
            _qAlign = alignment;
            _qTruncate = truncate;
            _layout.BuildQuads(rect, alignment, truncate);
        }

        return true;
    }

    private void ReportMissing(int codePoint)
    {
        if (Node.World is not { } world || _cFont == null || !world.MissingGlyphs.FirstTime(_cFont, codePoint))
        {
            return;
        }

        var shown = codePoint is >= 0xD800 and <= 0xDFFF ? "?" : char.ConvertFromUtf32(codePoint);
        world.Log.LogWarning($"Font '{_cFont.Name}' has no glyph for U+{codePoint:X4} '{shown}' (text on '{Node.Name}').");
    }
}
