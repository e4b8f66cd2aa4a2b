using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Engine.UI.Canvases;

/// <summary>
/// Finds the top-most graphic of one canvas under a screen point: the last one in draw order that is a raycast
/// target, contains the point, is not under a canvas group that lets hits through and lies inside every mask above it.
/// </summary>
internal static class CanvasRaycast
{
    public static Graphic? Raycast(Canvas canvas, Vector2 screen)
    {
        var node = canvas.Node;
        Graphic? best = null;
        Walk(node, node, screen, CanvasGroup.BlocksFrom(node.Parent), ref best);
        return best;
    }

    private static void Walk(Node node, Node canvasNode, Vector2 p, bool blocks, ref Graphic? best)
    {
        if (!node.ActiveSelf || (node != canvasNode && CanvasDraw.SortsItself(node)))
        {
            return;
        }

        blocks = CanvasGroup.ApplyBlocks(node, blocks);
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask2D { Enabled: true } mask && !mask.ClipRect.Contains(p))
            {
                return;
            }
        }

        if (blocks)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic { IsActiveAndEnabled: true, raycastTarget: true } g && g.IsRaycastHit(p))
                {
                    best = g;
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvasNode, p, blocks, ref best);
        }
    }
}
