using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.UI.Widgets;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// Small builders for what the desktop host lays over the game (toasts, the update prompt, native adverts): canvases
/// among the persistent objects, so a scene change does not cut them off.
/// </summary>
internal static class OverlayUi
{
    public const string FontPath = "Fonts/Main";

    /// <summary>A canvas in the game's 1080 x 1920 reference units.</summary>
    public static Node ScaledCanvas(World world, string name, int sortingOrder)
    {
        var root = ReferenceCanvas.Create(world, name, sortingOrder);
        world.Scenes.Persistent.Add(root);
        return root;
    }

    /// <summary>A canvas whose units are screen pixels, for placements the host is given in pixels.</summary>
    public static Node PixelCanvas(World world, string name, int sortingOrder)
    {
        var root = Canvas(world, name, sortingOrder);
        root.GetComponent<CanvasScaler>()!.uiScaleMode = UiScaleMode.ConstantPixelSize;
        return root;
    }

    private static Node Canvas(World world, string name, int sortingOrder)
    {
        var root = new Node(name, rectTransform: true);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        world.Scenes.Persistent.Add(root);
        return root;
    }

    public static Node Child(Node parent, string name)
    {
        var node = new Node(name, rectTransform: true);
        node.SetParent(parent, false);
        return node;
    }

    /// <summary>A child rectangle anchored at a point of the parent (0..1 each way), its centre offset from there.</summary>
    public static Node Placed(Node parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var node = Child(parent, name);
        var rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return node;
    }

    public static Node Stretched(Node parent, string name)
    {
        var node = Child(parent, name);
        node.RectTransform!.Stretch();
        return node;
    }

    public static Image Panel(Node node, Color color, bool takesTaps = true)
    {
        var image = node.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = takesTaps;
        return image;
    }

    public static Text Label(World world, Node node, string text, int size, Color color)
    {
        var label = node.AddComponent<Text>();
        label.font = world.Resources.Load<Font>(FontPath);
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        label.text = text;
        return label;
    }

    /// <summary>A button with a coloured face and a caption; <paramref name="onClick"/> runs on a tap.</summary>
    public static AnimatedButton Button(World world, Node parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color face, Action onClick)
    {
        var node = Placed(parent, name, anchor, offset, size);
        Panel(node, face);
        node.AddComponent<Animator>().recipes.Add(AnimatedButton.PressedTrigger);
        var button = node.AddComponent<AnimatedButton>();
        button.onClick.AddListener(onClick);
        var text = Stretched(node, "Caption");
        Label(world, text, caption, 56, Color.White);
        return button;
    }
}
