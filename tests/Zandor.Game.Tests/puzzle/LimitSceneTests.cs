/*
 * Follows a level to its end by moves or by time, and checks what the popups show and what is
 * stored. Most tests use a board whose one red pair is cleared by a tap at (0, 0), with a limit of
 * 1 or a goal of 2, so a single tap decides the level. From the out-of-moves popup the path goes
 * on to continuing for coins, or to giving up, the lose popup and a replay. The last two tests run
 * a time level second by second, so they depend on how much time each step lets pass.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using Zandor.Game.UI.Widgets;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class LimitSceneTests
{
    [Fact]
    public void The_last_move_without_the_goals_ends_the_level_with_the_offer_to_continue()
    {
        // No goals are given, so the fixture's unreachable goal applies and the only move can't
        // win.
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 1)).Started();
        Assert.Equal(("步数", "1"), (p.Text(p.Scene.gameUi!.limitTitleText), p.Text(p.Scene.gameUi.limitText)));

        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, what: "the out-of-moves popup");

        var popup = p.Popup<NoMovesOrTimePopup>()!;
        Assert.True(p.Scene.gameFinished);
        Assert.Equal(("步数已用尽!", "额外获得 +5 次点击次数来继续游戏", "+5", "100"), (p.Text(popup.title1Text), p.Text(popup.title2Text), p.Text(popup.numExtraMovesText), p.Text(popup.costText)));
        // One popup serves both kinds of limit, and shows just the group that fits this one.
        Assert.Equal((true, false), (popup.movesGroup!.ActiveSelf, popup.timeGroup!.ActiveSelf));
    }

    [Fact]
    public void Continuing_with_coins_sets_the_extra_moves_and_play_goes_on()
    {
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 1)).Started();
        // 1234 is large enough to show the thousands separator, and leaves 1134 after the price of
        // 100.
        p.World.Settings.SetInt(ProgressKeys.NumCoins, 1234);
        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, what: "the out-of-moves popup");
        p.RunFor(0.5);
        Assert.Equal("1,234", p.Text(p.Popup<NoMovesOrTimePopup>()!.numCoinsText));

        p.Click(p.Popup<NoMovesOrTimePopup>()!.continueButton!);

        Assert.Equal(1134, p.World.Settings.GetInt(ProgressKeys.NumCoins));
        // The limit had run down to 0, and the five extra moves are what is left to play.
        Assert.Equal(("5", false), (p.Text(p.Scene.gameUi!.limitText), p.Scene.gameFinished));
        p.RunUntil(() => p.NoPopup, what: "the popup to close");
        Assert.True(p.Scene.AcceptsInput);
    }

    [Fact]
    public void The_offer_to_continue_counts_coins_as_their_keeper_does()
    {
        // A stored count below zero (a save from an older build) is no coins to the keeper, and so to the popup.
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 1)).Started();
        p.World.Settings.SetInt(ProgressKeys.NumCoins, -40);
        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, what: "the out-of-moves popup");
        p.RunFor(0.5);

        Assert.Equal(0, p.Manager.coinsSystem!.Coins);
        Assert.Equal("0", p.Text(p.Popup<NoMovesOrTimePopup>()!.numCoinsText));
        p.Click(p.Popup<NoMovesOrTimePopup>()!.continueButton!);
        // Continuing was refused: the tip is shown and the level stays finished.
        Assert.Equal(("金币不足", true), (BubbleManager.Instance!.tipsText!.text, p.Scene.gameFinished));
    }

    [Fact]
    public void Without_the_coins_continuing_shows_the_tip_and_giving_up_spends_a_life_on_the_lose_popup()
    {
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 1)).Started();
        // Ten short of the price of 100, so continuing must fail without taking a coin.
        p.World.Settings.SetInt(ProgressKeys.NumCoins, 90);
        var lives = p.World.Settings.GetInt(ProgressKeys.NumLives);
        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, what: "the out-of-moves popup");
        p.RunFor(0.5);

        p.Click(p.Popup<NoMovesOrTimePopup>()!.continueButton!);
        Assert.Equal((90, true), (p.World.Settings.GetInt(ProgressKeys.NumCoins), p.Scene.gameFinished));
        Assert.Equal("金币不足", BubbleManager.Instance!.tipsText!.text);

        p.Click(p.Popup<NoMovesOrTimePopup>()!.giveUpButton!);
        p.RunUntil(() => p.Popup<LosePopup>() != null, what: "the lose popup");
        Assert.Equal(lives - 1, p.World.Settings.GetInt(ProgressKeys.NumLives));
        var lose = p.Popup<LosePopup>()!;
        // The number shown is the level's place on the map, 12, and not its id, which is 7 in the
        // fixture.
        Assert.Equal("关卡 12", p.Text(lose.levelText));
        // The level has one goal, so the popup lists one element, crossed because the goal was
        // missed.
        var copy = Assert.Single(lose.goalGroup!.Children);
        Assert.True(copy.GetComponent<GoalUiElement>()!.crossImage!.Node.ActiveSelf);

        p.RunFor(0.5);
        p.Click(lose.replayButton!);
        p.RunUntil(() => p.Scene.gameStarted && p.NoPopup, what: "the level to start again");
        // The replay starts with the full limit again and takes no second life.
        Assert.Equal(("1", false, lives - 1), (p.Text(p.Scene.gameUi!.limitText), p.Scene.gameFinished, p.World.Settings.GetInt(ProgressKeys.NumLives)));
    }

    /// <summary>
    /// The tap scores 20, which reaches the thresholds 10 and 20 but not 1000, so the popup shows
    /// two stars in both cases. Stored stars only go up: 0 becomes 2, while 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 3)]
    public void A_win_shows_its_stars_and_keeps_the_best_stars_score_and_the_next_level(int storedStars, int expectedStored)
    {
        var level = Make("RRG/GBY", goals: Collect(BlockType.Block1, 2));
        (level.score1, level.score2, level.score3) = (10, 20, 1000);
        using var p = new PuzzleHost(level, beforeStart: w =>
        {
            // Stars and best score are stored under the level's id, 7, while the next level counts
            // map numbers, here 12. Winning number 12 moves it to 13.
            w.Settings.SetInt(ProgressKeys.LevelStars(7), storedStars);
            w.Settings.SetInt(ProgressKeys.LevelScore(7), 15);
            w.Settings.SetInt(ProgressKeys.NextLevel, 12);
        }).Started();

        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<WinPopup>() != null, what: "the win popup");
        p.RunFor(0.1);

        var win = p.Popup<WinPopup>()!;
        Assert.Equal((true, true, false), (win.star1!.ActiveSelf, win.star2!.ActiveSelf, win.star3!.ActiveSelf));
        Assert.Equal(("20", "关卡 12"), (p.Text(win.scoreText), p.Text(win.levelText)));
        Assert.Equal(expectedStored, p.World.Settings.GetInt(ProgressKeys.LevelStars(7)));
        // The new score of 20 beats the stored 15 and replaces it.
        Assert.Equal(20, p.World.Settings.GetInt(ProgressKeys.LevelScore(7)));
        Assert.Equal((13, true), (p.World.Settings.GetInt(ProgressKeys.NextLevel), p.Manager.unlockedNextLevel));
        Assert.True(Assert.Single(win.goalGroup!.Children).GetComponent<GoalUiElement>()!.tickImage!.Node.ActiveSelf);
        Assert.True(p.Scene.gameUi!.progressBar!.star2Image!.isActive);
    }

    [Fact]
    public void A_time_level_counts_down_once_a_second_and_ends_a_second_after_zero()
    {
        // The test waits for gameStarted itself, to read the clock at the very moment play begins;
        // by then it already shows 2 of the 3 seconds.
        using var p = new PuzzleHost(Make("RGB/GBY", limit: 3, limitType: LimitType.Time));
        p.RunUntil(() => p.Scene.gameStarted, what: "play to start");
        var limit = p.Scene.gameUi!.limitText;
        Assert.Equal(("时间", "00:02"), (p.Text(p.Scene.gameUi.limitTitleText), p.Text(limit)));

        p.RunFor(1.0);
        Assert.Equal("00:01", p.Text(limit));
        p.RunFor(1.0);
        Assert.Equal("00:00", p.Text(limit));
        // Reaching 00:00 doesn't end the level yet; the next tick, a second later, does.
        Assert.False(p.Scene.gameFinished);
        p.RunFor(1.0);
        Assert.True(p.Scene.gameFinished);
        p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, what: "the out-of-time popup");
        Assert.Equal("时间已用尽!", p.Text(p.Popup<NoMovesOrTimePopup>()!.title1Text));
    }

    [Fact]
    public void A_penalty_on_a_time_level_takes_its_seconds_one_by_one_and_the_countdown_goes_on()
    {
        var level = Make("RGB/GBY", limit: 20, limitType: LimitType.Time);
        level.penalty = 3;
        using var p = new PuzzleHost(level).Started();
        var before = p.Scene.currentLimit;

        // Neither cell has a neighbour of its own colour, so both taps miss. Only 3 seconds are
        // gone afterwards, not 6, so the second miss adds no penalty of its own.
        p.Tap(0, 0);
        p.Tap(1, 1);
        // Long enough for the three penalty seconds to be taken, but shorter than one tick of the
        // ordinary countdown.
        p.RunFor(0.3);

        Assert.Equal(before - 3, p.Scene.currentLimit);
        Assert.False(p.Scene.applyingPenalty);
        p.RunFor(1.0);
        Assert.Equal(before - 4, p.Scene.currentLimit);
    }
}
