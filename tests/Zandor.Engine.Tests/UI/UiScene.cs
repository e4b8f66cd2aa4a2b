using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Engine.Tests.UI;

/// <summary>A headless world with one scaled canvas, and helpers to build and poke UI in canvas units.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1080, int height = 1920, float match = 0f, float frameStep = 1f / 60f)
    {
        Host = new HeadlessHost(width, height, frameStep);
        CanvasNode = World.CreateNode("Canvas", rectTransform: true);
        Canvas = CanvasNode.AddComponent<Canvas>();
        Scaler = (CanvasScaler)CanvasNode.AddComponent(new CanvasScaler
        {
            uiScaleMode = UiScaleMode.ScaleWithScreenSize,
            referenceResolution = new Vector2(1080, 1920),
            matchWidthOrHeight = match,
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Node CanvasNode { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    /// <summary>A rectangle anchored at its parent's bottom-left corner: (x, y) is its bottom-left, in canvas units.</summary>
    public Node Box(string name, float x, float y, float w, float h, Node? parent = null)
    {
        var node = World.CreateNode(name, parent ?? CanvasNode, rectTransform: true);
        var rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return node;
    }

    public Image ImageBox(string name, float x, float y, float w, float h, Node? parent = null) =>
        Box(name, x, y, w, h, parent).AddComponent<Image>();

    /// <summary>A button with an image; <paramref name="clicks"/> collects its name per click.</summary>
    public Button Button(string name, float x, float y, float w, float h, List<string> clicks, Node? parent = null)
    {
        var image = ImageBox(name, x, y, w, h, parent);
        var button = image.Node.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public Vector2 CentreOf(Node node)
    {
        Canvas.ForceUpdate();
        return Host.ScreenCentreOf(node);
    }

    public void Tap(Node node) => Host.TapScreen(CentreOf(node));

    public void Tap(Vector2 screen) => Host.TapScreen(screen);

    public void Press(Vector2 screen)
    {
        Host.Input.Press(screen);
        Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Host.Input.MoveTo(screen);
        Step();
    }

    public void Release()
    {
        Host.Input.Release();
        Step();
    }

    /// <summary>Presses at a point, moves in equal steps (one per frame) to another and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release();
    }

    /// <summary>The quads of the last frame's draw list, as screen rectangles (y up) with their colours.</summary>
    public List<(Rect Screen, Color Color, DrawCommand Command)> Quads()
    {
        var list = new List<(Rect, Color, DrawCommand)>();
        var h = World.Screen.Height;
        foreach (var c in World.DrawList.Commands)
        {
            if (c.Kind != DrawKind.Quad)
            {
                continue;
            }

            var xs = new[] { c.P0.X, c.P1.X, c.P2.X, c.P3.X };
            var ys = new[] { h - c.P0.Y, h - c.P1.Y, h - c.P2.Y, h - c.P3.Y };
            list.Add((Rect.FromMinMax(new Vector2(xs.Min(), ys.Min()), new Vector2(xs.Max(), ys.Max())), c.Color, c));
        }

        return list;
    }
}
