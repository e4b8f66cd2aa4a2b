/*
 * Follows goals and limits through the places that show them: the HUD, the goals popup at the
 * start and the lose popup at the end. Tests that need a running level call Started on the host,
 * while those about the opening leave it out and step up to the goals popup themselves. The last
 * test covers the scene's popup stack, where each popup has a backdrop panel that must go with it.
 */
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.UI.Popups;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class GoalDisplaySceneTests
{
    [Fact]
    public void A_score_goal_is_listed_with_its_star_counts_down_and_is_copied_crossed_into_the_lose_popup()
    {
        // One tap takes the R pair and the only move. That meets the collect goal but falls far
        // short of 5000 points, so the lose popup has one goal of each outcome to show.
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 1, goals: [Score(5000), Collect(BlockType.Block1, 2)])).Started();
        var elements = p.Scene.Hud.GoalElements;
        Assert.Equal(2, elements.Count);
        var score = elements[0];
        Assert.IsType<ReachScoreGoal>(score.currentGoal);
        Assert.Equal(GoalUiElement.ScoreIconPath, score.image!.sprite!.Name);
        Assert.Equal("5000", p.Text(score.amountText));
        Assert.True(p.Scene.gameUi!.goalHeadline!.ActiveSelf);

        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, what: "the out-of-moves popup");
        // The HUD shows the points still missing, whereas the copy in the lose popup shows the
        // score reached against the target.
        Assert.Equal((5000 - p.Scene.gameState.score).ToString(System.Globalization.CultureInfo.InvariantCulture), p.Text(score.amountText));
        Assert.False(score.isCompleted);

        // The offer ignores taps in its first moments, so an immediate click on give up could be
        // lost.
        p.RunFor(0.5);
        p.Click(p.Popup<NoMovesOrTimePopup>()!.giveUpButton!);
        p.RunUntil(() => p.Popup<LosePopup>() != null, what: "the lose popup");
        var copies = p.Popup<LosePopup>()!.goalGroup!.Children.Select(c => c.GetComponent<GoalUiElement>()!).ToList();
        Assert.Equal(2, copies.Count);
        Assert.True(copies[0].crossImage!.Node.ActiveSelf);
        Assert.True(copies[1].tickImage!.Node.ActiveSelf);

        // What was left: the score against its target beside the crossed goal, clear of the cross; nothing beside the tick.
        Assert.Equal(p.Scene.gameState.score.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/5000", p.Text(copies[0].amountText));
        Assert.True(copies[0].amountText!.Node.ActiveSelf);
        // World rectangles are compared because the cross and the text are separate nodes that
        // could be placed over one another.
        Assert.False(copies[0].crossImage!.Node.RectTransform!.WorldRect.Overlaps(copies[0].amountText!.Node.RectTransform!.WorldRect));
        Assert.False(copies[1].amountText!.Node.ActiveSelf);
    }

    [Fact]
    public void The_score_goals_icon_is_a_picture_of_its_own_not_the_yellow_star_piece_nor_the_rating_star()
    {
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 5, goals: [Score(5000), Collect(BlockType.Block4, 2)])).Started();
        var shown = p.Scene.Hud.GoalElements[0].image!.sprite!.Texture;
        var starPiece = p.Scene.Hud.GoalElements[1].image!.sprite!.Texture;
        var ratingStar = p.World.Resources.Load<Zandor.Engine.Rendering.Texture>("UI/IconStarOn")!;

        foreach (var other in new[] { starPiece, ratingStar })
        {
            // Two textures count as the same picture only if width, height and pixels all match,
            // so one picture loaded under two names is still caught.
            Assert.False(shown.Width == other.Width && shown.Height == other.Height && shown.Pixels.AsSpan().SequenceEqual(other.Pixels),
                $"the score goal shows the same picture as {other}");
        }
    }

    [Fact]
    public void A_reached_score_goal_ticks()
    {
        // Any score reaches a target of 1, while nine Block6 pieces remain to be collected, so the
        // tap ticks one goal without winning the level.
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 5, goals: [Score(1), Collect(BlockType.Block6, 9)])).Started();
        p.Tap(0, 0);
        p.Settle();
        Assert.True(p.Scene.Hud.GoalElements[0].isCompleted);
    }

    /// <summary>
    /// The titles mean moves and time. A time limit is written as minutes and seconds, so 15
    /// becomes 00:15.
    /// </summary>
    [Theory]
    [InlineData(LimitType.Moves, "步数", "15")]
    [InlineData(LimitType.Time, "时间", "00:15")]
    public void The_display_is_laid_out_for_the_limit_while_the_goals_popup_shows(LimitType type, string title, string limit)
    {
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 15, limitType: type, goals: Collect(BlockType.Block1, 2)));
        p.RunUntil(() => p.Popup<LevelGoalsPopup>() != null, what: "the goals popup");
        p.Step();

        Assert.False(p.Scene.gameStarted);
        Assert.Equal((title, limit), (p.Text(p.Scene.gameUi!.limitTitleText), p.Text(p.Scene.gameUi.limitText)));
        Assert.Single(p.Scene.Hud.GoalElements);
    }

    [Fact]
    public void The_clock_starts_only_once_the_goals_popup_has_closed()
    {
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 37, limitType: LimitType.Time, goals: Collect(BlockType.Block1, 2)));
        p.RunUntil(() => p.Popup<LevelGoalsPopup>() != null, what: "the goals popup");
        var goals = p.Popup<LevelGoalsPopup>()!;
        // The popup is kept in a variable because the test must go on watching it after it starts
        // to close, when play must still not have begun.
        p.RunUntil(() => goals.IsClosing, what: "the goals popup to start closing");
        p.Step();
        Assert.False(p.Scene.gameStarted);

        p.RunUntil(() => p.Scene.gameStarted, what: "play to start");
        // The popup may be either destroyed or merely inactive by now; both count as closed.
        Assert.False(goals.Node.IsAlive && goals.Node.ActiveInHierarchy);
        // The limit of 37 already reads 36 when play is first seen to have started, so the first
        // second comes off right at the start and none before it.
        Assert.Equal("00:36", p.Text(p.Scene.gameUi!.limitText));
    }

    [Fact]
    public void A_popup_closing_itself_under_another_leaves_the_upper_one_on_the_stack()
    {
        using var p = new PuzzleHost(Make("RRG/GBY")).Started();
        p.Scene.OpenPopup<Popup>("Popups/ExitGamePopup");
        p.Scene.OpenPopup<Popup>("Popups/InGameSettingsPopup");
        // The test waits for both popups to be on the stack before fetching them, and does not
        // count on OpenPopup having them ready at once.
        p.RunUntil(() => p.Scene.currentPopups.Count == 2, what: "both popups");
        var lower = p.Popup<ExitGamePopup>()!;
        var upper = p.Popup<InGameSettingsPopup>()!;

        // The lower popup closes itself while it is not on top, so simply popping the stack would
        // remove the wrong entry.
        lower.Close();

        Assert.Same(upper.Node, Assert.Single(p.Scene.currentPopups));
        Assert.Single(p.Scene.currentPanels);
        // Closing the current popup must now reach the upper one, which shows that the stack's top
        // is still right after the removal beneath it.
        p.Scene.CloseCurrentPopup();
        Assert.True(upper.IsClosing);
        p.RunUntil(() => p.NoPopup, what: "the backdrops to go");
    }
}
