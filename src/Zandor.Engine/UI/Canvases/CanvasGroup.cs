using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.UI.Canvases;

/// <summary>
/// Fades, disables or lets hits through a whole UI subtree. Groups multiply down the tree; a group with
/// <see cref="ignoreParentGroups"/> starts afresh.
/// </summary>
public sealed class CanvasGroup : Component, IFadable
{
    public float alpha = 1f;

    /// <summary>Selectables below take no input when false (they still catch hits).</summary>
    public bool interactable = true;

    /// <summary>Graphics below are not hit when false, so the pointer reaches what lies under them.</summary>
    public bool blocksRaycasts = true;

    public bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    /// <summary>Alpha of the groups on one node applied to what the parent passed down.</summary>
    internal static float ApplyAlpha(Node node, float inherited)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { Enabled: true } g)
            {
                inherited = g.ignoreParentGroups ? Mathf.Clamp01(g.alpha) : inherited * Mathf.Clamp01(g.alpha);
            }
        }

        return inherited;
    }

    internal static bool ApplyBlocks(Node node, bool inherited)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { Enabled: true } g)
            {
                inherited = g.ignoreParentGroups ? g.blocksRaycasts : inherited && g.blocksRaycasts;
            }
        }

        return inherited;
    }

    /// <summary>Product of the group alphas from <paramref name="node"/> up (1 for none).</summary>
    internal static float AlphaFrom(Node? node)
    {
        var a = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { Enabled: true } g)
                {
                    a *= Mathf.Clamp01(g.alpha);
                    if (g.ignoreParentGroups)
                    {
                        return a;
                    }
                }
            }
        }

        return a;
    }

    internal static bool BlocksFrom(Node? node) => AllFrom(node, static g => g.blocksRaycasts);

    /// <summary>No group from <paramref name="node"/> up switches interaction off.</summary>
    internal static bool InteractableFrom(Node? node) => AllFrom(node, static g => g.interactable);

    private static bool AllFrom(Node? node, Func<CanvasGroup, bool> flag)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { Enabled: true } g)
                {
                    if (!flag(g))
                    {
                        return false;
                    }

                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
