using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Layout;

namespace Zandor.Engine.UI.Canvases;

/// <summary>
/// The root of a UI tree, drawn over the world in screen pixels. A root canvas keeps its rectangle the size of the
/// screen divided by its scale factor (from a <see cref="CanvasScaler"/> on the same node), scaled back up and centred
/// on the screen, so its children are laid out in canvas units (its node is placed as a scene root would be: keep
/// screen canvases at the root or under untransformed nodes). A canvas nested under another one is part of it,
/// unless it has <see cref="overrideSorting"/>: then it draws (and takes hits) as its own overlay at its own order.
/// <para>
/// Layout (layout groups, content size fitters) is applied to the whole tree at the start of the draw phase, when
/// the first canvas of the tree is drawn, and again in the input phase before hit tests, each time only when something
/// layout reads changed since a pass that changed nothing (a still tree is not laid out again). Scroll views lay out their
/// content at the start of their own late update; <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> does it
/// at once for code that needs fresh rectangles.
/// </para>
/// </summary>
public sealed class Canvas : Component, IOverlayRenderer
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder;

    /// <summary>A nested canvas with this set draws as its own overlay at <see cref="sortingOrder"/>.</summary>
    public bool overrideSorting;

    private readonly Action<Screen> _onResized;
    private float _scaleFactor = 1f;
    private int _layoutStamp = -1;
    private readonly LayoutState _layout = new();

    public Canvas()
    {
        _onResized = _ => UpdatePlacement();
    }

    public int SortingOrder => sortingOrder;

    public RectTransform RectTransform => Node.RectTransform ?? Node.UseRectTransform();

    /// <summary>Screen pixels per canvas unit (the root canvas's for a nested one).</summary>
    public float ScaleFactor => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>Draws and takes hits on its own: a root canvas or a nested one with <see cref="overrideSorting"/>.</summary>
    public bool IsSeparate => overrideSorting || IsRootCanvas;

    /// <summary>The nearest enabled canvas above this one, or none.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                if (n.GetComponent<Canvas>() is { Enabled: true } c)
                {
                    return c;
                }
            }

            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p)
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>Applies the screen placement and the layout of the whole tree now.</summary>
    public void ForceUpdate()
    {
        var root = RootCanvas;
        root.UpdatePlacement();
        LayoutRebuilder.Rebuild(root.Node);
    }

    public void Emit(DrawList list)
    {
        if (!IsActiveAndEnabled || !IsSeparate)
        {
            return;
        }

        var world = World;
        RootCanvas.EnsureLayout(world.Time.FrameCount * 2 + 1);
        if (world.Options.BuildDrawList)
        {
            CanvasDraw.Draw(this, list);
        }
    }

    /// <summary>Brings placement and layout up to date once per phase (the stamp tells the phases apart).</summary>
    internal void EnsureLayout(int stamp)
    {
        if (_layoutStamp == stamp)
        {
            return;
        }

        _layoutStamp = stamp;
        UpdatePlacement();
        _layout.Update(Node);
    }

    /// <summary>Sizes, scales and centres a root canvas on the screen.</summary>
    internal void UpdatePlacement()
    {
        if (Node.World is not { } world || !IsRootCanvas)
        {
            return;
        }

        var screen = world.Screen;
        var scaler = GetComponent<CanvasScaler>();
        var s = scaler is { Enabled: true } ? scaler.ComputeScaleFactor(screen.Width, screen.Height) : 1f;
        if (!(s > 0f) || float.IsInfinity(s))
        {
            s = 1f;
        }

        _scaleFactor = s;
        var rt = RectTransform;
        var half = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = half;
        rt.AnchorMax = half;
        rt.Pivot = half;
        rt.SizeDelta = new Vector2(screen.Width / s, screen.Height / s);
        rt.AnchoredPosition = new Vector2(screen.Width / 2f, screen.Height / 2f);
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale)
        {
            // Only on change: setting the scale dirties every matrix below.
            rt.LocalScale = scale;
        }
    }

    protected internal override void Awake() => Node.UseRectTransform();

    protected internal override void OnEnable()
    {
        World.Screen.Resized += _onResized;
        World.EventSystem.Register(this);
        UpdatePlacement();
    }

    protected internal override void OnDisable()
    {
        World.Screen.Resized -= _onResized;
        World.EventSystem.Unregister(this);
    }
}
