using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Tests.Progression.Map;

namespace Zandor.Game.Tests.Progression.Popups;

public sealed class LevelStartTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces the run with another that hides a level file;
    /// Dispose then cleans up whichever is current.
    /// </summary>
    private MapRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The map by keys: Enter opens the next level's start popup as a tap on its button would; Tab first lands on that
    /// button and then moves on through the map's others, and Enter presses the one focused.
    /// </summary>
    [Fact]
    public void On_the_map_enter_opens_the_next_level_and_starts_it_and_tab_moves_from_it_through_the_buttons()
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 4);
        _run.OpenMap();
        var scene = _run.World.FindObjectOfType<LevelScene>()!;

        PressKey(Zandor.Engine.InputDevices.Key.Enter);
        Assert.Equal(4, _run.Popup<StartGamePopup>().numLevel);
        _run.Popup<StartGamePopup>().OnBackKey();
        // The closing popup must be gone before Tab is pressed, so that the key reaches the map.
        _run.WaitClosed<StartGamePopup>();

        PressKey(Zandor.Engine.InputDevices.Key.Tab);
        Assert.Same(_run.Button(4).Node, scene.Keys.Focused!.Node);
        PressKey(Zandor.Engine.InputDevices.Key.Tab);
        var second = scene.Keys.Focused!.Node;
        Assert.NotSame(_run.Button(4).Node, second);
        // The focus ring is a child of the focused node, so its parent shows that it moved along
        // with the focus.
        Assert.Same(second, scene.Keys.Ring!.Parent);
        PressKey(Zandor.Engine.InputDevices.Key.Left);
        Assert.Same(_run.Button(4).Node, scene.Keys.Focused!.Node);

        // The start popup offers the gift box too, but Enter starts the level, as its big button says.
        PressKey(Zandor.Engine.InputDevices.Key.Enter);
        var start = _run.Popup<StartGamePopup>();
        // Gives the popup time to finish opening before the next key press.
        _run.RunFor(0.6);
        // Taken before the key press, so the wait below looks for a rise in the count and not for
        // a fixed number.
        var played = _run.Played;
        PressKey(Zandor.Engine.InputDevices.Key.Enter);
        Assert.True(_run.RunUntil(() => _run.Played > played, 5), "Enter on the start popup did not open the level");
        // Enter has to ask for a normal game, not the practice one that the same popup can offer.
        Assert.False(Zandor.Game.Progression.PuzzleLevelRequest.IsPractice(_run.World));
        Assert.Equal(4, start.numLevel);
        Assert.DoesNotContain(_run.Errors, e => !MapRun.IsOfflineError(e));
    }

    private void PressKey(Zandor.Engine.InputDevices.Key key)
    {
        // The tap is only input until a frame runs; the step lets the scene handle it before the
        // caller looks at the result.
        _run.Host.Input.TapKey(key);
        _run.Step();
    }

    [Fact]
    public void A_played_level_opens_its_start_popup_with_stars_goals_and_a_closed_gift_box()
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 5);
        // Two stars on level 3, which lies below the next level 5 and so counts as played.
        _run.Settings.SetInt(ProgressKeys.LevelStars(3), 2);
        _run.OpenMap();

        var three = _run.Button(3);
        Assert.Same(three.playedButtonSprite, three.buttonImage!.sprite);
        // On the map button all three stars stay active and the earned ones differ by sprite; the
        // popup checked below hides the unearned star instead.
        Assert.Equal([true, true, true], new[] { three.star1!, three.star2!, three.star3! }.Select(s => s.ActiveSelf));
        Assert.Equal(2, new[] { three.star1!, three.star2!, three.star3! }.Count(s => s.GetComponent<Zandor.Engine.UI.Graphics.Image>()!.sprite == three.yellowStarSprite));

        _run.Tap(three);
        var popup = _run.Popup<StartGamePopup>();
        Assert.Equal(3, popup.numLevel);
        // For a normal level the faker number equals the level number; the two differ only where a
        // file is drawn for a faker level.
        Assert.Equal(3, _run.Manager.lastSelectedFakerLevel);
        Assert.Equal("关卡 3", popup.levelText!.text);
        Assert.Equal([true, true, false], new[] { popup.star1Image!, popup.star2Image!, popup.star3Image! }.Select(i => i.Node.ActiveSelf));
        Assert.Equal(popup.level!.goals.Count, popup.goalGroup!.GetComponentsInChildren<GoalItem>().Count);
        Assert.True(popup.canClickBox);
        Assert.True(popup.boxAnim!.IsInState("1"));
    }

    [Fact]
    public void A_won_level_offers_practice_beside_play_and_practice_asks_the_puzzle_for_that_level_as_practice()
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 5);
        // Level 3 has a star and so counts as won; level 4 is open but has none, which gives the
        // test one popup without practice and one with it.
        _run.Settings.SetInt(ProgressKeys.LevelStars(3), 1);
        _run.OpenMap();

        _run.Tap(_run.Button(4));
        var fresh = _run.Popup<StartGamePopup>();
        Assert.False(fresh.practiceButton!.Node.ActiveSelf);
        // With practice hidden the play button sits in its usual place, which is the baseline for
        // the shift measured on the won level.
        var centre = fresh.playButton!.Node.RectTransform!.AnchoredPosition;
        _run.Tap(fresh.closeButton!);
        _run.WaitClosed<StartGamePopup>();

        _run.Tap(_run.Button(3));
        var won = _run.Popup<StartGamePopup>();
        Assert.True(won.practiceButton!.Node.ActiveSelf);
        Assert.Equal(centre.X - StartGamePopup.PlayShiftForPractice, won.playButton!.Node.RectTransform!.AnchoredPosition.X);
        // The buttons must not overlap: practice starts at or to the right of where play ends.
        Assert.True(won.practiceButton.Node.RectTransform!.WorldRect.XMin >= won.playButton.Node.RectTransform.WorldRect.XMax);

        // The map's stand-in puzzle leaves the request where the real scene would take it.
        var played = _run.Played;
        _run.Tap(won.practiceButton);
        Assert.True(_run.RunUntil(() => _run.Played > played, 5), "practice did not open the puzzle");
        // The practice flag is read first, while the request is still waiting, because Take is the
        // call that hands it over.
        Assert.True(Zandor.Game.Progression.PuzzleLevelRequest.IsPractice(_run.World));
        Assert.Equal(3, Zandor.Game.Progression.PuzzleLevelRequest.Take(_run.World));
    }

    [Fact]
    public void A_locked_button_shows_its_number_under_the_padlock_and_an_open_one_only_its_own()
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 3);
        _run.OpenMap();

        var locked = _run.Button(7);
        // The tuple holds whether the number under the padlock shows, its text, and whether the
        // button's own number shows; 7 is beyond the next level 3, so it is locked.
        Assert.Equal((true, "7", false), (locked.lockedNumberText!.Node.ActiveSelf, locked.lockedNumberText.text, locked.numLevelText!.Node.ActiveSelf));
        var open = _run.Button(3);
        Assert.Equal((false, true), (open.lockedNumberText!.Node.ActiveSelf, open.numLevelText!.Node.ActiveSelf));
    }

    [Fact]
    public void A_faker_level_draws_its_file_once_and_replays_it_after()
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 103);
        _run.OpenMap();
        // FixedDraws clamps its integer into the range asked for, so a draw from 30 to 99 gives
        // exactly 57. It must be in place before the tap that draws.
        _run.Manager.Random = new FixedDraws(0.5, integer: 57);
        var button = _run.Button(101);
        Assert.True(button.isFaker);

        _run.Tap(button);
        var popup = _run.Popup<StartGamePopup>();
        Assert.Equal(57, popup.numLevel);
        // The drawn file is stored under the faker level's own number, 101, which is also the
        // number the title shows; the popup's numLevel is the file.
        Assert.Equal(57, _run.Settings.GetInt(ProgressKeys.PlayerFakerLevel(101)));
        Assert.Equal("关卡 101", popup.levelText!.text);
        Assert.Equal(57, popup.level!.id);
        _run.Tap(popup.closeButton!);
        _run.WaitClosed<StartGamePopup>();

        // A second draw would now give 31, so seeing 57 again proves that the stored value was
        // used.
        _run.Manager.Random = new FixedDraws(0.5, integer: 31);
        _run.Tap(_run.Button(101));
        Assert.Equal(57, _run.Popup<StartGamePopup>().numLevel);
    }

    [Fact]
    public void The_first_draw_of_a_faker_level_is_a_file_from_30_to_99()
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 102);
        _run.OpenMap();
        _run.Tap(_run.Button(101));
        var file = _run.Popup<StartGamePopup>().numLevel;
        // Uses the manager's own random source, so it checks the bounds, both inclusive, and not
        // one fixed value.
        Assert.InRange(file, 30, 99);
        Assert.Equal(file, _run.Settings.GetInt(ProgressKeys.PlayerFakerLevel(101)));
    }

    [Fact]
    public void A_normal_level_without_its_file_shows_an_alert_instead()
    {
        // The first run goes before the second is built, because MapRun.Dispose also disposes the
        // shared LuaManager instance, which the new run would otherwise lose.
        _run.Dispose();
        _run = new MapRun("Levels/4.json");
        _run.Settings.SetInt(ProgressKeys.NextLevel, 5);
        _run.OpenMap();

        _run.Tap(_run.Button(4));
        var alert = _run.Popup<AlertPopup>();
        Assert.Equal(LevelButton.MissingLevelText, alert.bodyText!.text);
        Assert.False(_run.IsOpen<StartGamePopup>());
    }

    [Fact]
    public void Without_lives_a_level_button_opens_the_lives_shop_and_a_locked_one_does_nothing()
    {
        // With next level 3, button 5 is locked and button 2 is open, which gives the two cases
        // below.
        _run.Settings.SetInt(ProgressKeys.NextLevel, 3);
        _run.OpenMap();
        _run.Tap(_run.Button(5));
        // A popup that must not appear cannot be waited for, so half a second gives a wrong one
        // time to show up.
        _run.RunFor(0.5);
        Assert.False(_run.IsOpen<StartGamePopup>());

        // Lives are taken away while the map is open, so the tap has to go by the current value
        // and not by one read when the map loaded.
        _run.Settings.SetInt(ProgressKeys.NumLives, 0);
        _run.Tap(_run.Button(2));
        _run.Popup<BuyLivesPopup>();
        Assert.False(_run.IsOpen<StartGamePopup>());
    }
}
