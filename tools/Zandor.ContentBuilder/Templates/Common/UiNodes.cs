using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.ContentBuilder.Templates.Common;

/// <summary>Small helpers for building detached UI node trees (positions in canvas units from the parent's centre).</summary>
internal static class UiNodes
{
    public static Node Child(Node parent, string name)
    {
        var node = new Node(name, rectTransform: true);
        node.SetParent(parent, false);
        return node;
    }

    /// <summary>A node of a fixed size centred at <paramref name="position"/> from its parent's centre.</summary>
    public static Node Centred(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = Child(parent, name);
        var rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return node;
    }

    /// <summary>A node filling its parent.</summary>
    public static Node Stretched(Node parent, string name)
    {
        var node = Child(parent, name);
        node.RectTransform!.Stretch();
        return node;
    }

    /// <summary>An image of a picture, or a rectangle of <paramref name="fallback"/> when the picture is missing.</summary>
    public static Image Picture(Node node, Sprite? sprite, Color fallback, bool preserveAspect = false)
    {
        var image = node.AddComponent<Image>();
        image.sprite = sprite;
        image.color = sprite == null ? fallback : Color.White;
        image.preserveAspect = preserveAspect && sprite != null;
        if (sprite != null && sprite.Border != Vector4.Zero)
        {
            image.type = ImageType.Sliced;
        }

        return image;
    }

    public static Text Label(Node node, Font? font, string text, int fontSize, Color color)
    {
        var label = node.AddComponent<Text>();
        label.font = font;
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>Gives a label the game's outline (and a soft drop shadow): titles, ribbons and numbers that must read on any colour.</summary>
    public static Text Outlined(Text label, Color outline, float width = 3f)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.outlineWidth = width;
        label.outlineColor = outline;
        label.shadowOffset = new Vector2(0f, -Math.Max(2f, width));
        label.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        return label;
    }

    /// <summary>A root canvas scaled from the 1080 × 1920 design, matching width or height by the screen's shape.</summary>
    public static Canvas Canvas(Node root, int sortingOrder)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        root.AddComponent(new Zandor.Game.UI.Widgets.CanvasFix { canvasScaler = scaler });
        return canvas;
    }
}
