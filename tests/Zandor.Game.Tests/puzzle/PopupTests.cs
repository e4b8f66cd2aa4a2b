/*
 * Tests how a BaseScene opens, stacks and closes popups over a dimming backdrop. OpenPopup returns
 * before the popup exists and hands it to a callback some frames later, so the Open helper runs
 * the host until that happens. The scene keeps two stacks, one of popups and one of backdrop
 * panels, which grow and shrink together. Two templates, with and without a closing animation, are
 * registered before each test, and TestPopup counts its closes.
 */
using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Game.Tests.UI;
using Zandor.Game.UI.Popups;

namespace Zandor.Game.Tests.Puzzle;

public sealed class PopupTests
{
    private readonly UiInfraHost _ui = new();
    private readonly BaseScene _scene;
    private readonly Node _canvas;

    public PopupTests()
    {
        _canvas = _ui.CreateCanvas().Node;
        _scene = _ui.World.CreateNode("Scene").With(new BaseScene { canvas = _canvas.GetComponent<Canvas>() });
        _ui.AddTemplate("Popups/Plain", PopupTemplate("Plain", animated: false));
        _ui.AddTemplate("Popups/Animated", PopupTemplate("Animated", animated: true));
        _ui.Step();
    }

    private static Node PopupTemplate(string name, bool animated)
    {
        var root = new Node(name, rectTransform: true);
        // An offset from the centre, so that a test can see the opened copy keep its template's
        // position.
        root.RectTransform!.AnchoredPosition = new Vector2(0, 250);
        root.AddComponent<Image>();
        if (animated)
        {
            // With a Close state to play, the popup outlives its Close call; the plain one has no
            // Animator and goes almost at once.
            root.AddComponent(new Animator { recipes = ["Close"] });
        }

        root.AddComponent<TestPopup>();
        return root;
    }

    private TestPopup Open(string path)
    {
        // The callback fills this in. The wait gives up after a second, so a popup that never
        // comes fails here and not later on a null.
        TestPopup? opened = null;
        _scene.OpenPopup<TestPopup>(path, p => opened = p);
        Assert.True(_ui.RunUntil(() => opened != null, 1));
        return opened!;
    }

    [Fact]
    public void A_popup_opens_from_its_template_over_a_black_backdrop_fading_to_70_percent()
    {
        var opens = 0;
        TestPopup? handed = null;
        _scene.OpenPopup<TestPopup>("Popups/Plain", p =>
        {
            handed = p;
            // The listener is added inside the callback and still hears the event, so onOpen is
            // raised only after the popup has been handed over.
            p.onOpen.AddListener(() => opens++);
        });

        // Requested without blocking: nothing is there in the frame of the call.
        Assert.Empty(_scene.currentPopups);
        Assert.True(_ui.RunUntil(() => handed != null, 1));
        var popup = handed!;
        Assert.Same(_scene, popup.parentScene);
        Assert.Same(popup.Node, _scene.currentPopups.Peek());
        Assert.Same(_canvas, popup.Node.Parent);
        Assert.Equal(new Vector2(0, 250), popup.Node.RectTransform!.AnchoredPosition);

        var panel = _scene.currentPanels.Peek();
        Assert.Equal("Panel", panel.Name);
        Assert.Same(_canvas, panel.Parent);
        // Later siblings are drawn on top, so the backdrop has to come before the popup in the
        // canvas.
        Assert.True(panel.GetSiblingIndex() < popup.Node.GetSiblingIndex());
        var rt = panel.RectTransform!;
        // Anchors from zero to one stretch the panel over the whole canvas.
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)), (rt.AnchorMin, rt.AnchorMax, rt.Pivot));
        var image = panel.GetComponent<Image>()!;
        Assert.Equal((0f, 0f, 0f), (image.color.R, image.color.G, image.color.B));

        _ui.RunFor(0.1);
        // A tenth of a second in, the fade is under way; after 0.25 in all it has reached its end
        // value.
        Assert.InRange(image.color.A, 0.1f, 0.6f);
        _ui.RunFor(0.15);
        Assert.Equal(0.7f, image.color.A, 0.001f);
        Assert.Equal(1, opens);
    }

    [Fact]
    public void Popups_stack_and_closing_takes_the_top_one_with_its_backdrop()
    {
        var first = Open("Popups/Plain");
        var second = Open("Popups/Plain");
        // A stack is enumerated from the top, so the popup opened last comes first.
        Assert.Equal([second.Node, first.Node], _scene.currentPopups);
        Assert.Equal(2, _scene.currentPanels.Count);
        var topPanel = _scene.currentPanels.Peek();
        _ui.RunFor(0.3);

        _scene.ClosePopup();
        Assert.Equal([first.Node], _scene.currentPopups);
        Assert.Single(_scene.currentPanels);
        _ui.RunFor(0.1);
        // The backdrop leaves its stack at once but fades out before it is destroyed.
        Assert.InRange(topPanel.GetComponent<Image>()!.color.A, 0.1f, 0.6f);
        Assert.True(_ui.RunUntil(() => topPanel.IsDestroyed, 0.2));

        // The scene only unstacks; the popup itself is removed by its own close.
        Assert.True(second.Node.IsAlive);

        // Unlike ClosePopup, this goes through the popup's own Close, which the count of 1 shows.
        _scene.CloseCurrentPopup();
        Assert.Empty(_scene.currentPopups);
        Assert.Equal(1, first.closes);
    }

    [Theory]
    [InlineData("Popups/Animated", 0.4)]
    [InlineData("Popups/Plain", 0.0)]
    public void Closing_plays_the_close_state_and_removes_the_popup_after_its_time(string path, double aliveFor)
    {
        var popup = Open(path);
        popup.Close();
        // A second Close while the first is under way must change nothing, so the count stays 1.
        popup.Close();
        Assert.Equal(1, popup.closes);
        Assert.Empty(_scene.currentPopups);
        // The plain popup has no animator; the null then compares as not true, which is the
        // expected false.
        Assert.Equal(path == "Popups/Animated", popup.animator?.IsInState("Close") == true);

        if (aliveFor > 0)
        {
            _ui.RunFor(aliveFor);
            Assert.True(popup.Node.IsAlive);
        }

        // The animated popup is still alive at 0.4 and gone by 0.55; the plain one is gone within
        // 0.15.
        _ui.RunFor(0.15);
        Assert.True(popup.Node.IsDestroyed);
    }

    [Fact]
    public void A_missing_template_opens_nothing_and_says_which()
    {
        var called = false;
        _scene.OpenPopup<TestPopup>("Popups/Nowhere", _ => called = true);
        _ui.RunFor(0.5);
        Assert.False(called);
        Assert.Empty(_scene.currentPopups);
        // A failed request must not leave a backdrop behind, which would dim the screen with
        // nothing on it.
        Assert.Empty(_scene.currentPanels);
        Assert.Contains(_ui.Errors, e => e.Contains("Popups/Nowhere", StringComparison.Ordinal));
        Assert.DoesNotContain(_canvas.Children, c => c.Name == "Panel");
    }
}

/// <summary>
/// A popup that counts how often onClose was raised, so tests can tell a real close from a mere
/// removal from the scene's stack.
/// </summary>
public sealed class TestPopup : Popup
{
    public int closes;

    protected override void Awake()
    {
        base.Awake();
        onClose.AddListener(() => closes++);
    }
}
