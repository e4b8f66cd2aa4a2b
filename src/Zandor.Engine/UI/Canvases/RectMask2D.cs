using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.UI.Canvases;

/// <summary>Clips the drawing of its subtree to its rectangle (axis-aligned on screen) and limits hits to it.</summary>
public sealed class RectMask2D : Component
{
    /// <summary>The clip rectangle in screen pixels.</summary>
    public Rect ClipRect => (Node.RectTransform ?? Node.UseRectTransform()).WorldRect;

    protected internal override void Awake() => Node.UseRectTransform();
}
