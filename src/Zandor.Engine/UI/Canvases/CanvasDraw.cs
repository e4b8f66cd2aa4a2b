using System.Runtime.CompilerServices;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Engine.UI.Canvases;

/// <summary>
/// Draws a canvas: its subtree depth-first in sibling order, every active, enabled graphic with the alpha of the
/// canvas groups above it, inside the clips of the masks above it. Nested canvases that sort themselves are skipped
/// (they draw on their own).
/// </summary>
internal static class CanvasDraw
{
    public static void Draw(Canvas canvas, DrawList list)
    {
        var node = canvas.Node;
        var alpha = CanvasGroup.AlphaFrom(node.Parent);
        Walk(node, node, list, alpha, false, default);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Walk(Node node, Node canvasNode, DrawList list, float alpha, bool hasClip, Rect clip)
    {
        if (!node.ActiveSelf || (node != canvasNode && SortsItself(node)))
        {
            return;
        }

        alpha = CanvasGroup.ApplyAlpha(node, alpha);
        var comps = node.Components;
        var pushed = 0;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask2D { Enabled: true } mask)
            {
                var r = mask.ClipRect;
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
                list.PushClip(clip);
                pushed++;
            }
        }

        if (alpha > 0f)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic { IsActiveAndEnabled: true } g && (!hasClip || clip.Overlaps(g.RectTransform.WorldRect)))
                {
                    g.Emit(list, alpha);
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvasNode, list, alpha, hasClip, clip);
        }

        for (var i = 0; i < pushed; i++)
        {
            list.PopClip();
        }
    }

    internal static bool SortsItself(Node node)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas { Enabled: true, overrideSorting: true })
            {
                return true;
            }
        }

        return false;
    }
}
