using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;

namespace Zandor.Engine.UI.Graphics;

/// <summary>
/// Something a canvas draws: a rectangle filled by a subclass, in <see cref="color"/>. Quads are emitted through the
/// node's world matrix, so rotations and scales of parents apply. <see cref="raycastTarget"/> graphics catch the
/// pointer inside their rectangle (even when fully transparent).
/// </summary>
public abstract class Graphic : Component, ITintable
{
    public Color color = Color.White;

    public bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Runtime tint applied on top of <see cref="color"/> (selectables drive it for their colour states).</summary>
    public Color TintMultiplier { get; set; } = Color.White;

    /// <summary>Runtime alpha applied on top of everything (a toggle hides its check mark with it).</summary>
    public float AlphaMultiplier { get; set; } = 1f;

    public RectTransform RectTransform => Node.RectTransform ?? Node.UseRectTransform();

    /// <summary>The nearest enabled canvas at or above this graphic.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
            {
                if (n.GetComponent<Canvas>() is { Enabled: true } c)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Does a screen point hit this graphic? The rectangle, in the node's own (possibly rotated) space.</summary>
    public virtual bool IsRaycastHit(Vector2 screenPoint) => RectTransform.ContainsWorldPoint(screenPoint);

    /// <summary>Adds this graphic's quads; <paramref name="groupAlpha"/> is the alpha of the canvas groups above it.</summary>
    protected internal abstract void Emit(DrawList list, float groupAlpha);

    /// <summary>A colour with the runtime tint and the group alpha applied.</summary>
    protected Color ResolveColor(Color baseColor, float groupAlpha)
    {
        var t = TintMultiplier;
        return new Color(baseColor.R * t.R, baseColor.G * t.G, baseColor.B * t.B, baseColor.A * t.A * AlphaMultiplier * groupAlpha);
    }

    /// <summary>The graphic's own colour as <see cref="ResolveColor"/> gives it; false when it would not show at all.</summary>
    protected bool Shows(float groupAlpha, out Color tint)
    {
        tint = ResolveColor(color, groupAlpha);
        return tint.A > 0f;
    }

    /// <summary>One quad of <paramref name="texture"/> (its part from <paramref name="uvMin"/> to <paramref name="uvMax"/>) over a rectangle of the graphic's own units.</summary>
    protected void DrawQuad(DrawList list, Rect rect, Texture texture, Vector2 uvMin, Vector2 uvMax, Color tint) =>
        UiDraw.Quad(list, RectTransform.LocalToWorldMatrix, texture, rect.XMin, rect.YMin, rect.XMax, rect.YMax, uvMin, uvMax, tint);

    protected internal override void Awake() => Node.UseRectTransform();
}
