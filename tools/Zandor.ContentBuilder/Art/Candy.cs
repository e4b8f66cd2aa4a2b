using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>
/// The house style: shapes filled with a soft top-to-bottom gradient, a darker outline of their own hue, a glossy
/// highlight on the upper half and a soft drop shadow. Every piece, button and icon is drawn with these.
/// </summary>
internal static class Candy
{
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Vertical(SKRect r, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colours, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colours, float[]? positions = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colours, positions, SKShaderTileMode.Clamp),
    };

    public static void Shadow(SKCanvas c, SKPath path, float dy, float blur, float alpha)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = Ink.Alpha(new SKColor(20, 20, 60), alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>A glossy body: gradient fill, an inner shade at the bottom, highlight on top, outline.</summary>
    public static void Body(SKCanvas c, SKPath path, SKColor light, SKColor mid, SKColor dark, SKColor outline, float outlineWidth, float gloss = 0.55f)
    {
        var b = path.Bounds;
        using (var fill = Vertical(b, light, mid, dark))
        {
            c.DrawPath(path, fill);
        }

        c.Save();
        c.ClipPath(path, antialias: true);

        // Inner shade along the bottom edge gives the shape its roundness.
        using (var shade = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = b.Height * 0.16f,
            Color = Ink.Alpha(dark, 0.55f),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, b.Height * 0.04f),
        })
        {
            c.Translate(0, -b.Height * 0.06f);
            c.DrawPath(path, shade);
            c.Translate(0, b.Height * 0.06f);
        }

        if (gloss > 0)
        {
            var g = new SKRect(b.Left + (b.Width * 0.1f), b.Top + (b.Height * 0.05f), b.Right - (b.Width * 0.1f), b.Top + (b.Height * 0.5f));
            using var glossPaint = Vertical(g, Ink.Alpha(SKColors.White, gloss), Ink.Alpha(SKColors.White, 0f));
            c.DrawRoundRect(g, g.Height * 0.5f, g.Height * 0.5f, glossPaint);
        }

        c.Restore();
        if (outlineWidth > 0)
        {
            using var o = Stroke(outline, outlineWidth);
            c.DrawPath(path, o);
        }
    }

    /// <summary>A small white shine: an oval plus a dot, the sparkle in the upper left of glossy things.</summary>
    public static void Shine(SKCanvas c, float x, float y, float size, float alpha = 0.9f)
    {
        using var p = Fill(Ink.Alpha(SKColors.White, alpha));
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(-35);
        c.DrawOval(0, 0, size * 0.55f, size * 0.28f, p);
        c.Restore();
        c.DrawCircle(x + (size * 0.75f), y - (size * 0.35f), size * 0.14f, p);
    }

    /// <summary>A symbol in white with a coloured outline and a soft coloured shadow, readable on any block colour.</summary>
    public static void Emblem(SKCanvas c, SKPath symbol, SKColor outline, float outlineWidth, SKColor? fillTop = null, SKColor? fillBottom = null)
    {
        Shadow(c, symbol, outlineWidth * 0.9f, outlineWidth * 0.6f, 0.35f);
        using (var fill = Vertical(symbol.Bounds, fillTop ?? SKColors.White, fillBottom ?? new SKColor(0xF0, 0xF0, 0xFA)))
        {
            c.DrawPath(symbol, fill);
        }

        using var o = Stroke(outline, outlineWidth);
        c.DrawPath(symbol, o);
    }

    /// <summary>Sixteen wedges of light from <paramref name="centre"/>, each reaching <paramref name="reach"/> pixels.</summary>
    public static void SunRays(SKCanvas c, SKPoint centre, SKColor colour, float reach)
    {
        using var ray = Fill(colour);
        for (var i = 0; i < 16; i++)
        {
            using var wedge = new SKPath();
            var a0 = i * MathF.PI / 8;
            var a1 = a0 + (MathF.PI / 16);
            wedge.MoveTo(centre);
            wedge.LineTo(centre.X + (MathF.Cos(a0) * reach), centre.Y + (MathF.Sin(a0) * reach));
            wedge.LineTo(centre.X + (MathF.Cos(a1) * reach), centre.Y + (MathF.Sin(a1) * reach));
            wedge.Close();
            c.DrawPath(wedge, ray);
        }
    }
}
