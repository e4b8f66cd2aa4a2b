/*
 * Checks how a canvas scales to the screen and how anchored rectangles turn into local and screen
 * rectangles. Each test builds a UiScene of a given screen size, places nodes, steps the scene so
 * that layout is applied, and reads Rect (canvas units, relative to the pivot) and WorldRect
 * (screen pixels). Expected numbers follow from a 1080 x 1920 reference size. AssertRect does the
 * comparison for most of the tests.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI;
using Zandor.Engine.UI.Canvases;

namespace Zandor.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta of the placements used below.</summary>
    private static readonly Dictionary<string, (Vector2 AMin, Vector2 AMax, Vector2 Pivot, Vector2 Pos, Vector2 Size)> Placements = new()
    {
        ["centre"] = (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100)),
        ["bottomLeft"] = (Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50)),
        ["inset"] = (Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40)),
        ["topRight"] = (Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100)),
        ["bottomBar"] = (Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(0, 200)),
    };

    /// <summary>
    /// With match 0 the scale is width / 1080, with match 1 it is height / 1920, and between them
    /// the two are blended geometrically. On 1920 x 1080 the ratios are 1.7778 and 0.5625; at match
    /// 0.5 their geometric mean is exactly 1, where a plain average would give about 1.17. The
    /// canvas size is then the screen size divided by the scale.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0f, 1.777778f, 1080f, 607.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f, 3413.333f, 1920f)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920f, 1080f)]
    public void Canvas_is_the_screen_in_canvas_units(int w, int h, float match, float scale, float cw, float ch)
    {
        var ui = new UiScene(w, h, match);
        ui.Step();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        var rect = ui.Canvas.RectTransform.Rect;
        Assert.Equal(cw, rect.Width, 2);
        Assert.Equal(ch, rect.Height, 2);
        AssertRect(new Rect(0, 0, w, h), ui.Canvas.RectTransform.WorldRect);
    }

    /// <summary>
    /// The first four numbers after the name are the local rectangle, the last four the screen
    /// rectangle. Take inset on 540 x 960: the anchors span the canvas of 1080 x 1920, the size
    /// delta of -40 leaves 1040 x 1880, and the centred pivot puts the local corner at (-520,
    /// -940). The scale of 0.5 then gives 520 x 940 pixels at (10, 10).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, "centre", -100, -50, 200, 100, 440, 910, 200, 100)]
    [InlineData(1080, 1920, 0f, "bottomLeft", 0, 0, 100, 50, 10, 20, 100, 50)]
    [InlineData(1080, 1920, 0f, "inset", -520, -940, 1040, 1880, 20, 20, 1040, 1880)]
    [InlineData(1080, 1920, 0f, "topRight", -100, -100, 100, 100, 970, 1810, 100, 100)]
    [InlineData(1080, 1920, 0f, "bottomBar", -540, 0, 1080, 200, 0, 30, 1080, 200)]
    [InlineData(540, 960, 0f, "centre", -100, -50, 200, 100, 220, 455, 100, 50)]
    [InlineData(540, 960, 0f, "bottomLeft", 0, 0, 100, 50, 5, 10, 50, 25)]
    [InlineData(540, 960, 0f, "inset", -520, -940, 1040, 1880, 10, 10, 520, 940)]
    [InlineData(540, 960, 0f, "topRight", -100, -100, 100, 100, 485, 905, 50, 50)]
    [InlineData(1920, 1080, 0f, "centre", -100, -50, 200, 100, 782.222, 451.111, 355.556, 177.778)]
    [InlineData(1920, 1080, 0f, "inset", -520, -283.75, 1040, 567.5, 35.556, 35.556, 1848.889, 1008.889)]
    [InlineData(1920, 1080, 0f, "topRight", -100, -100, 100, 100, 1724.444, 884.444, 177.778, 177.778)]
    [InlineData(1920, 1080, 1f, "centre", -100, -50, 200, 100, 903.75, 511.875, 112.5, 56.25)]
    [InlineData(1920, 1080, 1f, "inset", -1686.667, -940, 3373.333, 1880, 11.25, 11.25, 1897.5, 1057.5)]
    [InlineData(1920, 1080, 1f, "bottomBar", -1706.667, 0, 3413.333, 200, 0, 16.875, 1920, 112.5)]
    public void Placement_gives_local_and_screen_rectangles(
        int w, int h, float match, string placement,
        float lx, float ly, float lw, float lh, float sx, float sy, float sw, float sh)
    {
        var ui = new UiScene(w, h, match);
        var node = ui.World.CreateNode("R", ui.CanvasNode, rectTransform: true);
        var (aMin, aMax, pivot, pos, size) = Placements[placement];
        var rt = node.RectTransform!;
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        ui.Step();

        AssertRect(new Rect(lx, ly, lw, lh), rt.Rect);
        AssertRect(new Rect(sx, sy, sw, sh), rt.WorldRect);
    }

    [Fact]
    public void Canvas_follows_screen_resizes_and_scaler_changes()
    {
        var ui = new UiScene();
        var box = ui.Box("B", 0, 0, 1080, 100);
        ui.Step();

        // No step follows the resize: WorldRect must already reflect the new screen when it is
        // read.
        ui.World.Screen.Resize(540, 960);
        AssertRect(new Rect(0, 0, 540, 50), box.RectTransform!.WorldRect);

        // In this mode the scale is the given factor whatever the screen size: 540 x 960 pixels at
        // factor 2 make a canvas of 270 x 480 units, and the box of 1080 x 100 units grows to 2160
        // x 200 pixels, past the screen edge.
        ui.Scaler.uiScaleMode = UiScaleMode.ConstantPixelSize;
        ui.Scaler.scaleFactor = 2f;
        ui.Step();
        Assert.Equal(2f, ui.Canvas.ScaleFactor);
        AssertRect(new Rect(-135, -240, 270, 480), ui.Canvas.RectTransform.Rect);
        AssertRect(new Rect(0, 0, 2160, 200), box.RectTransform.WorldRect);
    }

    [Fact]
    public void Canvas_point_conversions_round_trip_through_a_rectangle()
    {
        var ui = new UiScene(540, 960);
        var box = ui.Box("B", 100, 200, 300, 300);
        box.RectTransform!.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Step();

        // The screen is half the reference size, so one pixel is two canvas units.
        Assert.Equal(new Vector2(200, 400), RectTransformUtility.ScreenToCanvasPoint(ui.Canvas, new Vector2(100, 200)));
        Assert.Equal(new Vector2(100, 200), RectTransformUtility.CanvasToScreenPoint(ui.Canvas, new Vector2(200, 400)));

        // Turned a quarter about its bottom-left corner (screen 50, 100): local x runs up the screen, local y to the left.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box.RectTransform, new Vector2(0, 110), out var local));
        // The point is 50 px left of the corner and 10 px above it, which is 100 and 20 canvas
        // units; after the quarter turn, up is local x and left is local y.
        Assert.Equal(20f, local.X, 3);
        Assert.Equal(100f, local.Y, 3);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box.RectTransform, new Vector2(0, 110)));
        // This point is 10 px right of the corner, so its local y is -20 and it falls outside.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box.RectTransform, new Vector2(60, 110)));
    }

    /// <summary>
    /// An orthographic size of 4.8 is half the view height in world units, and half the screen is
    /// 480 px, so one world unit is 100 px. The point (1, 2) therefore lies 100 px right of and 200
    /// px above the screen centre.
    /// </summary>
    [Fact]
    public void World_point_places_ui_over_a_world_object()
    {
        var ui = new UiScene(540, 960);
        ui.World.CreateNode("Camera").AddComponent<Camera>().orthographicSize = 4.8f;
        var marker = ui.Box("Marker", 0, 0, 40, 40);
        // Centring the pivot makes the placed point coincide with the centre of the rectangle,
        // which the last assertion compares.
        marker.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        ui.Step();

        var screen = RectTransformUtility.WorldToScreenPoint(ui.World.MainCamera!, new Vector3(1, 2, 0));
        Assert.Equal(new Vector2(270 + 100, 480 + 200), screen);
        RectTransformUtility.PlaceAtScreenPoint(marker.RectTransform, screen);
        Assert.Equal(screen, marker.RectTransform.WorldRect.Center);
    }

    /// <summary>
    /// The precision is a number of decimal places, which absorbs the rounded thirds and ninths in
    /// the test data.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, int precision = 2)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
