/*
 * Drives toggles, sliders, dropdowns and buttons with simulated pointer input and checks the
 * state, events and visuals that result. Each test builds its own UiScene, whose 1080 by 1920
 * screen equals the canvas reference resolution, so one canvas unit is one pixel and positions can
 * be worked out by hand. A test adds its widgets, steps a frame so that they settle, then taps,
 * presses or drags and reads the widget back. MakeSlider and MakeDropdown assemble the node trees
 * that those widgets need, and RowsOf reads the rows of an open dropdown.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// Follows one group through four stages: the initial state, a switch by tap, a tap on the
    /// toggle that is already on, and changes made without events. The events list is cleared
    /// between stages so that each check sees only its own changes.
    /// </summary>
    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        var ui = new UiScene();
        var group = ui.CanvasNode.AddComponent<ToggleGroup>();
        var events = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            // Toggles are 150 wide and start 200 apart, so a tap on the centre of one cannot touch
            // its neighbour.
            var image = ui.ImageBox($"T{i}", i * 200, 0, 150, 150);
            var check = ui.ImageBox("Check", 0, 0, 50, 50, image.Node);
            var t = image.Node.AddComponent(new Toggle { group = group, graphic = check, isOn = i == 0 });
            // The listener needs a copy made inside the loop body. A for loop has a single i, so a
            // lambda that captured i would report T3 for all toggles once the loop ended.
            var name = $"T{i}";
            ((Toggle)t).onValueChanged.AddListener(on => events.Add($"{name}={on}"));
            toggles[i] = (Toggle)t;
        }

        ui.Step();
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));
        Assert.Equal(0f, toggles[1].graphic!.AlphaMultiplier);

        ui.Tap(toggles[1].Node);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // The order matters: the toggle that loses its place reports False before the new one
        // reports True.
        Assert.Equal(["T0=False", "T1=True"], events);
        Assert.Equal(1f, toggles[1].graphic!.AlphaMultiplier);
        Assert.Equal(0f, toggles[0].graphic!.AlphaMultiplier);

        events.Clear();
        // With allowSwitchOff false, tapping the toggle that is on must neither turn it off nor
        // raise an event.
        ui.Tap(toggles[1].Node);
        Assert.True(toggles[1].IsOn);
        Assert.Empty(events);

        group.allowSwitchOff = true;
        ui.Tap(toggles[1].Node);
        Assert.Equal([false, false, false], toggles.Select(t => t.IsOn));
        Assert.Equal(["T1=False"], events);

        events.Clear();
        // The silent setter skips the events but not the group rule: turning on toggle 0 still
        // turns off toggle 2, which was set just before.
        toggles[2].SetIsOnWithoutNotify(true);
        toggles[0].SetIsOnWithoutNotify(true);
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));
        Assert.Empty(events);
    }

    /// <summary>
    /// Neither toggle starts on and allowSwitchOff is left alone, so the group itself has to pick
    /// one during the first frame. It picks A, the first one added.
    /// </summary>
    [Fact]
    public void A_toggle_group_turns_its_first_toggle_on_when_none_is()
    {
        var ui = new UiScene();
        var group = ui.CanvasNode.AddComponent<ToggleGroup>();
        var a = ui.ImageBox("A", 0, 0, 100, 100).Node.AddComponent(new Toggle { group = group });
        ui.ImageBox("B", 200, 0, 100, 100).Node.AddComponent(new Toggle { group = group });
        ui.Step();

        Assert.True(((Toggle)a).IsOn);
        Assert.Same(a, group.GetFirstActiveToggle());
    }

    /// <summary>
    /// fx and fy are fractions of the handle area, and only the one along the slider's axis counts.
    /// For RightToLeft, 0.25 from the left is 0.75 from the starting edge, which gives 75. The row
    /// with -0.5 presses at x = 100 - 200 = -100, left of the slider, so the value stays at its
    /// initial 0 and no event is expected.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0.5f, false, 25f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.5f, false, 75f)]
    [InlineData(SliderDirection.BottomToTop, 0.5f, 0.9f, false, 90f)]
    [InlineData(SliderDirection.TopToBottom, 0.5f, 0.9f, false, 10f)]
    [InlineData(SliderDirection.LeftToRight, 0.333f, 0.5f, true, 33f)]
    [InlineData(SliderDirection.LeftToRight, -0.5f, 0.5f, false, 0f)]
    public void A_press_on_the_slider_sets_the_value_under_the_pointer(SliderDirection direction, float fx, float fy, bool whole, float expected)
    {
        var ui = new UiScene();
        var (slider, fill, handle) = MakeSlider(ui, direction);
        slider.wholeNumbers = whole;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        ui.Step();

        var area = handle.Parent!.Transform as RectTransform;
        var r = area!.WorldRect;
        ui.Tap(new Vector2(r.X + (r.Width * fx), r.Y + (r.Height * fy)));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected == 0f ? [] : [expected], values.Select(v => MathF.Round(v, 3)));
        var n = slider.NormalizedValue;
        // Anchors are measured from the left or bottom, so reversed directions mirror the
        // normalized value: 75 in RightToLeft puts the handle at 0.25, back under the pointer.
        var at = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1 - n : n;
        var axis = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        Assert.Equal(at, axis == 0 ? handle.RectTransform!.AnchorMin.X : handle.RectTransform!.AnchorMin.Y, 4);
        // The fill grows from the starting edge, so its moving edge is the maximum anchor in the
        // forward directions and the minimum anchor in the reversed ones.
        Assert.Equal(at, axis == 0 ? (direction == SliderDirection.LeftToRight ? fill.AnchorMax.X : fill.AnchorMin.X) : (direction == SliderDirection.BottomToTop ? fill.AnchorMax.Y : fill.AnchorMin.Y), 4);
    }

    /// <summary>
    /// The handle area is 400 units wide for values 0 to 100, so 4 units of travel change the value
    /// by 1.
    /// </summary>
    [Fact]
    public void Dragging_the_handle_moves_the_value_without_a_threshold_and_values_clamp()
    {
        var ui = new UiScene();
        var (slider, _, handle) = MakeSlider(ui, SliderDirection.LeftToRight);
        slider.SetValueWithoutNotify(50);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        ui.Step();

        // Grab the handle 3 units right of its centre: the value does not jump, then follows the pointer.
        var grab = ui.CentreOf(handle) + new Vector2(3, 0);
        ui.Press(grab);
        Assert.Equal(50f, slider.Value, 3);
        // A move of 4 units gives exactly 51, which shows that the 3 unit grab offset is kept and
        // that no part of the travel is lost to a drag threshold.
        ui.MoveTo(grab + new Vector2(4, 0));
        Assert.Equal(51f, slider.Value, 3);
        ui.MoveTo(grab + new Vector2(1000, 0));
        ui.Release();
        Assert.Equal(100f, slider.Value);
        // Only real changes are reported: pressing the handle at 50 and letting go at 100 add no
        // events.
        Assert.Equal([51f, 100f], values.Select(v => MathF.Round(v, 3)));

        slider.Value = -20;
        Assert.Equal(0f, slider.Value);
        slider.Interactable = false;
        // This point is 300 of 400 units along the area and would give 75 if the slider still took
        // input.
        ui.Tap(ui.CentreOf(handle.Parent!) + new Vector2(100, 0));
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_dropdown_lists_its_options_and_a_pick_closes_it()
    {
        var ui = new UiScene();
        var (dropdown, caption) = MakeDropdown(ui);
        dropdown.AddOptions(["Apple", "Berry", "Cherry"]);
        var picks = new List<int>();
        dropdown.onValueChanged.AddListener(picks.Add);
        ui.Step();
        Assert.Equal("Apple", caption.text);

        ui.Tap(dropdown.Node);
        Assert.True(dropdown.IsExpanded);
        var rows = RowsOf(dropdown);
        Assert.Equal(["Apple", "Berry", "Cherry"], rows.Select(r => r.GetComponentInChildren<Text>()!.text));
        Assert.Equal([true, false, false], rows.Select(r => r.GetComponent<Toggle>()!.isOn));
        // Screen y points up, so a smaller Y means that the second row lies below the first.
        Assert.True(rows[1].RectTransform!.WorldRect.Y < rows[0].RectTransform!.WorldRect.Y);

        ui.Tap(rows[2]);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Cherry", caption.text);
        Assert.Equal([2], picks);
        Assert.Null(dropdown.Node.FindInSubtree("Dropdown List"));
    }

    /// <summary>
    /// The tap at (150, 1650) is the centre of the Elsewhere button. The open list has to take that
    /// click for itself, so the button's own list stays empty.
    /// </summary>
    [Fact]
    public void A_click_outside_the_open_list_closes_it_without_a_pick()
    {
        var ui = new UiScene();
        var (dropdown, _) = MakeDropdown(ui);
        dropdown.AddOptions(["Apple", "Berry"]);
        var clicks = new List<string>();
        ui.Button("Elsewhere", 0, 1500, 300, 300, clicks);
        var picks = new List<int>();
        dropdown.onValueChanged.AddListener(picks.Add);
        ui.Step();

        ui.Tap(dropdown.Node);
        ui.Tap(new Vector2(150, 1650));

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(clicks);
        Assert.Empty(picks);
        Assert.Equal(0, dropdown.Value);
    }

    /// <summary>
    /// An index beyond the end is clamped to the last option, so 5 becomes 1 with two options. Once
    /// cleared, the value is -1 and stays there when options are added again, until one is chosen
    /// explicitly.
    /// </summary>
    [Fact]
    public void Clearing_options_leaves_nothing_chosen()
    {
        var ui = new UiScene();
        var (dropdown, caption) = MakeDropdown(ui);
        dropdown.AddOptions(["Apple", "Berry"]);
        ui.Step();

        dropdown.Value = 5;
        Assert.Equal(1, dropdown.Value);
        dropdown.ClearOptions();
        Assert.Equal(-1, dropdown.Value);
        Assert.Equal(string.Empty, caption.text);

        dropdown.AddOptions([new OptionData("Plum")]);
        Assert.Equal(-1, dropdown.Value);
        dropdown.Value = 0;
        Assert.Equal("Plum", caption.text);
        dropdown.SetValueWithoutNotify(-1);
        Assert.Equal(string.Empty, caption.text);
    }

    [Fact]
    public void A_held_button_shows_its_pressed_colour()
    {
        var ui = new UiScene();
        var button = ui.Button("B", 300, 300, 200, 200, []);
        ui.Step();
        Assert.Equal(button.normalColor, button.targetGraphic!.TintMultiplier);

        ui.Press(ui.CentreOf(button.Node));
        Assert.Equal(button.pressedColor, button.targetGraphic.TintMultiplier);
        Assert.True(button.IsPressed);
        ui.Release();
        // The pointer still rests on the button after the release, so it goes to the highlighted
        // colour and not back to the normal one.
        Assert.Equal(button.highlightedColor, button.targetGraphic.TintMultiplier);

        // The button's image is the only graphic in the scene, so the draw list must hold one
        // quad, and it carries the tint.
        var quad = Assert.Single(ui.Quads());
        Assert.Equal(button.highlightedColor, quad.Color);
    }

    /// <summary>
    /// Builds a 400 by 400 slider at (100, 100) with range 0 to 100. The fill and handle sit in
    /// areas of the same size as the root, so a fraction of the area equals the normalized value.
    /// </summary>
    private static (Slider Slider, RectTransform Fill, Node Handle) MakeSlider(UiScene ui, SliderDirection direction)
    {
        var root = ui.Box("Slider", 100, 100, 400, 400);
        var slider = root.AddComponent(new Slider { direction = direction, minValue = 0, maxValue = 100 });
        var fillArea = ui.Box("Fill Area", 0, 0, 400, 400, root);
        var fill = ui.ImageBox("Fill", 0, 0, 0, 0, fillArea);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var slideArea = ui.Box("Handle Area", 0, 0, 400, 400, root);
        var handle = ui.ImageBox("Handle", 0, 0, 20, 20, slideArea).Node;
        // Box puts the pivot in the bottom-left corner. Centring it makes the handle's middle sit
        // on its anchor, which the drag test relies on.
        handle.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var s = (Slider)slider;
        s.fillRect = fill.RectTransform;
        s.handleRect = handle.RectTransform;
        // The background covers the whole slider and gives presses something to hit away from the
        // handle. As the first sibling it is drawn behind the fill and handle.
        ui.ImageBox("Background", 0, 0, 400, 400, root).Node.SetAsFirstSibling();
        return (s, fill.RectTransform, handle);
    }

    /// <summary>Dropdown / Label, and an inactive Template / Viewport / Content / Item (toggle) / Item Label.</summary>
    private static (Dropdown Dropdown, Text Caption) MakeDropdown(UiScene ui)
    {
        var font = TestFonts.Mono();
        var image = ui.ImageBox("Dropdown", 100, 1000, 600, 100);
        var caption = ui.Box("Label", 0, 0, 600, 100, image.Node).AddComponent(new Text { font = font, fontSize = 10 });
        // With y at -400 and a height of 400, the template's top edge touches the dropdown's
        // bottom edge.
        var template = ui.ImageBox("Template", 0, -400, 600, 400, image.Node);
        var viewport = ui.Box("Viewport", 0, 0, 600, 400, template.Node);
        viewport.AddComponent<RectMask2D>();
        // Content is one row high and starts at 300 in a 400 high viewport, so it is flush with
        // the top.
        var content = ui.Box("Content", 0, 300, 600, 100, viewport);
        var item = ui.ImageBox("Item", 0, 0, 600, 100, content);
        item.Node.AddComponent<Toggle>();
        var itemText = ui.Box("Item Label", 0, 0, 600, 100, item.Node).AddComponent(new Text { font = font, fontSize = 10 });
        var scroll = template.Node.AddComponent(new ScrollRect { content = content.RectTransform, viewport = viewport.RectTransform, horizontal = false });
        _ = scroll;
        // The references go into the initializer so that they are set before the component joins
        // its node.
        var dropdown = image.Node.AddComponent(new Dropdown
        {
            template = template.RectTransform,
            captionText = (Text)caption,
            itemText = (Text)itemText,
        });
        return ((Dropdown)dropdown, (Text)caption);
    }

    /// <summary>
    /// Needs an open dropdown, because List is dereferenced without a check. Inactive children are
    /// filtered out so that the rows match the options on show.
    /// </summary>
    private static List<Node> RowsOf(Dropdown dropdown)
    {
        var content = dropdown.List!.Find("Viewport/Content")!;
        return content.Children.Where(c => c.ActiveSelf).ToList();
    }
}
