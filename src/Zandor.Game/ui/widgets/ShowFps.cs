using System.Globalization;
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// The debug frame-rate box: every <see cref="f_UpdateInterval"/> seconds of real time the rate is measured and shown
/// at the left edge, half-way down the screen, green above 50, yellow above 30, red below. It draws on a canvas of
/// its own made under its node (keep it on a plain node, outside other canvases).
/// </summary>
public sealed class ShowFps : Component
{
    /// <summary>The box: left, top (from the top of the screen, set to half its height), width, height, in pixels.</summary>
    public const float BoxLeft = 20f;

    public const float BoxWidth = 200f;

    public const float BoxHeight = 60f;

    /// <summary>The rate last measured.</summary>
    [NonSerialized]
    public float f_Fps;

    public float f_UpdateInterval = 0.5f;

    [NonSerialized]
    public double f_LastInterval;

    [NonSerialized]
    public int i_Frames;

    /// <summary>Font of the box's text.</summary>
    public Font? font;

    private Node? _box;
    private Text? _label;

    /// <summary>The text shown for a rate, and its colour.</summary>
    public static (string Text, Color Color) Label(float fps)
    {
        var color = fps > 50f ? Color.Green : fps > 30f ? Color.Yellow : Color.Red;
        return ("<size=40>FPS:" + fps.ToString("F2", CultureInfo.InvariantCulture) + "</size>", color);
    }

    protected override void Awake()
    {
        var overlay = World.CreateNode("FpsOverlay", Node, rectTransform: true);
        var canvas = overlay.AddComponent<Canvas>();
        canvas.sortingOrder = short.MaxValue;
        _box = World.CreateNode("Box", overlay, rectTransform: true);
        var rt = _box.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(BoxWidth, BoxHeight);
        var back = _box.AddComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.5f);
        back.raycastTarget = false;
        var labelNode = World.CreateNode("Label", _box, rectTransform: true);
        labelNode.RectTransform!.Stretch();
        _label = labelNode.AddComponent<Text>();
        _label.font = font;
        _label.alignment = TextAnchor.MiddleCenter;
        _label.raycastTarget = false;
        PlaceBox();
    }

    protected override void Start()
    {
        f_LastInterval = World.Time.RealtimeSinceStartup;
        i_Frames = 0;
    }

    protected override void OnEnable() => _box?.SetActive(true);

    protected override void OnDisable() => _box?.SetActive(false);

    protected override void Update()
    {
        if (!FpsMeter.Tick(ref i_Frames, ref f_LastInterval, f_UpdateInterval, World.Time.RealtimeSinceStartup, out var measured))
        {
            return;
        }

        f_Fps = measured;
        if (_label != null)
        {
            (_label.text, _label.color) = Label(f_Fps);
        }

        PlaceBox();
    }

    private void PlaceBox()
    {
        if (_box?.RectTransform is { } rt)
        {
            // Whole-number half of the height, counted from the top as the box always was.
            rt.AnchoredPosition = new Vector2(BoxLeft, -(World.Screen.Height / 2));
        }
    }
}
