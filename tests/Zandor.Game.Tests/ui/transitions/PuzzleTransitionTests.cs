/*
 * Checks the puzzle cover that hides a scene change: when it appears, which of its two forms it
 * takes and when it goes away. StartFade covers the screen and begins the load, and the cover then
 * stays until SetSuccessShow has reported the new scene ready and the minimum time or the icon
 * cycle has run out. The first change shows a logo with a progress bar, later ones a row of icons,
 * so the icon test completes one change beforehand. Time advances only through the host's Step,
 * RunFor and RunUntil.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.UI.Transitions;

public sealed class PuzzleTransitionTests
{
    private readonly UiInfraHost _ui = new();
    private readonly PuzzleTransition _pt;
    private readonly Node _cover;

    public PuzzleTransitionTests()
    {
        _ui.RegisterScene("LevelScene");
        _ui.RegisterScene("GameScene");
        _cover = TransitionCanvas.Ensure(_ui.World)!;
        // Runs a frame so that the cover's components are set up before the first request.
        _ui.Step();
        _pt = _cover.GetComponent<PuzzleTransition>()!;
    }

    private bool Active(string path) => _cover.Find(path)!.ActiveSelf;

    private int LitIcons => _pt.changeIconList.Count(n => n.ActiveSelf);

    [Fact]
    public void The_first_change_shows_the_progress_bar_and_holds_it_until_the_new_scene_is_ready()
    {
        Assert.Empty(_ui.Errors);
        var called = 0;
        _pt.StartFade("LevelScene", 1f, Color.Blue, () => called++);

        // The callback has run before any frame has passed, as soon as the cover is up.
        Assert.Equal(1, called);
        Assert.True(Active("Cover") && Active("Logo") && Active("Cover/Loading1"));
        Assert.False(Active("Loading2"));

        _ui.Step();
        Assert.Equal("LevelScene", _ui.ActiveScene);
        // The cover must be the same node after the load, or the change would lose its state
        // halfway.
        Assert.Same(_cover, _ui.World.Find(TransitionCanvas.NodeName));

        // Long past the minimum time, the cover waits for the new scene's word.
        _ui.RunFor(3);
        Assert.True(Active("Cover"));
        Assert.True(_pt.IsLoading);
        Assert.Equal(1f, _pt.loadingProgress!.FillAmount);

        _pt.SetSuccessShow();
        _ui.Step();
        Assert.True(_pt.GetSuccess());
        // The ready state can still be read after the first frame; the cover is required to be
        // gone after the second.
        _ui.Step();
        Assert.False(Active("Cover") || Active("Logo"));
        Assert.False(_pt.IsLoading);
    }

    [Fact]
    public void The_cover_stays_at_least_the_duration_once_the_load_is_ready()
    {
        _pt.StartFade("LevelScene", 1f, Color.Blue);
        // Ready comes at once, yet the cover stays for the whole second: still there at 0.9, gone
        // by 1.2.
        _pt.SetSuccessShow();
        _ui.RunFor(0.9);
        Assert.True(Active("Cover"));
        Assert.True(_ui.RunUntil(() => !Active("Cover"), 0.3));
    }

    [Fact]
    public void Later_changes_light_the_icons_one_by_one_and_close_at_the_end_of_a_cycle()
    {
        _pt.StartFade("LevelScene", 0f, Color.Blue);
        _pt.SetSuccessShow();
        Assert.True(_ui.RunUntil(() => !_pt.IsLoading));

        _pt.StartFade("GameScene", 0f, Color.Blue);
        Assert.True(Active("Loading2"));
        Assert.False(Active("Cover") || Active("Logo"));
        Assert.Equal(1, LitIcons);

        var start = _ui.Now;
        var lit = new List<int>();
        for (var t = 0.15; t < 1.5; t += 0.3)
        {
            // Samples fall in the middle of each 0.3 second step, at 0.15, 0.45 and so on. Running
            // up to an absolute time keeps frame rounding from adding up.
            _ui.RunFor(start + t - _ui.Now);
            lit.Add(LitIcons);
        }

        Assert.Equal([1, 2, 3, 4, 5], lit);
        Assert.Equal("GameScene", _ui.ActiveScene);

        // Ready in the middle of the second cycle: the cycle plays out, then the cover goes.
        _ui.RunFor(start + 1.8 - _ui.Now);
        _pt.SetSuccessShow();
        // A cycle is five steps of 0.3, or 1.5 seconds, so the second one ends at 3.0. The cover
        // must still be up at 2.9, although ready came at 1.8.
        _ui.RunFor(start + 2.9 - _ui.Now);
        Assert.True(Active("Loading2"));
        Assert.True(_ui.RunUntil(() => !Active("Loading2"), 0.3));
        Assert.True(_ui.Now >= start + 3.0 - 1e-6);
    }

    [Fact]
    public void Requests_while_a_change_is_pending_are_dropped()
    {
        // The static entry finds the cover through the running world; between frames that is the world entered here.
        using var _ = _ui.World.Enter();
        // A dropped request loses its callback as well, so this list shows which requests were
        // accepted.
        var calls = new List<string>();
        PuzzleTransition.OpenScene("LevelScene", 0f, Color.Blue, () => calls.Add("LevelScene"));
        PuzzleTransition.OpenScene("GameScene", 0f, Color.Blue, () => calls.Add("GameScene"));
        _ui.RunFor(1);
        Assert.Equal(["LevelScene"], calls);
        Assert.Equal("LevelScene", _ui.ActiveScene);

        // The new scene never says it is ready: the cover stays and later requests are dropped too.
        PuzzleTransition.OpenScene("GameScene", 0f, Color.Blue, () => calls.Add("GameScene"));
        _ui.RunFor(1);
        Assert.Equal(["LevelScene"], calls);
        Assert.True(Active("Cover"));
    }
}
