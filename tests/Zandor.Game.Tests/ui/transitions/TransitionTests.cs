/*
 * Checks the plain scene transition, from the size of its overlay to the moment its callback runs,
 * along with the older fade that builds its own canvas. Start registers the scenes, creates the
 * shared cover and runs one frame, after which a test requests a scene and steps the host. A
 * request stays pending until SetSuccessShow, and others made meanwhile are dropped, so a test
 * that needs two changes signals ready between them. OldTransition needs no such signal: it fades,
 * loads and cleans up by time alone.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.UI.Transitions;

public sealed class TransitionTests
{
    private static UiInfraHost Start(out Transition transition, out Node cover, int width = 1080, int height = 1920)
    {
        var ui = new UiInfraHost(width, height);
        foreach (var name in new[] { "HomeScene", "CommonScene", "LevelScene", "GameScene", "LuaScene" })
        {
            ui.RegisterScene(name);
        }

        cover = TransitionCanvas.Ensure(ui.World)!;
        ui.Step();
        transition = cover.GetComponent<Transition>()!;
        return ui;
    }

    [Theory]
    [InlineData(1080, 2160, 1080f, 2160f)]
    [InlineData(1080, 1080, 1920f, 1920f)]
    [InlineData(1080, 1920, 1080f, 1920f)]
    [InlineData(1536, 2048, 1440f, 1920f)]
    public void The_overlay_is_fitted_to_the_screen_shape(int width, int height, float overlayWidth, float overlayHeight)
    {
        // The overlay keeps the screen's shape while being at least 1080 wide and 1920 high. At
        // 1536 by 2048, a ratio of 0.75, the height is 1920 and the width 1920 * 0.75 = 1440; a
        // square screen gives 1920 by 1920.
        var ui = Start(out var transition, out _, width, height);
        var size = transition.m_overlay!.RectTransform!.SizeDelta;
        Assert.Equal(overlayWidth, size.X, 0.5f);
        Assert.Equal(overlayHeight, size.Y, 0.5f);
        Assert.False(transition.m_overlay.ActiveSelf);
        Assert.Empty(ui.Errors);
    }

    // previous request, scene, covered
    [Theory]
    [InlineData("", "HomeScene", false)]
    [InlineData("", "CommonScene", false)]
    [InlineData("GameScene", "CommonScene", false)]
    [InlineData("LevelScene", "CommonScene", true)]
    [InlineData("LevelScene", "HomeScene", false)]
    [InlineData("", "LevelScene", true)]
    [InlineData("CommonScene", "LuaScene", true)]
    public void Only_the_cover_decides_when_the_callback_runs(string previous, string scene, bool covered)
    {
        // In these cases LevelScene and LuaScene are covered and HomeScene is not, while
        // CommonScene is covered only when the request before it was for LevelScene.
        var ui = Start(out var transition, out _);
        if (previous.Length > 0)
        {
            transition.StartFade(previous, 0f, Color.White);
            // Without this signal the earlier request would still be pending and the one under
            // test would be dropped.
            transition.SetSuccessShow();
            ui.RunFor(0.1);
        }

        var called = false;
        transition.StartFade(scene, 0f, Color.White, () => called = true);
        Assert.Equal(covered, transition.m_overlay!.ActiveSelf);

        // Covered: the callback runs at once; direct: only once the new scene is ready.
        Assert.Equal(covered, called);
        ui.RunFor(0.5);
        Assert.Equal(scene, ui.ActiveScene);
        // The scene is already active here, but an uncovered request still waits for the ready
        // signal before its callback runs.
        Assert.Equal(covered, called);

        transition.SetSuccessShow();
        ui.Step();
        Assert.True(called);
        Assert.False(transition.m_overlay.ActiveSelf);
    }

    [Fact]
    public void The_covered_overlay_shows_a_listed_icon_and_a_growing_row_of_dots()
    {
        var ui = Start(out var transition, out _);
        var icons = Enumerable.Range(0, 3).Select(i => new Sprite($"Icon{i}", Texture.White)).ToList();
        // Set before the request, which picks its icon from this list; the check accepts any of
        // the three.
        transition.changeIconList = icons;
        transition.StartFade("LevelScene", 0f, Color.White);
        Assert.Contains(transition.loadingIcon!.sprite, icons);

        var texts = new List<string>();
        var start = ui.Now;
        for (var t = 0.15; t < 1.5; t += 0.3)
        {
            // Samples the middle of each 0.3 second step. There are four texts, with no dots up to
            // three, so the fifth sample at 1.35 is back at the first.
            ui.RunFor(start + t - ui.Now);
            texts.Add(transition.loadTips!.text);
        }

        Assert.Equal(["正在加载", "正在加载.", "正在加载..", "正在加载...", "正在加载"], texts);

        // Once the overlay is hidden the text stops at the start of its next round.
        transition.SetSuccessShow();
        ui.RunFor(1.5);
        Assert.False(transition.m_overlay!.ActiveSelf);
        var last = transition.loadTips!.text;
        // 1.5 seconds are five steps, one more than a full round, so a text that was still running
        // would have changed by now.
        ui.RunFor(1.5);
        Assert.Equal(last, transition.loadTips.text);
    }

    [Fact]
    public void A_second_request_in_the_same_frame_is_ignored_but_the_ready_signal_frees_the_next_one()
    {
        var ui = Start(out _, out _);
        var calls = new List<string>();
        Transition.OpenScene("LevelScene", 0f, Color.White, () => calls.Add("LevelScene"));
        Transition.OpenScene("GameScene", 0f, Color.White, () => calls.Add("GameScene"));
        ui.RunFor(0.5);
        // LevelScene is covered, so its callback ran at once; the second request was dropped
        // together with its callback.
        Assert.Equal(["LevelScene"], calls);
        Assert.Equal("LevelScene", ui.ActiveScene);

        // The ready signal ends the pending state at once, before the completion has run.
        Transition.Instance!.SetSuccessShow();
        Assert.False(Transition.Instance.IsLoading);
        Transition.OpenScene("GameScene", 0f, Color.White, () => calls.Add("GameScene"));
        // No frame has run since the signal, so the new request was accepted and its callback
        // called straight away.
        Assert.Equal(["LevelScene", "GameScene"], calls);
    }

    [Fact]
    public void The_old_fade_darkens_loads_and_clears_then_removes_its_canvas()
    {
        var ui = new UiInfraHost();
        ui.RegisterScene("LevelScene");
        OldTransition.LoadLevel(ui.World, "LevelScene", 1f, Color.Black);
        var canvas = ui.World.Find(TransitionCanvas.NodeName)!;
        var image = canvas.GetChild(0).GetComponent<Image>()!;

        // One second in all, half to darken and half to clear: at 0.25 the image is about half
        // opaque and the old scene is still active.
        ui.RunFor(0.25);
        Assert.InRange(image.color.A, 0.4f, 0.6f);
        Assert.Equal("Start", ui.ActiveScene);
        Assert.True(ui.RunUntil(() => ui.ActiveScene == "LevelScene", 0.4));
        Assert.Equal(1f, image.color.A, 0.05f);
        // The canvas has to outlive the scene change, as it still has to clear over the new scene.
        Assert.True(canvas.IsAlive);

        ui.RunFor(0.25);
        Assert.InRange(image.color.A, 0.4f, 0.6f);
        Assert.True(ui.RunUntil(() => canvas.IsDestroyed, 0.4));
        // The image can still be read after its canvas is destroyed, and shows that the fade ended
        // fully clear.
        Assert.Equal(0f, image.color.A);
        Assert.Equal(Vector2.One, image.RectTransform.AnchorMax);
    }
}
