using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.ContentBuilder.Templates.Progression;

/// <summary>
/// Building blocks of the map, home and shop screens: the art they use by path, buttons that press like every button
/// of the game, popup frames and labels. Positions are canvas units from the parent's centre unless a helper says
/// otherwise.
/// </summary>
internal static class ProgressionUi
{
    public static readonly Color Ink = new(0.22f, 0.16f, 0.32f, 1f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);
    public static readonly Color Sky = new(0.45f, 0.72f, 0.95f, 1f);

    public static Sprite Sprite(TemplateContext context, string path) => context.Sprite(path);

    public static Font Font(TemplateContext context) => context.Font();

    /// <summary>A screen root: a canvas scaled from the 1080 × 1920 design, drawn at <paramref name="sortingOrder"/>.</summary>
    public static (Node Root, Canvas Canvas) Screen(string name, int sortingOrder = 0)
    {
        var root = new Node(name, rectTransform: true);
        var canvas = UiNodes.Canvas(root, sortingOrder);
        return (root, canvas);
    }

    /// <summary>A node anchored at a point of its parent (0..1 on each axis), its centre <paramref name="offset"/> from there.</summary>
    public static Node Anchored(Node parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var node = UiNodes.Child(parent, name);
        var rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return node;
    }

    public static Image Picture(Node node, Sprite? sprite, bool preserveAspect = false, bool raycast = false)
    {
        var image = UiNodes.Picture(node, sprite, Color.White, preserveAspect);
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(Node parent, string name, Font font, string text, int size, Color color, Vector2 position, Vector2 box)
    {
        var node = UiNodes.Centred(parent, name, position, box);
        return UiNodes.Label(node, font, text, size, color);
    }

    /// <summary>
    /// A pressable button: an image that takes the pointer, the "Pressed" animation and an <see cref="AnimatedButton"/>,
    /// with an optional label on it.
    /// </summary>
    public static AnimatedButton Button(Node node, Sprite sprite, Font? font = null, string? label = null, int fontSize = 56)
    {
        var image = UiNodes.Picture(node, sprite, Color.White);
        image.raycastTarget = true;
        var animator = node.AddComponent<Animator>();
        animator.recipes.Add(AnimatedButton.PressedTrigger);
        if (font != null && label != null)
        {
            var text = UiNodes.Label(UiNodes.Stretched(node, "Label"), font, label, fontSize, Color.White);
            text.raycastTarget = false;
        }

        return node.AddComponent<AnimatedButton>();
    }

    /// <summary>The round red close button at the top-right corner of a popup frame.</summary>
    public static AnimatedButton CloseButton(TemplateContext context, Node frame) =>
        Button(Anchored(frame, "CloseButton", Vector2.One, new Vector2(-40f, -40f), new Vector2(110f, 110f)), Sprite(context, "UI/ButtonClose"));

    /// <summary>
    /// A popup root (full screen, so it centres on any screen) with a framed panel of <paramref name="size"/>, a red
    /// title ribbon and the "Open"/"Close" animations. Returns the root and the panel to fill.
    /// </summary>
    public static (Node Root, Node Frame, Text Title) PopupFrame(TemplateContext context, string name, Vector2 size, string title)
    {
        var root = new Node(name, rectTransform: true);
        root.RectTransform!.Stretch();
        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        animator.recipes.Add("Open");
        animator.recipes.Add("Close");
        animator.defaultState = "Open";

        var frame = UiNodes.Centred(root, "Frame", Vector2.Zero, size);
        var panel = UiNodes.Picture(frame, Sprite(context, "UI/PopupFrame"), Cream);
        panel.raycastTarget = true;
        var ribbon = Anchored(frame, "Header", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(Math.Min(size.X - 80f, 720f), 150f));
        UiNodes.Picture(ribbon, Sprite(context, "UI/PopupHeader"), Color.White);
        var titleText = UiNodes.Outlined(UiNodes.Label(UiNodes.Stretched(ribbon, "Title"), Font(context), title, 64, Color.White), new Color(0.55f, 0.1f, 0.15f, 1f));
        return (root, frame, titleText);
    }

    /// <summary>Adds a popup component to a popup root built by <see cref="PopupFrame"/>.</summary>
    public static T AddPopup<T>(Node root, T popup)
        where T : Popup
    {
        root.AddComponent(popup);
        return popup;
    }
}
