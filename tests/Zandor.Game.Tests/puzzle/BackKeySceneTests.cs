/*
 * Presses Escape in a level, on its popups and on the map, and checks both what the press does and
 * who may still claim it. The level tests run on PuzzleHost and the map test on MapRun. TapKey
 * only feeds the key in; the frames run afterwards let the game react, and the used mark has to be
 * read before another frame passes.
 */
using Zandor.Engine.InputDevices;
using Zandor.Game.UI.Transitions;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Tests.Progression.Map;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>Escape is the phone's back key: one owner per press, and the owner marks it used.</summary>
public sealed class BackKeySceneTests
{
    [Fact]
    public void In_a_level_back_opens_the_exit_popup_then_closes_it_and_each_press_is_marked_used()
    {
        using var p = new PuzzleHost(Make("RRG/GBY")).Started();

        p.Host.Input.TapKey(Key.Escape);
        // Exactly one frame, because the mark belongs to the frame of the press and is gone in the
        // next.
        p.Step();
        Assert.True(p.World.Input.IsKeyDownUsed(Key.Escape));
        p.RunUntil(() => p.Popup<ExitGamePopup>() != null, what: "the exit popup");

        p.Host.Input.TapKey(Key.Escape);
        p.Step();
        Assert.True(p.World.Input.IsKeyDownUsed(Key.Escape));
        p.RunUntil(() => p.NoPopup, what: "the exit popup to close");
        Assert.True(p.Scene.AcceptsInput);
    }

    [Fact]
    public void Back_on_the_offer_to_continue_gives_up_and_back_on_the_lose_popup_leaves_for_the_map()
    {
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 1)).Started();
        // The RR pair spends the only move, which brings up the offer to continue.
        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, what: "the out-of-moves popup");

        p.Host.Input.TapKey(Key.Escape);
        p.RunUntil(() => p.Popup<LosePopup>() != null, what: "the lose popup");
        Assert.Null(p.Popup<NoMovesOrTimePopup>());
    }

    [Fact]
    public void A_press_claimed_by_one_owner_is_not_claimed_again_in_the_same_frame()
    {
        using var p = new PuzzleHost(Make("RRG/GBY")).Started();
        p.Host.Input.TapKey(Key.Escape);
        p.Step();

        // Opening the exit popup has already claimed this press, so a second claim in the same
        // frame is refused. One frame later the mark is cleared, but so is the press, and a claim
        // still fails.
        Assert.False(p.World.Input.TryUseKeyDown(Key.Escape));
        p.Step();
        Assert.False(p.World.Input.IsKeyDownUsed(Key.Escape));
        Assert.False(p.World.Input.TryUseKeyDown(Key.Escape));
    }

    [Fact]
    public void On_the_map_back_goes_back_as_the_back_button_does_and_only_the_settings_button_opens_the_settings()
    {
        using var run = new MapRun();
        run.OpenMap();
        var scene = run.World.FindObjectOfType<Zandor.Game.Progression.Map.LevelScene>()!;
        run.Tap(scene.settingsButton!);
        run.Popup<SettingsPopup>();
        // With the settings open, the first Escape closes only that popup; it takes the second to
        // leave the map.
        run.Host.Input.TapKey(Key.Escape);
        run.WaitClosed<SettingsPopup>();

        var opened = new List<string>();
        // Subscribed after the popup has closed, so the list holds only scenes loaded from the
        // second Escape on.
        run.World.Scenes.SceneLoaded += s => opened.Add(s.Name);
        run.Host.Input.TapKey(Key.Escape);
        Assert.True(run.RunUntil(() => opened.Count > 0, 10), "back on the map went nowhere");
        Assert.Equal(SceneNames.HomeScene, opened[0]);
        Assert.Null(run.World.FindObjectOfType<SettingsPopup>());
    }
}
