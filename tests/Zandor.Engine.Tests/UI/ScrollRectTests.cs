/*
 * Drives a ScrollRect with simulated drags, taps and wheel turns and checks where its content ends
 * up. MakeList builds the shared set-up, a masked view over a longer list, and hands back the
 * scene, the scroll rect and the content. The content hangs from its top edge, so
 * AnchoredPosition.Y is 0 at the top of the list and grows to 1600 (2000 of list less 400 of view)
 * at the bottom, while the normalised position runs the other way, from 1 to 0. Input only takes
 * effect as frames are stepped.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>Adds a wheel to the headless host's input.</summary>
    private sealed class WheelSource(IInputSource inner) : IInputSource
    {
        public float NextScroll { get; set; }

        public void Poll(InputSnapshot snapshot)
        {
            // The inner source fills the snapshot first, so pointer state still comes through and
            // only the wheel value is replaced. Clearing NextScroll afterwards makes each value
            // last for a single poll.
            inner.Poll(snapshot);
            snapshot.ScrollDelta = NextScroll;
            NextScroll = 0;
        }
    }

    /// <summary>A 400 x 400 view at (100, 500) over a 2000-high list anchored to its top.</summary>
    private static (UiScene Ui, ScrollRect Scroll, RectTransform Content) MakeList(MovementType movement = MovementType.Elastic)
    {
        var ui = new UiScene();
        var view = ui.ImageBox("Scroll", 100, 500, 400, 400);
        var viewport = ui.World.CreateNode("Viewport", view.Node, rectTransform: true);
        viewport.RectTransform!.Stretch();
        viewport.AddComponent<RectMask2D>();
        var content = ui.World.CreateNode("Content", viewport, rectTransform: true).RectTransform!;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        for (var i = 0; i < 20; i++)
        {
            // Row positions count up from the content's bottom edge, so Row0, at 1900 to 1990, is
            // the topmost.
            ui.ImageBox($"Row{i}", 0, 1900 - (i * 100), 400, 90, content.Node);
        }

        var scroll = (ScrollRect)view.Node.AddComponent(new ScrollRect
        {
            content = content,
            viewport = viewport.RectTransform,
            horizontal = false,
            movementType = movement,
        });
        ui.Step();
        return (ui, scroll, content);
    }

    [Fact]
    public void A_flick_keeps_moving_on_real_time_then_comes_to_rest()
    {
        var (ui, scroll, content) = MakeList();
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);
        // With game time frozen, the movement after release can only come from unscaled time.
        ui.World.Time.TimeScale = 0f;

        ui.Drag(new Vector2(300, 600), new Vector2(300, 800), steps: 10);
        var atRelease = content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Assert.InRange(atRelease, 190f, 210f);
        Assert.True(speed > 500f, $"velocity {speed}");

        ui.Step(10);
        Assert.True(content.AnchoredPosition.Y > atRelease + 50f);
        // Inertia must have slowed the content by now without having stopped it.
        Assert.InRange(scroll.Velocity.Y, 1f, speed);

        ui.Host.RunFor(10);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var rest = content.AnchoredPosition.Y;
        Assert.InRange(rest, 400f, 1600f);
        // Once at rest, the content must hold its position and the listener must hear nothing
        // more, so the count of changes is compared across 30 idle frames.
        var seen = changes.Count;
        ui.Step(30);
        Assert.Equal(rest, content.AnchoredPosition.Y);
        Assert.Equal(seen, changes.Count);
        Assert.True(seen > 20);
        // The last reported value has to match the resting place: a rest at 400, for example,
        // would be reported as 1 - 400 / 1600 = 0.75.
        Assert.Equal(1f - (rest / 1600f), changes[^1].Y, 3);
    }

    [Fact]
    public void Pulled_past_an_edge_the_content_stretches_and_springs_back()
    {
        var (ui, scroll, content) = MakeList();
        var start = new Vector2(300, 800);
        ui.Press(start);
        for (var i = 1; i <= 10; i++)
        {
            ui.MoveTo(start - new Vector2(0, 20 * i));
        }

        var pulled = content.AnchoredPosition.Y;
        // The pointer went 200 down from the top of the list, but past the edge the content
        // follows only in part, so it must lag well behind -200.
        Assert.InRange(pulled, -150f, -20f);

        ui.Release();
        ui.Host.RunFor(1);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Clamped_content_stays_inside_and_a_disabled_scroll_rect_does_not_move()
    {
        var (ui, scroll, content) = MakeList(MovementType.Clamped);
        // Dragging down at the top of the list pulls towards negative positions, which clamping
        // must refuse both during the drag and in the frames after it.
        ui.Drag(new Vector2(300, 800), new Vector2(300, 600));
        ui.Step(30);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.01f);

        scroll.Enabled = false;
        ui.Drag(new Vector2(300, 600), new Vector2(300, 800));
        ui.Step(30);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.01f);

        scroll.Enabled = true;
        ui.Drag(new Vector2(300, 600), new Vector2(300, 800));
        Assert.True(content.AnchoredPosition.Y > 150f);
    }

    [Fact]
    public void A_drag_on_a_button_in_the_list_scrolls_instead_of_clicking()
    {
        var (ui, scroll, content) = MakeList();
        var clicks = new List<string>();
        var button = content.Node.Find("Row0")!.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add("row"));
        ui.Step();

        // The row's centre starts at y 845 and the drag ends at 945, above the view's top edge at
        // 900, so the drag must go on outside the view. Press and release both fall on the button,
        // yet the drag has to cancel the click.
        ui.Drag(ui.CentreOf(button.Node), ui.CentreOf(button.Node) + new Vector2(0, 100));
        Assert.Empty(clicks);
        Assert.True(content.AnchoredPosition.Y > 50f);

        // Scrolled out of the view, the row is masked and cannot be hit; back in view it clicks.
        ui.Host.RunFor(5);
        ui.Tap(button.Node);
        Assert.Empty(clicks);
        scroll.VerticalNormalizedPosition = 1f;
        ui.Tap(button.Node);
        Assert.Equal(["row"], clicks);
    }

    /// <summary>
    /// The content's offset is (1 - normalised) * 1600, so 0.5 gives 800. It is read without
    /// stepping a frame, so the setter must place the content at once.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 800f)]
    [InlineData(0f, 1600f)]
    public void Normalised_position_places_the_content(float normalised, float contentY)
    {
        var (_, scroll, content) = MakeList();
        scroll.VerticalNormalizedPosition = normalised;

        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(normalised, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stop_movement_halts_inertia()
    {
        var (ui, scroll, content) = MakeList(MovementType.Clamped);
        var wheel = new WheelSource(ui.World.Input.Source);
        ui.World.Input.Source = wheel;
        scroll.scrollSensitivity = 30;
        // The wheel acts on what lies under the pointer, so the pointer is first put in the middle
        // of the view.
        ui.Host.Input.MoveTo(new Vector2(300, 700));

        // Towards the user: further down the list, so the content moves up.
        wheel.NextScroll = -2;
        ui.Step();
        // Two units at a sensitivity of 30 move the content by 60. The five units back would move
        // it by 150, so clamping stops it at 0.
        Assert.Equal(60f, content.AnchoredPosition.Y, 0.01f);
        wheel.NextScroll = 5;
        ui.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.01f);

        // The velocity points into the list, where clamping would not hold the content back, so
        // staying at 0 shows that StopMovement cleared it.
        scroll.Velocity = new Vector2(0, 1000);
        scroll.StopMovement();
        ui.Step(5);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.01f);
    }
}
