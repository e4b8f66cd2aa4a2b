using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Desktop.Showcase;

/// <summary>Small helpers that build UI nodes in canvas units (1080 x 1920 reference, y up).</summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 LeftMiddle = new(0, 0.5f);
    public static readonly Vector2 RightMiddle = new(1, 0.5f);

    /// <summary>A child rectangle anchored at one point of its parent (<paramref name="anchor"/>, also its pivot).</summary>
    public static Node Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Box(parent, name, anchor, anchor, anchor, position, size);

    public static Node Box(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = new Node(name, rectTransform: true);
        node.SetParent(parent, false);
        var rt = node.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
        return node;
    }

    /// <summary>A band across the parent's width, <paramref name="top"/> units below its top edge, inset by <paramref name="margin"/> each side.</summary>
    public static Node Band(Node parent, string name, float top, float height, float margin = 0) =>
        Box(parent, name, TopLeft, Vector2.One, TopCentre, new Vector2(0, -top), new Vector2(-2 * margin, height));

    /// <summary>A child filling its parent less <paramref name="inset"/> on every side.</summary>
    public static Node Fill(Node parent, string name, float inset = 0) =>
        Box(parent, name, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2 * inset));

    /// <summary>An image; sprites with a border are drawn nine-sliced. Only images given <paramref name="raycast"/> catch the pointer.</summary>
    public static Image Image(Node node, Sprite? sprite, Color color, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        var image = node.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycast;
        image.type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.preserveAspect = sprite != null && image.type == ImageType.Simple;
        return image;
    }

    /// <summary>A label that never catches the pointer, so what lies under it (a button) gets the press.</summary>
    public static Text Label(Node node, Font? font, string text, int size, TextAnchor alignment, Color color)
    {
        ArgumentNullException.ThrowIfNull(node);
        var label = node.AddComponent<Text>();
        label.font = font;
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button: a sprite (or a plain rectangle) with a centred label on it.</summary>
    public static Button Button(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color fallback, Font? font, string label, int fontSize)
    {
        var node = Box(parent, name, anchor, position, size);
        Image(node, sprite, sprite != null ? Color.White : fallback, raycast: true);
        var button = node.AddComponent<Button>();

        // A clearly darker press than the engine's default, so a held button reads as held.
        button.pressedColor = new Color(0.66f, 0.66f, 0.7f, 1f);
        var text = Fill(node, "Label", 0);
        text.RectTransform!.AnchoredPosition = new Vector2(0, 4);
        Label(text, font, label, fontSize, TextAnchor.MiddleCenter, Color.White);
        return button;
    }
}
