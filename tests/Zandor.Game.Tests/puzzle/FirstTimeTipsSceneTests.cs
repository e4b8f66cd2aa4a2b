/*
 * Runs levels with first-time tips switched on and follows the alert popups they open. Which tips
 * appear depends on the board and on the boosters offered, and the tests recognise a tip by its
 * title. Each tip is dismissed with Escape before the next is awaited. The record of seen tips
 * must outlast a restart, and a time limit must not run while a tip is open.
 */
using Zandor.Engine.InputDevices;
using Zandor.Game.Progression.Popups;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>The first meeting with an obstacle or the boosters explains it, once per player, and a press skips it.</summary>
public sealed class FirstTimeTipsSceneTests
{
    [Fact]
    public void A_new_player_gets_one_tip_per_new_thing_in_order_each_skipped_by_one_press_and_never_again()
    {
        // Ice and a stone; the fixture offers every booster.
        using var p = new PuzzleHost(Make("rRGS/GBYR/BYRG", limit: 10), firstTimeTips: true);
        var titles = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The wait skips a tip that is still closing and one that does not take taps yet.
            // Otherwise the same popup could be counted twice, or the key press could be lost.
            p.RunUntil(() => p.Popup<AlertPopup>() is { IsClosing: false, AcceptsTaps: true }, what: $"tip {i + 1}");
            titles.Add(p.Popup<AlertPopup>()!.titleText!.text);
            p.Host.Input.TapKey(Key.Escape);
            p.Step();
        }

        p.RunUntil(() => p.NoPopup, what: "the last tip to go");
        // The titles mean ice, stone and boosters, in that order.
        Assert.Equal(["冰块", "石块", "道具"], titles);
        p.RunUntil(() => p.Scene.AcceptsInput, what: "play after the tips");

        // Another level with the same things for the same player: straight to play.
        p.Scene.RestartGame();
        p.RunUntil(() => p.Scene.gameStarted && p.NoPopup, what: "play without tips");
        p.RunFor(1);
        Assert.Null(p.Popup<AlertPopup>());
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_time_level_s_countdown_waits_while_a_tip_is_read()
    {
        using var p = new PuzzleHost(Make("rRGB/GBYR", limit: 30, limitType: Zandor.Game.Board.Levels.LimitType.Time), firstTimeTips: true);
        // This host is not run through Started, so the test can stop at the first tip while the
        // level has already begun.
        p.RunUntil(() => p.Scene.gameStarted && p.Popup<AlertPopup>() is { IsClosing: false }, what: "the ice tip over a started level");
        var left = p.Scene.currentLimit;

        p.RunFor(5);

        Assert.Equal(left, p.Scene.currentLimit);
        Assert.Single(p.Scene.currentPopups);
        p.Host.Input.TapKey(Key.Escape);
        p.Step();
        // The board has ice but no stone, so the booster tip comes straight after the ice tip.
        // Checking the title tells it apart from the one just dismissed.
        p.RunUntil(() => p.Popup<AlertPopup>() is { IsClosing: false } tip && tip.titleText!.text == "道具", what: "the booster tip");
        p.Host.Input.TapKey(Key.Escape);
        p.Step();
        p.RunUntil(() => p.NoPopup, what: "the tips to go");
        p.RunFor(3);
        Assert.True(p.Scene.currentLimit < left, "the countdown never resumed");
    }

    [Fact]
    public void A_plain_board_without_boosters_has_nothing_to_explain()
    {
        var level = Make("RRGB/GBYR", limit: 10);
        // With no ice or stone on the board, the boosters are the only thing left that could bring
        // a tip.
        level.availableBoosters.Clear();
        using var p = new PuzzleHost(level, firstTimeTips: true).Started();
        p.RunFor(1);
        Assert.Null(p.Popup<AlertPopup>());
    }
}
