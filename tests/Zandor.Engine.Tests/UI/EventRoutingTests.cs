/*
 * Checks which UI node receives pointer events and when a press becomes a click or a drag. Tests
 * build overlapping buttons and images in a UiScene, step once so layout is in place before any
 * input, then tap or drag and inspect a shared click list, a Recorder's log or the event system's
 * state. Clicks append the button's name to the list, so its contents show both who was hit and
 * how often. OtherCanvas and OverrideCanvasUnder build the extra canvases for the sorting tests.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Events;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Engine.Tests.UI;

public sealed class EventRoutingTests
{
    /// <summary>
    /// Handles the whole press, click and drag sequence and logs each call in order, so a test can
    /// compare one list and catch missing, extra or misordered events. The click entry carries the
    /// click count, as in click2.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = [];

        public void OnPointerDown(PointerEventData e) => Log.Add("down");

        public void OnPointerUp(PointerEventData e) => Log.Add("up");

        public void OnPointerClick(PointerEventData e) => Log.Add($"click{e.ClickCount}");

        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");

        public void OnDrag(PointerEventData e) => Log.Add("drag");

        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    /// <summary>
    /// The tap at (300, 300) lies inside both buttons in each arrangement, so only drawing order
    /// decides. A later sibling beats an earlier one, a child beats its parent, and a canvas with a
    /// higher sorting order wins even though its node comes first.
    /// </summary>
    [Theory]
    [InlineData("siblings")]
    [InlineData("child")]
    [InlineData("higherCanvas")]
    [InlineData("overrideCanvas")]
    public void The_top_most_graphic_takes_the_click(string arrangement)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var under = ui.Button("Under", 100, 100, 400, 400, clicks);
        Node parent = arrangement switch
        {
            "child" => under.Node,
            "higherCanvas" => OtherCanvas(ui, order: 5, beforeFirst: true),
            "overrideCanvas" => OverrideCanvasUnder(ui, under.Node),
            _ => ui.CanvasNode,
        };
        var top = ui.Button("Top", 100, 100, 400, 400, clicks, parent);
        if (arrangement == "overrideCanvas")
        {
            // The override canvas is drawn later even though its node comes first in its parent.
            top.Node.Parent!.SetAsFirstSibling();
        }

        ui.Step();
        ui.Tap(new Vector2(300, 300));

        Assert.Equal(["Top"], clicks);
        // LastHit is checked as well as the click, to tie the result to the hit test itself.
        Assert.Equal(top.Node, ui.World.EventSystem.LastHit);
    }

    [Fact]
    public void A_lower_sorting_order_canvas_loses_even_when_enabled_later()
    {
        var ui = new UiScene();
        ui.Canvas.sortingOrder = 10;
        var clicks = new List<string>();
        ui.Button("High", 0, 0, 500, 500, clicks);
        // This canvas is created last and stays last among the roots, so only its lower sorting
        // order can make it lose.
        ui.Button("Low", 0, 0, 500, 500, clicks, OtherCanvas(ui, order: 0, beforeFirst: false));
        ui.Step();

        ui.Tap(new Vector2(250, 250));

        Assert.Equal(["High"], clicks);
    }

    /// <summary>
    /// The backdrop is fully transparent yet still catches hits, because its image is a raycast
    /// target whatever its colour; only blocksRaycasts on its group lets the tap reach the button
    /// below.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_full_screen_backdrop_blocks_unless_its_group_lets_hits_through(bool blocksRaycasts, bool buttonClicked)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var button = ui.Button("Button", 100, 100, 200, 200, clicks);
        var backdrop = ui.World.CreateNode("Backdrop", ui.CanvasNode, rectTransform: true);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent(new Image { color = Color.Clear });
        backdrop.AddComponent(new CanvasGroup { blocksRaycasts = blocksRaycasts });
        ui.Step();

        // The tap is stepped by hand so that PointerOverUi can be read between its two frames. It
        // is true in both cases, since either the backdrop or the button is under the pointer.
        ui.Host.Input.Tap(ui.CentreOf(button.Node));
        ui.Step();
        Assert.True(ui.World.Input.PointerOverUi);
        ui.Step();

        Assert.Equal(buttonClicked ? ["Button"] : [], clicks);
        // This point is far from the button, so only the backdrop can make it count as over the
        // UI.
        Assert.Equal(blocksRaycasts, ui.World.EventSystem.IsPointerOverUi(new Vector2(900, 1800)));
    }

    /// <summary>
    /// Front covers Behind exactly, so an empty click list proves two things: Front ignored the
    /// tap, and the tap did not fall through to Behind.
    /// </summary>
    [Theory]
    [InlineData("componentDisabled")]
    [InlineData("notInteractable")]
    [InlineData("groupNotInteractable")]
    public void A_button_that_cannot_be_used_gets_no_click_and_still_blocks(string how)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("Behind", 100, 100, 200, 200, clicks);
        var button = ui.Button("Front", 100, 100, 200, 200, clicks);
        switch (how)
        {
            case "componentDisabled":
                button.Enabled = false;
                break;
            case "notInteractable":
                button.Interactable = false;
                break;
            default:
                button.Node.AddComponent(new CanvasGroup { interactable = false });
                break;
        }

        ui.Step();
        ui.Tap(button.Node);

        Assert.Empty(clicks);
        // The disabled look is checked only for the two cases where the component itself stays
        // enabled.
        if (how != "componentDisabled")
        {
            Assert.Equal(SelectionState.Disabled, button.CurrentState);
            Assert.Equal(button.disabledColor, button.targetGraphic!.TintMultiplier);
        }
    }

    [Fact]
    public void A_drag_past_the_threshold_cancels_the_click_of_the_pressed_button()
    {
        var ui = new UiScene();
        var dragArea = ui.ImageBox("Area", 0, 0, 1000, 1000);
        // The button is a child of this area, so a drag that starts on the button climbs to the
        // Recorder here.
        var area = dragArea.Node.AddComponent<Recorder>();
        var clicks = new List<string>();
        var button = ui.Button("Button", 100, 100, 300, 300, clicks, dragArea.Node);
        ui.Step();
        var c = ui.CentreOf(button.Node);

        // Three steps of 2 px stay under the drag threshold, so the press still ends as a click.
        ui.Drag(c, c + new Vector2(0, 6), steps: 3);
        Assert.Equal(["Button"], clicks);
        Assert.DoesNotContain("begin", area.Log);

        ui.Drag(c, c + new Vector2(0, 40), steps: 4);
        // The single entry is the click from the short drag; the long one must add none.
        Assert.Equal(["Button"], clicks);
        // The first 10 px step reaches the threshold: the drag begins and moves in that frame.
        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "end"], area.Log);
        // The pointer ends 40 above the centre of a button 300 high, so it is still over the
        // button after the release.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }

    /// <summary>
    /// Neither the icon nor the row handles events, so they climb two levels to the panel. Two taps
    /// in quick succession count as 1 and 2; the second's pause before the third starts the count
    /// again at 1.
    /// </summary>
    [Fact]
    public void Events_go_to_the_nearest_handler_above_the_hit_and_count_quick_clicks()
    {
        var ui = new UiScene();
        var panel = ui.Box("Panel", 0, 0, 500, 500);
        var recorder = panel.AddComponent<Recorder>();
        var icon = ui.ImageBox("Icon", 100, 100, 100, 100, ui.Box("Row", 0, 0, 500, 500, panel));
        ui.Step();

        ui.Tap(icon.Node);
        ui.Tap(icon.Node);
        ui.Host.RunFor(1);
        ui.Tap(icon.Node);

        Assert.Equal(["down", "up", "click1", "down", "up", "click2", "down", "up", "click1"], recorder.Log);
    }

    [Fact]
    public void A_release_off_the_pressed_node_does_not_click()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var a = ui.Button("A", 0, 0, 200, 200, clicks);
        ui.Button("B", 300, 0, 200, 200, clicks);
        ui.Step();

        // The release point is the centre of B, so this also shows that B gets no click from a
        // press that began on A.
        ui.Drag(ui.CentreOf(a.Node), new Vector2(400, 100), steps: 2);

        Assert.Empty(clicks);
        Assert.False(a.IsPressed);
    }

    /// <summary>
    /// The button covers 100 to 400 on both axes but the mask only 0 to 200. The point (300, 300)
    /// is on the button and outside the mask, so it hits nothing at all; (150, 150) is inside both.
    /// </summary>
    [Fact]
    public void A_mask_limits_hits_to_its_rectangle()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var mask = ui.Box("Mask", 0, 0, 200, 200);
        mask.AddComponent<RectMask2D>();
        ui.Button("Inside", 100, 100, 300, 300, clicks, mask);
        ui.Step();

        ui.Tap(new Vector2(300, 300));
        Assert.Empty(clicks);
        Assert.Null(ui.World.EventSystem.LastHit);

        ui.Tap(new Vector2(150, 150));
        Assert.Equal(["Inside"], clicks);
    }

    [Fact]
    public void Taps_off_the_ui_leave_the_pointer_to_the_world()
    {
        var ui = new UiScene();
        ui.ImageBox("Bar", 0, 0, 1080, 200);
        ui.Step();

        ui.Host.Input.Tap(new Vector2(500, 1000));
        ui.Step();
        Assert.False(ui.World.Input.PointerOverUi);
        // Lets the first tap finish before the next one is queued.
        ui.Step();

        ui.Host.Input.Tap(new Vector2(500, 100));
        ui.Step();
        Assert.True(ui.World.Input.PointerOverUi);
    }

    [Fact]
    public void Inactive_nodes_and_raycast_off_graphics_are_not_hit()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("Button", 0, 0, 400, 400, clicks);
        // Both images are added after the button and cover it completely, so either would take the
        // tap if it could be hit.
        var hidden = ui.ImageBox("Hidden", 0, 0, 400, 400);
        hidden.Node.SetActive(false);
        ui.ImageBox("Decoration", 0, 0, 400, 400).raycastTarget = false;
        ui.Step();

        ui.Tap(new Vector2(200, 200));

        Assert.Equal(["Button"], clicks);
    }

    /// <summary>
    /// Creates a canvas at the root, beside the scene's own. Moving it to first place puts sibling
    /// order at odds with sorting order, so a test can tell which of the two decides.
    /// </summary>
    private static Node OtherCanvas(UiScene ui, int order, bool beforeFirst)
    {
        var node = ui.World.CreateNode("Other", rectTransform: true);
        node.AddComponent(new Canvas { sortingOrder = order });
        if (beforeFirst)
        {
            node.SetAsFirstSibling();
        }

        return node;
    }

    /// <summary>
    /// The box fills the 1080 x 1920 canvas from its corner, so a button placed inside it has the
    /// same coordinates as one placed directly on the main canvas.
    /// </summary>
    private static Node OverrideCanvasUnder(UiScene ui, Node sibling)
    {
        var node = ui.Box("Popup", 0, 0, 1080, 1920, sibling.Parent);
        node.AddComponent(new Canvas { overrideSorting = true, sortingOrder = 1 });
        return node;
    }
}
