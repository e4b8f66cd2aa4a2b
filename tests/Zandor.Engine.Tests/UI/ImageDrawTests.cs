/*
 * Checks the draw commands that images produce for each image type, and how rotation, group alpha,
 * masks and nested canvases affect them. Each test sets up a UiScene, steps it once to fill the
 * draw list, then reads it through Quads or directly from DrawList.Commands. Command points have y
 * running down from the top of the screen, so tests that use them directly flip y with the screen
 * height. Fills that are not plain rectangles are judged by the area that DrawnArea adds up.
 */
using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Engine.Tests.UI;

public sealed class ImageDrawTests
{
    /// <summary>
    /// Shared by the tests that need a sprite. At 100 by 100 pixels, one pixel is 0.01 in texture
    /// coordinates.
    /// </summary>
    private static readonly Texture Atlas = new("Atlas", 100, 100, new byte[100 * 100 * 4]);

    /// <summary>
    /// Origin 1 fills from the far side: a quarter of 100 covers x 75 to 100 with u from 0.75 to 1,
    /// and 0.4 upright covers y 60 to 100.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 25, 100, 0f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75, 0, 100, 100, 0.75f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, 0, 0, 100, 40, 0f, 1f)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, 0, 60, 100, 100, 0f, 1f)]
    public void Linear_fill_draws_the_filled_part_with_its_texture(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1, float u0, float u1)
    {
        var ui = new UiScene();
        var image = ui.ImageBox("Bar", 0, 0, 100, 100);
        image.sprite = new Sprite("Bar", Atlas);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.FillAmount = amount;
        ui.Step();

        var (rect, _, cmd) = Assert.Single(ui.Quads());
        CanvasLayoutTests.AssertRect(Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1)), rect);
        Assert.Equal(u0, cmd.Uv0.X, 4);
        Assert.Equal(u1, cmd.Uv2.X, 4);

        // v runs down: the top of the drawn part maps to 1 - y1/100.
        Assert.Equal(1f - (y1 / 100f), cmd.Uv0.Y, 4);
        Assert.Equal(1f - (y0 / 100f), cmd.Uv2.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void Radial_fill_covers_its_share_of_the_rectangle(float amount)
    {
        var ui = new UiScene();
        // The box is oblong on purpose. An eighth of a turn must reach the corner, giving a
        // triangle of half width by half height, 100 * 50 / 2 = 2500, which is 0.125 of 20000. A
        // true 45 degree ray would miss the corner and give another area.
        var image = ui.ImageBox("Timer", 0, 0, 200, 100);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        ui.Step();

        // At eighths of a turn the sweep ends on a corner or an edge middle, so the area is exactly that share.
        Assert.Equal(amount * 200 * 100, DrawnArea(ui), 1);
    }

    /// <summary>
    /// The rows fit a sweep that starts at the bottom for origin 0 and at the top for origin 2.
    /// Clockwise from the bottom covers the left half, and clockwise from the top covers the right.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, 2, false)]
    [InlineData(false, 2, true)]
    public void Half_a_radial_fill_covers_the_half_it_turns_into(bool clockwise, int origin, bool leftHalf)
    {
        var ui = new UiScene();
        var image = ui.ImageBox("Timer", 0, 0, 100, 100);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.FillAmount = 0.5f;
        ui.Step();

        var h = ui.World.Screen.Height;
        var xs = ui.World.DrawList.Commands.ToArray().SelectMany(c => new[] { c.P0.X, c.P1.X, c.P2.X }).ToArray();
        var ys = ui.World.DrawList.Commands.ToArray().SelectMany(c => new[] { h - c.P0.Y, h - c.P1.Y, h - c.P2.Y }).ToArray();
        if (leftHalf)
        {
            Assert.All(xs, x => Assert.True(x <= 50 + 0.01f));
        }
        else
        {
            Assert.All(xs, x => Assert.True(x >= 50 - 0.01f));
        }

        // A point near the top edge together with an area of 5000, half of 100 * 100, shows that
        // the fill takes up its whole side.
        Assert.Contains(ys, y => y > 99);
        Assert.Equal(5000, DrawnArea(ui), 1);
    }

    /// <summary>
    /// Borders on all sides cut the image into 3 by 3 parts, 9 with the centre and 8 without. Left
    /// and right borders alone leave 3 columns in one row, and a bottom border alone leaves 2 rows.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10, 10, true, 9)]
    [InlineData(10, 10, 10, 10, false, 8)]
    [InlineData(10, 0, 10, 0, true, 3)]
    [InlineData(0, 12, 0, 0, true, 2)]
    public void Sliced_image_draws_a_quad_per_non_empty_part(int left, int bottom, int right, int top, bool fillCenter, int quads)
    {
        var ui = new UiScene();
        var image = ui.ImageBox("Panel", 0, 0, 300, 200);
        image.sprite = new Sprite("Panel", Atlas, border: new Vector4(left, bottom, right, top));
        image.type = ImageType.Sliced;
        image.fillCenter = fillCenter;
        ui.Step();

        var drawn = ui.Quads();
        Assert.Equal(quads, drawn.Count);
        // The first quad is the bottom-left part. Where a side has no border, the opposite side
        // has none either in these rows, so the part spans the full 300 or 200.
        var corner = drawn.First();
        Assert.Equal(left > 0 ? left : 300, corner.Screen.Width, 3);
        Assert.Equal(bottom > 0 ? bottom : 200, corner.Screen.Height, 3);
    }

    [Fact]
    public void Sliced_borders_shrink_together_in_a_small_rectangle()
    {
        var ui = new UiScene();
        var image = ui.ImageBox("Chip", 0, 0, 30, 100);
        image.sprite = new Sprite("Chip", Atlas, border: new Vector4(30, 0, 30, 0));
        image.type = ImageType.Sliced;
        ui.Step();

        // The borders ask for 30 + 30 = 60 in a width of 30, so both are halved to 15. Nothing is
        // left for the middle, which draws no quad.
        var widths = ui.Quads().Select(q => q.Screen.Width).ToArray();
        Assert.Equal([15f, 15f], widths);
    }

    [Fact]
    public void Quads_follow_the_rotation_and_scale_of_parents()
    {
        var ui = new UiScene(540, 960);
        // A box of no size serves as the turning point. At canvas scale 0.5 its corner at 100, 100
        // is screen point 50, 50.
        var pivot = ui.Box("Pivot", 100, 100, 0, 0);
        pivot.RectTransform!.LocalEulerAngles = new Vector3(0, 0, 90);
        pivot.RectTransform.LocalScale = new Vector3(2, 2, 1);
        var image = ui.ImageBox("Arrow", 0, 0, 50, 10, pivot);
        ui.Step();

        var cmd = Assert.Single(ui.World.DrawList.Commands.ToArray());
        var h = 960f;

        // Canvas scale 0.5, parent scale 2: one canvas unit is one pixel; the quarter turn sends x up and y left.
        var bottomLeft = new Vector2(cmd.P3.X, h - cmd.P3.Y);
        var bottomRight = new Vector2(cmd.P2.X, h - cmd.P2.Y);
        var topLeft = new Vector2(cmd.P0.X, h - cmd.P0.Y);
        AssertNear(new Vector2(50, 50), bottomLeft);
        AssertNear(new Vector2(50, 100), bottomRight);
        AssertNear(new Vector2(40, 50), topLeft);
        // On screen the turned image covers x 40 to 50 and y 50 to 100, so the first point is
        // inside and the second is outside.
        Assert.True(image.IsRaycastHit(new Vector2(45, 90)));
        Assert.False(image.IsRaycastHit(new Vector2(60, 90)));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_by_the_pivot()
    {
        var ui = new UiScene();
        var image = ui.ImageBox("Icon", 0, 0, 100, 100);
        image.sprite = new Sprite("Wide", Atlas, new Rect(0, 0, 100, 50));
        image.preserveAspect = true;
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ui.Step();

        // The centred pivot sits at the canvas corner, so the box spans -50..50; the wide sprite keeps the middle half.
        CanvasLayoutTests.AssertRect(new Rect(-50, -25, 100, 50), Assert.Single(ui.Quads()).Screen);

        // The native size comes from the sprite's own 100 by 50 rectangle, not from the whole
        // texture.
        image.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void Groups_multiply_alpha_and_masks_clip_in_draw_order()
    {
        var ui = new UiScene();
        var panel = ui.Box("Panel", 0, 0, 500, 500);
        panel.AddComponent(new CanvasGroup { alpha = 0.5f });
        panel.AddComponent<RectMask2D>();
        var faded = ui.ImageBox("Faded", 0, 0, 100, 100, panel);
        faded.color = new Color(1, 0, 0, 0.8f);
        var own = ui.Box("Own", 0, 0, 100, 100, panel);
        own.AddComponent(new CanvasGroup { alpha = 0.3f, ignoreParentGroups = true });
        own.AddComponent<Image>();
        // Lies entirely outside the 500 by 500 mask, so it adds no command to the list.
        ui.ImageBox("Outside", 600, 600, 100, 100, panel);
        ui.ImageBox("After", 0, 0, 10, 10);
        ui.Step();

        var kinds = ui.World.DrawList.Commands.ToArray().Select(c => c.Kind).ToArray();
        Assert.Equal([DrawKind.PushClip, DrawKind.Quad, DrawKind.Quad, DrawKind.PopClip, DrawKind.Quad], kinds);
        var quads = ui.Quads();
        // The image's alpha of 0.8 times the group's 0.5 gives 0.4. The next one ignores the
        // parent group and keeps 0.3 instead of 0.15, and the last is outside the panel, so it
        // stays at 1.
        Assert.Equal(0.4f, quads[0].Color.A, 4);
        Assert.Equal(0.3f, quads[1].Color.A, 4);
        Assert.Equal(1f, quads[2].Color.A, 4);
    }

    [Fact]
    public void Tiled_image_repeats_the_sprite_and_cuts_the_last_tiles()
    {
        var ui = new UiScene();
        var image = ui.ImageBox("Floor", 0, 0, 250, 100);
        image.sprite = new Sprite("Tile", Atlas);
        image.type = ImageType.Tiled;
        ui.Step();

        var quads = ui.Quads();
        // A width of 250 holds two whole tiles of 100 and half of a third, whose texture
        // coordinate therefore stops at 0.5.
        Assert.Equal([100f, 100f, 50f], quads.Select(q => q.Screen.Width));
        Assert.Equal(0.5f, quads[2].Command.Uv2.X, 4);
    }

    [Fact]
    public void Nested_canvases_draw_in_place_unless_they_sort_themselves()
    {
        var ui = new UiScene();
        var inline = ui.Box("Inline", 0, 0, 100, 100);
        inline.AddComponent<Canvas>();
        ui.ImageBox("A", 0, 0, 10, 10, inline).color = Color.Red;
        var popup = ui.Box("Popup", 0, 0, 100, 100);
        popup.AddComponent(new Canvas { overrideSorting = true, sortingOrder = 5 });
        ui.ImageBox("B", 0, 0, 10, 10, popup).color = Color.Green;
        ui.ImageBox("C", 0, 0, 10, 10).color = Color.Blue;
        // Putting the popup first would draw it first in tree order. It still comes last because
        // it sorts itself with order 5, while the inline canvas keeps its place.
        popup.SetAsFirstSibling();
        ui.Step();

        Assert.Equal([Color.Red, Color.Blue, Color.Green], ui.Quads().Select(q => q.Color));
    }

    /// <summary>
    /// Adds up the area of the commands in square pixels, splitting each four-point shape into two
    /// triangles that share P0. A command whose P3 repeats P2 is a single triangle. Overlapping
    /// shapes would be counted twice, so the sum equals the covered area as long as the pieces do
    /// not overlap.
    /// </summary>
    private static float DrawnArea(UiScene ui)
    {
        var area = 0f;
        foreach (var c in ui.World.DrawList.Commands)
        {
            area += TriangleArea(c.P0, c.P1, c.P2);
            if (c.P3 != c.P2)
            {
                area += TriangleArea(c.P0, c.P2, c.P3);
            }
        }

        return area;
    }

    /// <summary>
    /// Half the cross product of two sides. The absolute value makes the result the same for either
    /// winding, so clockwise and counter-clockwise fills can be compared.
    /// </summary>
    private static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) / 2f;

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
