/*
 * Covers the short-lived visual feedback of a level: the penalty float at the limit counter, goal
 * pieces flying to their counter, and the stars, confetti and backdrop of the end popups. The
 * tests drive a PuzzleHost through a tap, then move simulated time by the durations that the game
 * classes publish as constants. Changing such a constant therefore moves the checks with it, while
 * changing the order in which effects start breaks them. Effects are found by node name or through
 * the popup's own fields.
 */
using Zandor.Engine.Core;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;
using Zandor.Game.Progression;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class FeedbackSceneTests
{
    /// <summary>
    /// Floats are siblings of the limit text, so they are looked up under its parent. The IsAlive
    /// test keeps a float that has been destroyed from being counted.
    /// </summary>
    private static List<Node> Floats(PuzzleHost p) =>
        [.. p.Scene.gameUi!.limitText!.Node.Parent!.Children.Where(c => c.Name == HudBinding.PenaltyFloatName && c.IsAlive)];

    /// <summary>
    /// The expected text starts with U+2212, the true minus sign, and not a hyphen. A time level
    /// also adds the character for seconds, so a penalty of 3 reads as minus 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(LimitType.Moves, 1, "\u22121")]
    [InlineData(LimitType.Time, 3, "\u22123秒")]
    public void A_penalised_lone_tap_floats_its_cost_from_the_limit_counter_and_the_float_goes_away(LimitType type, int penalty, string shown)
    {
        // The R at (0, 0) has a G to its right and a G below it, so the tap hits a group of one
        // and costs the penalty.
        var level = Make("RGB/GBY", limit: 20, limitType: type);
        level.penalty = penalty;
        using var p = new PuzzleHost(level).Started();

        p.Tap(0, 0);
        p.Step();

        var floating = Assert.Single(Floats(p));
        Assert.Equal(shown, floating.GetComponent<Text>()!.text);
        p.RunFor(HudBinding.PenaltyFloatSeconds + 0.1);
        Assert.Empty(Floats(p));
    }

    [Fact]
    public void The_offer_to_continue_ignores_taps_for_its_first_moments_and_dims_the_board_without_hiding_it()
    {
        // With a limit of 1, the tap on the R pair spends the last move and brings up the offer.
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 1)).Started();
        p.World.Settings.SetInt(ProgressKeys.NumCoins, 500);
        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<Zandor.Game.Puzzle.Popups.NoMovesOrTimePopup>() != null, what: "the out-of-moves popup");
        p.Step();
        var popup = p.Popup<Zandor.Game.Puzzle.Popups.NoMovesOrTimePopup>()!;

        // This click falls inside the tap guard, so the 500 coins stay and the game remains
        // finished.
        p.Click(popup.continueButton!);
        Assert.Equal((500, true), (p.World.Settings.GetInt(ProgressKeys.NumCoins), p.Scene.gameFinished));
        var backdrop = p.Scene.currentPanels.Peek().GetComponent<Image>()!;
        p.RunFor(Zandor.Game.Puzzle.Popups.EndGamePopup.EndPopupTapGuard);
        Assert.Equal(GameScene.BoardDimAlpha, backdrop.color.A, 3);

        // The same click after the guard is accepted: 500 coins become 400 and play goes on.
        p.Click(popup.continueButton!);
        Assert.Equal((400, false), (p.World.Settings.GetInt(ProgressKeys.NumCoins), p.Scene.gameFinished));
    }

    [Fact]
    public void The_win_popup_s_stars_land_one_after_another()
    {
        // Taking the R pair meets the goal of two Block1 pieces at once, and the thresholds are
        // low enough for that one move to earn three stars.
        var level = Make("RRG/GBY", goals: Collect(BlockType.Block1, 2));
        (level.score1, level.score2, level.score3) = (5, 10, 20);
        using var p = new PuzzleHost(level).Started();
        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<Zandor.Game.Puzzle.Popups.WinPopup>() != null, what: "the win popup");
        p.Step();
        var win = p.Popup<Zandor.Game.Puzzle.Popups.WinPopup>()!;
        Assert.Equal(3, win.shownStars);
        // One frame into the popup the scales may only fall from the first star to the third, and
        // the third must still be at zero.
        Assert.True(win.star1!.Transform.LocalScale.X >= win.star2!.Transform.LocalScale.X && win.star2.Transform.LocalScale.X >= win.star3!.Transform.LocalScale.X);
        Assert.Equal(0f, win.star3.Transform.LocalScale.X, 3);

        // The third star starts two intervals after the first, so the first delay, two intervals
        // and one drop add up to the moment it lands at full size.
        p.RunFor(Zandor.Game.Puzzle.Popups.WinPopup.FirstStarDelay + (2 * Zandor.Game.Puzzle.Popups.WinPopup.StarInterval) + Zandor.Game.Puzzle.Popups.WinPopup.StarDrop);
        Assert.All(new[] { win.star1, win.star2!, win.star3 }, s => Assert.Equal(1f, s.Transform.LocalScale.X, 2));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Each_earned_star_bursts_into_confetti_as_it_lands_drawn_over_the_popup(int stars)
    {
        // Thresholds of 500 and 1000 are out of reach for a single pair, which leaves one star in
        // the second case.
        var level = Make("RRG/GBY", goals: Collect(BlockType.Block1, 2));
        (level.score1, level.score2, level.score3) = stars == 3 ? (5, 10, 20) : (5, 500, 1000);
        using var p = new PuzzleHost(level).Started();
        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<Zandor.Game.Puzzle.Popups.WinPopup>() != null, what: "the win popup");
        p.Step();
        var win = p.Popup<Zandor.Game.Puzzle.Popups.WinPopup>()!;
        var confetti = new[] { win.star1Particles!, win.star2Particles!, win.star3Particles! };
        Assert.All(confetti, c => Assert.Equal(0, c.ParticleCount));

        // The first star has landed, the others are still on their way.
        p.RunFor(Zandor.Game.Puzzle.Popups.WinPopup.FirstStarDelay + Zandor.Game.Puzzle.Popups.WinPopup.StarDrop + 0.1);
        Assert.True(confetti[0].ParticleCount > 0);
        Assert.Equal(0, confetti[1].ParticleCount);

        // Two more intervals bring the clock to 0.1 seconds after the third star's landing time,
        // when the earned stars have burst.
        p.RunFor(2 * Zandor.Game.Puzzle.Popups.WinPopup.StarInterval);
        // For one star the expected pattern is true, false, false, so an unearned star must
        // neither emit particles nor, as the next check adds, have an active node.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), confetti.Select(c => c.ParticleCount > 0));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), confetti.Select(c => c.Node.ActiveInHierarchy));

        // Drawn by the popup's own canvas after its panel, so the popup does not hide it.
        static bool Under(Node node, Node ancestor) => node.Parent is { } parent && (parent == ancestor || Under(parent, ancestor));
        Assert.True(Under(confetti[0].Node, win.Node) && Under(win.Node, p.Scene.canvas!.Node));
        Assert.True(confetti[0].Node.GetSiblingIndex() > win.star1!.Parent!.GetSiblingIndex());

        // Short: gone a couple of seconds later.
        p.RunFor(2.0);
        Assert.All(confetti, c => Assert.False(c.IsPlaying));
    }

    [Fact]
    public void Collected_goal_pieces_fly_to_their_counter_and_land()
    {
        // The goal of 5 is more than the two pieces the tap collects, so the level is not won
        // while they fly.
        using var p = new PuzzleHost(Make("RRG/GBY", goals: Collect(BlockType.Block1, 5))).Started();
        List<Node> Flying() => [.. p.Scene.gameUi!.Node.Children.Where(c => c.Name == HudBinding.GoalFlyName && c.IsAlive && c.ActiveSelf)];

        p.Tap(0, 0);
        Assert.Equal(2, Flying().Count);
        p.RunFor(HudBinding.GoalFlySeconds + 0.1);
        Assert.Empty(Flying());
    }

    [Fact]
    public void A_lone_tap_without_a_penalty_floats_nothing()
    {
        // The same lone R as in the penalty test, but with level.penalty left as the fixture sets
        // it.
        using var p = new PuzzleHost(Make("RGB/GBY")).Started();
        p.Tap(0, 0);
        p.Step();
        Assert.Empty(Floats(p));
    }
}
