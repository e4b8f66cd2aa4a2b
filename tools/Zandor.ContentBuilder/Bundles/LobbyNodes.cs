/*
 * Wraps the UiNodes helpers into the pieces that the lobby views repeat. A view starts with Root,
 * and the other methods hang nodes under the parent they are given, placed by an offset from its
 * centre. Most return the component they made, so the caller can adjust it or nest more under its
 * Node.
 */
using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.ContentBuilder.Bundles;

/// <summary>Building blocks of the lobby templates: pictures, labels, buttons and scroll views.</summary>
internal static class LobbyNodes
{
    public static readonly Color Navy = new(0.14f, 0.19f, 0.42f);
    public static readonly Color Cream = new(1f, 0.97f, 0.91f);

    public static Node Root(string name, Vector2 size)
    {
        var root = new Node(name, rectTransform: true);
        root.RectTransform!.SizeDelta = size;
        return root;
    }

    public static Image Picture(Node parent, string name, Vector2 at, Vector2 size, Sprite sprite)
    {
        var node = UiNodes.Centred(parent, name, at, size);
        var image = UiNodes.Picture(node, sprite, Color.White);
        // Decoration must not take taps meant for a button beneath it, such as the avatar under
        // its frame.
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(Node parent, string name, Vector2 at, Vector2 size, Font font, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var node = UiNodes.Centred(parent, name, at, size);
        var label = UiNodes.Label(node, font, text, fontSize, color);
        label.alignment = align;
        return label;
    }

    /// <summary>
    /// A fontSize of 0 or less means no label, and font and text are then ignored. The label takes
    /// no taps, so they land on the picture.
    /// </summary>
    public static Button Button(Node parent, string name, Vector2 at, Vector2 size, Sprite sprite, Font font, string text, int fontSize)
    {
        var node = UiNodes.Centred(parent, name, at, size);
        var image = UiNodes.Picture(node, sprite, Color.White);
        var button = node.AddComponent<Button>();
        button.targetGraphic = image;
        if (fontSize > 0)
        {
            var label = UiNodes.Label(UiNodes.Stretched(node, "Text"), font, text, fontSize, Color.White);
            label.raycastTarget = false;
        }

        return button;
    }

    /// <summary>A vertical scroll view: a masked viewport and a content rectangle the lists fill.</summary>
    public static ScrollRect Scroll(Node parent, string name, Vector2 at, Vector2 size)
    {
        // Pivot at the top-left corner: the lists place their content by local position from there.
        var node = UiNodes.Centred(parent, name, at, size);
        node.RectTransform!.Pivot = new Vector2(0, 1);
        // Moving the pivot to the corner would shift the view, so the position moves by half the
        // size to match: 960 × 610 at (0, -30) is placed at (-480, 275).
        node.RectTransform.AnchoredPosition = at + new Vector2(-size.X / 2, size.Y / 2);
        var back = node.AddComponent<Image>();
        // Nearly invisible, yet it gives the view a surface of its own in the gaps between rows.
        back.color = new Color(1f, 1f, 1f, 0.01f);
        node.AddComponent<RectMask2D>();
        var content = UiNodes.Child(node, "Content");
        var rt = content.RectTransform!;
        // Anchored and pivoted at the top left, the content grows downwards when a list makes it
        // taller.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(size.X, size.Y);
        var scroll = node.AddComponent<ScrollRect>();
        scroll.content = rt;
        // The masked node is its own viewport, so no separate viewport node is made.
        scroll.viewport = node.RectTransform;
        scroll.horizontal = false;
        scroll.vertical = true;
        return scroll;
    }

    /// <summary>A darkened full-screen backdrop that catches taps behind a popup.</summary>
    public static void Backdrop(Node root)
    {
        var dim = UiNodes.Stretched(root, "Backdrop");
        var image = dim.AddComponent<Image>();
        image.color = new Color(0, 0, 0, 0.6f);
    }
}
