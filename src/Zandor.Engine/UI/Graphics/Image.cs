using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Layout;

namespace Zandor.Engine.UI.Graphics;

/// <summary>
/// Draws a sprite over its rectangle (a plain tinted rectangle without one): stretched, nine-sliced by the sprite's
/// border, tiled, or filled part-way for bars and timers.
/// </summary>
public sealed class Image : Graphic, ILayoutElement, ILayoutInputs
{
    /// <summary>Canvas units per sprite pixel are 100 / the sprite's pixels per unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    /// <summary>Simple and filled images keep the sprite's aspect, fitted inside the rectangle by its pivot.</summary>
    public bool preserveAspect;

    /// <summary>Sliced images draw their centre part.</summary>
    public bool fillCenter = true;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    public float fillAmount = 1f;

    /// <summary>Radial fills turn clockwise.</summary>
    public bool fillClockwise = true;

    private Sprite? _keptSprite;

    public float FillAmount
    {
        get => Mathf.Clamp01(fillAmount);
        set => fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The sprite's size in canvas units (zero without a sprite).</summary>
    public Vector2 NativeSize => sprite == null ? Vector2.Zero : sprite.Rect.Size * (ReferencePixelsPerUnit / sprite.PixelsPerUnit);

    public float MinWidth => 0f;

    public float PreferredWidth => NativeSize.X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => NativeSize.Y;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the sprite's native size (anchors collapse to the minimum anchor).</summary>
    public void SetNativeSize()
    {
        if (sprite == null)
        {
            return;
        }

        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    // Sprites keep their rectangle and density for life: the sprite itself stands for its native size.
    bool ILayoutInputs.TakeLayoutInputs()
    {
        var changed = !ReferenceEquals(sprite, _keptSprite);
        _keptSprite = sprite;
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
        if (!Shows(groupAlpha, out var c))
        {
            return;
        }

        var rt = RectTransform;
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix;
        var texture = sprite?.Texture ?? Texture.White;
        var (uvMin, uvMax) = sprite?.Uv ?? UiDraw.FullUv;
        if (preserveAspect && sprite != null && type is ImageType.Simple or ImageType.Filled)
        {
            r = ImageMesh.FitAspect(r, rt.Pivot, sprite.Rect.Width, sprite.Rect.Height);
        }

        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                ImageMesh.Sliced(list, m, r, sprite, c, fillCenter);
                break;
            case ImageType.Tiled when sprite != null:
                ImageMesh.Tiled(list, m, r, sprite, NativeSize, c);
                break;
            case ImageType.Filled:
                ImageMesh.Filled(list, m, r, texture, uvMin, uvMax, c, fillMethod, fillOrigin, FillAmount, fillClockwise);
                break;
            default:
                DrawQuad(list, r, texture, uvMin, uvMax, c);
                break;
        }
    }
}
