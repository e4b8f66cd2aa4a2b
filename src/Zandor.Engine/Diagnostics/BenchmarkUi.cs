/*
 * Builds a fixed UI tree in one pass through Add, which BenchmarkScene passes to its scene builder
 * as a callback. Add sets up the canvas node, then makes each element by nesting helpers: Box
 * creates a positioned child node, and Img or Label puts one graphic on it. GraphicCount therefore
 * has to equal the number of Img and Label calls made at run time, loops included. The class holds
 * only constants, so each call to Add creates new nodes and a new font.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Engine.Diagnostics;

/// <summary>
/// The UI of the reference scene: a scaled canvas holding 40 graphics of the kinds a game screen has — bars, labels
/// with markup, a radial timer, a progress bar, a row and a column laid out by groups, a button, a toggle, a slider
/// and a masked, faded panel.
/// </summary>
public static class BenchmarkUi
{
    /// <summary>Graphics (images and texts) <see cref="Add"/> puts on the canvas.</summary>
    public const int GraphicCount = 40;

    /// <summary>
    /// Each row adds two graphics and each icon one. GraphicCount is a literal, so it must be
    /// changed by hand with these: 4 + 4 + 6 + 9 + 15 + 2 = 40, where 15 is the panel plus 7 x 2.
    /// </summary>
    private const int ListRows = 7;
    private const int Icons = 6;

    /// <summary>
    /// Fits the callback of BenchmarkScene.Populate, which calls it with a detached node and adds
    /// that node to the scene afterwards, so nothing here may depend on the canvas already being in
    /// a scene.
    /// </summary>
    public static void Add(World world, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        // Weighs width and height equally; at exactly 1080 x 1920 the scale is 1 and the sizes
        // below are pixels.
        scaler.matchWidthOrHeight = 0.5f;
        // Shared by all labels, so they draw from one atlas. Its single face is 32 pixels, which
        // the larger sizes here scale up, and it has glyphs only for code points 32 to 126, so
        // keep the texts within those.
        var font = BenchmarkFont.Create();

        // Top bar: 1 image, 3 texts.
        var top = Box(canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -90), new Vector2(0, 180));
        Img(top, new Color(0.1f, 0.1f, 0.25f, 0.9f));
        Label(Box(top, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(220, 20), new Vector2(400, 80)), font, "Level 42", 48);
        Label(Box(top, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(300, 80)), font, "Score 123450", 40);
        Label(Box(top, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-200, 20), new Vector2(300, 80)), font, "Moves 25", 40);

        // Markup, a radial timer and a progress bar: 1 text, 3 images.
        Label(Box(canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(1000, 60)), font, "Tap <color=#FFD54A>three</color> or more <size=48>blocks</size>", 36);
        var timer = Img(Box(canvas, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-90, -320), new Vector2(120, 120)), Color.White);
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillAmount = 0.65f;
        var bar = Box(canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-60, -320), new Vector2(700, 40));
        Img(bar, new Color(0.05f, 0.05f, 0.15f, 1f));
        // Stretched anchors with a negative size delta inset the fill: 700 x 40 becomes 692 x 32.
        var fill = Img(Box(bar, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8, -8)), new Color(1f, 0.8f, 0.2f, 1f));
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.4f;

        // A row of icons placed by a horizontal layout group: 6 images.
        var icons = Box(canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(900, 110));
        var row = icons.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12;
        for (var i = 0; i < Icons; i++)
        {
            // Anchors and position stay zero because the group places the icons. Six of 100 with
            // five gaps of 12 need 660 of the 900 available.
            Img(Box(icons, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100)), new Color(0.2f + (0.1f * i), 0.6f, 0.9f, 1f));
        }

        // Widgets: a button (2), a toggle (3), a slider with its value (4).
        var buttonNode = Box(canvas, new Vector2(0, 0), new Vector2(0, 0), new Vector2(220, 300), new Vector2(360, 110));
        // The button's label ignores raycasts, so this background is what the pointer hits.
        Img(buttonNode, new Color(0.3f, 0.75f, 0.3f, 1f), raycast: true);
        buttonNode.AddComponent<Button>();
        Label(Box(buttonNode, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), font, "Play", 44);

        var toggleNode = Box(canvas, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-300, 300), new Vector2(360, 100));
        // The toggle node has no graphic of its own; this box is its raycast target, and the check
        // mark is nested inside it at 60 x 60.
        var toggleBox = Img(Box(toggleNode, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(80, 80)), Color.White, raycast: true);
        var check = Img(Box(toggleBox.Node, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, -20)), new Color(0.2f, 0.7f, 0.3f, 1f));
        Label(Box(toggleNode, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(220, 0), new Vector2(240, 80)), font, "Sound", 40);
        var toggle = toggleNode.AddComponent<Toggle>();
        toggle.targetGraphic = toggleBox;
        toggle.graphic = check;
        toggle.isOn = true;

        var sliderNode = Box(canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-80, 190), new Vector2(640, 60));
        Img(sliderNode, new Color(0.05f, 0.05f, 0.15f, 1f), raycast: true);
        var sliderFill = Img(Box(sliderNode, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), new Color(0.4f, 0.6f, 1f, 1f));
        // Carries no graphic. It is narrower than the track by the handle's width of 60, leaving
        // 580 of 640 as the handle's range.
        var handleArea = Box(sliderNode, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-60, 0));
        var handle = Img(Box(handleArea, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(60, 20)), Color.White);
        // Fixed text, not bound to the slider; keep it in step with the value set below.
        Label(Box(canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(340, 190), new Vector2(140, 60)), font, "0.50", 36);
        var slider = sliderNode.AddComponent<Slider>();
        slider.fillRect = sliderFill.RectTransform;
        slider.handleRect = handle.RectTransform;
        slider.targetGraphic = handle;
        slider.value = 0.5f;

        // A faded, masked panel whose rows a vertical layout group stacks: 1 image and 7 rows of an image and a text.
        var panel = Box(canvas, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(360, 640));
        Img(panel, new Color(0f, 0f, 0f, 0.5f));
        panel.AddComponent<RectMask2D>();
        panel.AddComponent(new CanvasGroup { alpha = 0.9f });
        var column = panel.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6;
        column.padding = new RectOffset(8, 8, 8, 8);
        column.childForceExpandHeight = false;
        for (var i = 0; i < ListRows; i++)
        {
            var r = Box(panel, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 80));
            // Gives the group a height to stack by, as forced expansion is off: 7 x 80 + 6 x 6 +
            // 16 of padding = 612, within the panel's 640.
            r.AddComponent(new LayoutElement { preferredHeight = 80 });
            // Even rows are the more opaque ones, which gives alternating stripes.
            Img(r, new Color(1f, 1f, 1f, i % 2 == 0 ? 0.15f : 0.08f), raycast: true);
            Label(Box(r, Vector2.Zero, Vector2.One, new Vector2(10, 0), new Vector2(-20, 0)), font, $"Row {i + 1}  +{(i + 1) * 10}", 32);
        }

        // Bottom bar: 1 image, 1 text.
        var bottom = Box(canvas, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 60), new Vector2(0, 120));
        Img(bottom, new Color(0.1f, 0.1f, 0.25f, 0.9f));
        Label(Box(bottom, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), font, "Boosters 3  Coins 1200  Lives 5", 36);
    }

    /// <summary>
    /// Equal anchors make sizeDelta the actual size; anchors that span the parent add sizeDelta to
    /// the parent's size, so zero fills it and a negative value shrinks it.
    /// </summary>
    private static Node Box(Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var node = new Node("UI", rectTransform: true);
        node.SetParent(parent, false);
        // Not null, because the node was created with rectTransform: true.
        var rt = node.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
        return node;
    }

    /// <summary>
    /// Raycasts are off unless asked for, so decorative images don't take pointer hits. The image
    /// is returned for callers that set a fill or wire it to a widget.
    /// </summary>
    private static Image Img(Node node, Color color, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    private static void Label(Node node, Font font, string text, int size)
    {
        var label = node.AddComponent<Text>();
        label.font = font;
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
    }
}
