/*
 * Checks how the world's input hands queued presses and releases to the game, one frame at a time.
 * Each test queues events on the headless host's input source, steps the host, then reads the
 * pressed, released and held flags, which must be read before the next step replaces them.
 * StateOnlySource stands in for that source to cover one that sets only the current state, and the
 * button test sends the same quick clicks through the UI.
 */
using System.Numerics;
using Zandor.Engine.Hosting;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Tests.UI;

namespace Zandor.Engine.Tests.InputDevices;

/// <summary>Presses and releases reach the game in the order they happened, one tap a frame, however quick they were.</summary>
public sealed class PointerEdgeTests
{
    [Fact]
    public void Five_clicks_before_one_frame_reach_the_game_as_five_taps_on_five_frames_each_where_it_happened()
    {
        var host = new HeadlessHost(320, 480);
        var input = host.World.Input;
        for (var i = 0; i < 5; i++)
        {
            host.Input.Click(new Vector2(10 * i, 20));
        }

        var seen = new List<(bool Pressed, bool Released, bool Held, Vector2 At)>();
        // Two frames more than there are clicks, to show that no tap is left over or repeated.
        for (var frame = 0; frame < 7; frame++)
        {
            host.Step();
            seen.Add((input.PointerPressed, input.PointerReleased, input.PointerHeld, input.PointerPosition));
        }

        // A whole tap in one frame reads pressed and released but not held, at its own click's
        // place: click 3 shows at (30, 20) on frame 3, counting from zero.
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => (true, true, false, new Vector2(10 * i, 20)))], seen.Take(5));
        Assert.All(seen.Skip(5), s => Assert.False(s.Pressed || s.Released));
        host.World.Dispose();
    }

    [Fact]
    public void A_release_and_the_next_press_in_one_frame_arrive_in_that_order_over_two_frames()
    {
        var host = new HeadlessHost(320, 480);
        var input = host.World.Input;
        host.Input.Press(new Vector2(5, 5));
        host.Step();
        Assert.True(input.PointerPressed && input.PointerHeld);

        host.Input.Release();
        host.Input.Press(new Vector2(50, 50));
        host.Step();
        // The new press waits for the next frame although it was queued before this step; both
        // flags at once would read as a tap.
        Assert.Equal((false, true, false), (input.PointerPressed, input.PointerReleased, input.PointerHeld));

        host.Step();
        Assert.Equal((true, false, true), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        Assert.Equal(new Vector2(50, 50), input.PointerPosition);
        host.World.Dispose();
    }

    [Fact]
    public void A_source_that_reports_only_its_state_still_gives_presses_and_releases()
    {
        var source = new StateOnlySource();
        var host = new HeadlessHost(320, 480, configure: o => o.Input = source);
        var input = host.World.Input;

        source.Down = true;
        host.Step();
        Assert.True(input.PointerPressed);
        // Down has not changed since the last poll, so this frame carries no new press and the
        // pointer is just held.
        host.Step();
        Assert.Equal((false, false, true), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        source.Down = false;
        host.Step();
        Assert.True(input.PointerReleased);
        host.World.Dispose();
    }

    [Fact]
    public void Presses_beyond_the_pending_limit_are_dropped_whole_and_the_pointer_ends_up()
    {
        var host = new HeadlessHost(320, 480);
        var input = host.World.Input;
        // A click queues two edges, a press and a release, so this offers twice what the limit
        // holds. With a limit of 8, eight clicks would offer 16 edges and 4 taps would survive.
        for (var i = 0; i < Input.MaxPendingEdges; i++)
        {
            host.Input.Click(Vector2.One);
        }

        var taps = 0;
        for (var frame = 0; frame < Input.MaxPendingEdges; frame++)
        {
            host.Step();
            taps += input.PointerPressed && input.PointerReleased ? 1 : 0;
        }

        Assert.Equal(Input.MaxPendingEdges / 2, taps);
        Assert.Equal(0, input.PendingPointerEdges);
        // A press kept without its release would leave the pointer held here.
        Assert.False(input.PointerHeld);
        host.World.Dispose();
    }

    [Fact]
    public void A_button_clicked_faster_than_a_frame_clicks_once_per_click()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var button = ui.Button("B", 100, 100, 200, 200, clicks);
        ui.Step();
        var centre = ui.CentreOf(button.Node);

        ui.Host.Input.Click(centre);
        ui.Host.Input.Click(centre);
        ui.Step(3);

        Assert.Equal(["B", "B"], clicks);
    }

    private sealed class StateOnlySource : IInputSource
    {
        public bool Down { get; set; }

        public void Poll(InputSnapshot snapshot)
        {
            snapshot.PointerPosition = new Vector2(3, 3);
            snapshot.PointerDown = Down;
        }
    }
}
