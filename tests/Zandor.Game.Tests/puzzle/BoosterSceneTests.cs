/*
 * Plays boosters on small boards and checks the cells they clear, the effects they start, the
 * score, the moves and the stock. Boards are written as rows split by slashes, with capitals for
 * coloured blocks, h, v, d and c for the horizontal, vertical, dynamite and colour bombs, and a
 * dot for an emptied cell. Tests start a PuzzleHost, tap by column and row, and compare Shown with
 * the expected text. Effects are counted as active objects in the scene's pools, so they must be
 * read before they return there.
 */
using Zandor.Engine.UI.Canvases;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.Board.Pieces;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using Zandor.Game.UI.Widgets;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class BoosterSceneTests
{
    /// <summary>Blasts as the player sees them: the cells emptied, the line/dynamite/colour effects played, and the sound.</summary>
    [Theory]
    [InlineData("RGBY/GhYB/BYGR", 1, 1, "RGBY/..../BYGR", "h1 v0 d0 c0", "Bomb")]
    [InlineData("RGB/GvY/BYG", 1, 1, "R.B/G.Y/B.G", "h0 v1 d0 c0", "Bomb")]
    [InlineData("RGBY/GhhB/BYGR/YRGB", 1, 1, "..../..../..../YRGB", "h6 v0 d0 c0", "Bomb")]
    [InlineData("RGBY/GhvB/BYGR", 1, 1, "R..Y/..../B..R", "h2 v2 d0 c0", "Bomb")]
    [InlineData("dRG/GBY/YRB", 0, 0, "..G/..Y/YRB", "h0 v0 d1 c0", "Dynamite")]
    [InlineData("RGBYR/GBYRG/BYddB/YRGBY/RGBYR", 2, 2, "...../...../...../...../.....", "h0 v0 d2 c0", "Dynamite")]
    [InlineData("RcG/BcY/GRB", 1, 0, ".../.../...", "h0 v0 d0 c2", "ColorBomb")]
    [InlineData("RGBYR/GhBdG/BYRGB", 1, 1, "RG.../...../BY...", "h1 v0 d1 c0", "Dynamite")]
    public void A_booster_clears_its_pattern_with_its_effects_and_one_score(string board, int x, int y, string after, string effects, string sound)
    {
        using var p = new PuzzleHost(Make(board, limit: 10)).Started();

        // The tap names column, then row from the top. With RGBY/GhYB/BYGR, (1, 1) hits the h and
        // empties the middle row. Two neighbours combine: hh clears three rows with six effects,
        // and hv clears its row and two columns with two effects of each kind.
        p.Tap(x, y);

        // Read straight after the tap, so the dots are cells that haven't been refilled yet.
        Assert.Equal(after, p.Shown());
        var pools = p.Scene.gamePools!;
        Assert.Equal(effects, $"h{PuzzleHost.ActiveIn(pools.horizontalBombParticlesPool)} v{PuzzleHost.ActiveIn(pools.verticalBombParticlesPool)} d{PuzzleHost.ActiveIn(pools.dynamiteParticlesPool)} c{PuzzleHost.ActiveIn(pools.colorBombParticlesPool)}");
        Assert.Contains(sound, p.SoundsPlaying());
        Assert.DoesNotContain("CubePress", p.SoundsPlaying());
        // However many pieces go, there is one floating text and it carries the whole score; the
        // shot costs one move, 10 to 9.
        Assert.Single(ScoreTexts(p));
        Assert.Equal("+" + p.Scene.gameState.score, ScoreTexts(p)[0]);
        Assert.Equal("9", p.Text(p.Scene.gameUi!.limitText));
    }

    /// <summary>A line bomb's two rockets fly off both ways and are back in their pool once they leave the board.</summary>
    [Theory]
    [InlineData("RGBY/GhYB/BYGR", 1, 1, 2)]
    [InlineData("RGBY/GhhB/BYGR/YRGB", 1, 1, 12)]
    [InlineData("dRG/GBY/YRB", 0, 0, 0)]
    public void A_line_bomb_launches_rockets_that_return_after_their_flight(string board, int x, int y, int rockets)
    {
        using var p = new PuzzleHost(Make(board, limit: 10)).Started();

        p.Tap(x, y);

        var pool = p.Scene.gamePools!.rocketPool;
        // Two rockets go with each horizontal effect: the single bomb gives 2, the hh pair with
        // its six effects gives 12, and dynamite gives none.
        Assert.Equal(rockets, PuzzleHost.ActiveIn(pool));
        p.RunFor(1.5);
        Assert.Equal(0, PuzzleHost.ActiveIn(pool));
    }

    /// <summary>The colour bomb shows one beam for each other block it clears.</summary>
    [Fact]
    public void A_colour_bomb_sends_a_beam_to_every_block_it_clears()
    {
        using var p = new PuzzleHost(Make("RGRGR/GRcRG/RGRGR/GRGRG", limit: 10)).Started();

        p.Tap(2, 1);

        var cleared = p.Shown().Count(c => c == '.');
        // Without this check, a bomb that cleared nothing but itself would pass with no beams at
        // all.
        Assert.True(cleared > 1, p.Shown());
        // The tapped bomb is among the emptied cells but gets no beam, hence one less.
        Assert.Equal(cleared - 1, PuzzleHost.ActiveIn(p.Scene.gamePools!.colorBombBeamPool));
    }

    [Fact]
    public void Without_stock_a_booster_button_sells_a_pack_for_coins_and_with_stock_it_places_one_without_a_move()
    {
        using var p = new PuzzleHost(Make("RGB/BGB/GBR", limit: 10)).Started();
        p.World.Settings.SetInt(ProgressKeys.NumCoins, 500);
        var button = p.Scene.buyBooster4Button!;
        // With none in stock the button shows its buy mark instead of an amount, and a click leads
        // to the purchase popup.
        Assert.True(button.moreGroup!.ActiveSelf);

        p.Click(button.Node);
        p.RunUntil(() => p.Popup<BuyBoostersPopup>() != null, what: "the purchase popup");
        var shop = p.Popup<BuyBoostersPopup>()!;
        p.RunFor(0.5);
        // The popup offers one colour bomb for 100 coins, so the purchase must leave 500 - 100 =
        // 400 coins and a stock of 1.
        Assert.Equal(("消除所选颜色的所有砖块", "100", "1", "500"), (p.Text(shop.boosterDescriptionText), p.Text(shop.boosterCostText), p.Text(shop.boosterAmountText), p.Text(shop.numCoinsText)));
        p.Click(shop.purchaseButton!);
        Assert.Equal((400, 1), (p.World.Settings.GetInt(ProgressKeys.NumCoins), p.World.Settings.GetInt(ProgressKeys.NumBoosters(BoosterType.ColorBomb))));
        Assert.Equal("1", p.Text(button.amountText));
        // Buying only fills the stock; placing the booster takes a second click once the popup has
        // closed.
        Assert.False(p.Scene.boosterMode);
        p.RunUntil(() => p.NoPopup, what: "the purchase popup to close");

        p.Click(button.Node);
        Assert.True(p.Scene.boosterMode);
        p.RunFor(0.5);
        var overlay = p.Scene.ingameBoosterPanel!.GetComponent<CanvasGroup>()!;
        // After half a second the overlay is fully visible and catches touches; once the booster
        // is placed it must fade out and let them through.
        Assert.Equal((1f, true), (overlay.alpha, overlay.blocksRaycasts));

        p.Tap(0, 1);
        // The colour bomb takes the place of the B at column 0, row 1, and uses up the one in
        // stock.
        Assert.Equal("RGB/cGB/GBR", p.Shown());
        Assert.Equal(3, p.Piece(0, 1)!.GetComponent<ColorBomb>()!.currListIndex);
        Assert.Equal(0, p.World.Settings.GetInt(ProgressKeys.NumBoosters(BoosterType.ColorBomb)));
        Assert.False(p.Scene.boosterMode);
        p.RunFor(0.5);
        Assert.Equal((0f, false), (overlay.alpha, overlay.blocksRaycasts));
        // Placing on a plain block costs no move and sets nothing falling: the counter still reads
        // 10.
        Assert.Equal(("10", 0), (p.Text(p.Scene.gameUi!.limitText), p.Scene.RunningSettles));

        // The bomb acts on the colour it replaced: both remaining B blocks and the bomb itself go,
        // while R and G stay. Firing it is what costs the move.
        p.Tap(0, 1);
        Assert.Equal("RG./.G./G.R", p.Shown());
        Assert.Equal("9", p.Text(p.Scene.gameUi.limitText));
    }

    [Fact]
    public void A_purchase_without_enough_coins_shows_the_tip_and_changes_nothing()
    {
        using var p = new PuzzleHost(Make("RGB/BGB/GBR")).Started();
        // 90 coins don't cover the price, so the purchase must fail as a whole: no coins taken, no
        // stock added, and the popup still open.
        p.World.Settings.SetInt(ProgressKeys.NumCoins, 90);

        p.Click(p.Scene.buyBooster1Button!.Node);
        p.RunUntil(() => p.Popup<BuyBoostersPopup>() != null, what: "the purchase popup");
        p.RunFor(0.5);
        p.Click(p.Popup<BuyBoostersPopup>()!.purchaseButton!);

        Assert.Equal((90, 0), (p.World.Settings.GetInt(ProgressKeys.NumCoins), p.World.Settings.GetInt(ProgressKeys.NumBoosters(BoosterType.HorizontalBomb))));
        Assert.NotNull(p.Popup<BuyBoostersPopup>());
        Assert.Equal((true, "金币不足"), (BubbleManager.Instance!.tipsText!.Enabled, BubbleManager.Instance.tipsText.text));
    }

    [Fact]
    public void A_kind_the_level_does_not_allow_is_hidden_behind_its_lock_and_stock_shows_on_the_others()
    {
        var level = Make("RGB/BGB/GBR");
        // Changed on the level before the host is built, so the scene sets up its buttons with
        // dynamite already forbidden.
        level.availableBoosters[BoosterType.Dynamite] = false;
        // The stock is written before the scene starts, so the button shows 2 from the outset.
        using var p = new PuzzleHost(level, beforeStart: w => w.Settings.SetInt(ProgressKeys.NumBoosters(BoosterType.VerticalBomb), 2)).Started();

        // Button and lock are opposites: exactly one of them is active for a kind.
        Assert.Equal((false, true), (p.Scene.buyBooster3Button!.Node.ActiveSelf, p.Scene.buyBooster3Lock!.ActiveSelf));
        Assert.Equal((true, false), (p.Scene.buyBooster2Button!.Node.ActiveSelf, p.Scene.buyBooster2Lock!.ActiveSelf));
        Assert.Equal((true, false, "2"), (p.Scene.buyBooster2Button.amountGroup!.ActiveSelf, p.Scene.buyBooster2Button.moreGroup!.ActiveSelf, p.Text(p.Scene.buyBooster2Button.amountText)));
    }

    [Fact]
    public void Placing_on_a_booster_fires_it_first_and_leaves_the_new_one_there()
    {
        using var p = new PuzzleHost(Make("RGB/GdY/BYG", limit: 10), beforeStart: w => w.Settings.SetInt(ProgressKeys.NumBoosters(BoosterType.HorizontalBomb), 1)).Started();

        p.Click(p.Scene.buyBooster1Button!.Node);
        p.Tap(1, 1);

        // The dynamite at the centre clears all nine cells before the new bomb is put down, so h
        // is the only piece left.
        Assert.Equal(".../.h./...", p.Shown());
        Assert.Equal(1, PuzzleHost.ActiveIn(p.Scene.gamePools!.dynamiteParticlesPool));
        // Here the placement does cost a move, 10 to 9, because it sets off the booster beneath.
        Assert.Equal("9", p.Text(p.Scene.gameUi!.limitText));
    }

    [Fact]
    public void Remaining_moves_become_boosters_that_fire_one_by_one_without_chains_before_the_win_popup()
    {
        var level = Make("RRB", limit: 3, colors: "B", goals: Collect(BlockType.Block1, 2));
        level.awardBoostersWithRemainingMoves = true;
        level.awardedBoosterType = BoosterType.HorizontalBomb;
        using var p = new PuzzleHost(level).Started();

        // The RR pair meets the goal with the first of three moves, leaving two to turn into
        // bombs.
        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<BoosterAwardPopup>() != null, what: "the award popup");
        p.RunUntil(() => p.Shown().Count(c => c == 'h') == 2, what: "two awarded bombs");
        // Both remaining moves have been exchanged for bombs, so the counter is at 0 before any of
        // them fires.
        Assert.Equal("0", p.Text(p.Scene.gameUi!.limitText));
        Assert.True(p.Scene.currentlyAwardingBoosters);
        // Taken once both bombs are on the board, so the difference below covers only their
        // firing.
        var before = p.Scene.gameState.score;

        p.RunUntil(() => p.Popup<WinPopup>() != null, what: "the win popup");
        Assert.Equal(1, PuzzleHost.ActiveIn(p.Scene.gamePools!.horizontalBombParticlesPool));
        // The row of three holds two bombs and one block, and firing must add 110 in all; a piece
        // scored twice would give more.
        Assert.Equal(before + 50 + 50 + 10, p.Scene.gameState.score);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// The texts on show are active siblings of the pool's node, so the search starts at its
    /// parent. Nodes without a score text yield null, which OfType drops.
    /// </summary>
    private static List<string> ScoreTexts(PuzzleHost p) =>
        [.. p.Scene.scoreTextPool!.Node.Parent!.Children.Where(n => n.ActiveSelf).Select(n => n.GetComponent<ScoreText>()?.text?.text).OfType<string>()];
}
