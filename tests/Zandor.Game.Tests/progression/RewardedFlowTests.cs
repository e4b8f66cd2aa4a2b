/*
 * Follows rewarded adverts through the map's own screens: the gift box of a level, the lives shop
 * and the overlay itself. MapRun opens the map and does the tapping, and WaitForAdverts must come
 * before anything that shows an advert. WatchAdvert then sits through the countdown and closes the
 * overlay, checking on the way that nothing has been paid. Once it returns, each test looks at the
 * prize in the settings and on the screen.
 */
using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Engine.UI;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Tests.Progression.Map;

namespace Zandor.Game.Tests.Progression;

public sealed class RewardedFlowTests : IDisposable
{
    private readonly MapRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Watches the advert overlay through its countdown and closes it.</summary>
    private void WatchAdvert(Func<bool> notYetPaid)
    {
        var overlay = _run.Overlay;
        Assert.True(_run.RunUntil(() => overlay.Overlay != null, 2), "no advert overlay");
        Assert.False(overlay.CloseButton!.ActiveSelf);
        Assert.Equal("5", overlay.CountdownText!.text);
        // Just before the countdown ends the close button is still hidden, so the player cannot
        // leave early.
        _run.RunFor(OverlayHouseAdPresenter.DefaultSeconds - 0.3);
        Assert.False(overlay.CloseButton.ActiveSelf);
        Assert.True(notYetPaid());
        Assert.True(_run.RunUntil(() => overlay.CloseButton.ActiveSelf, 1));
        // The extra second separates two moments: the countdown is over, but the reward must wait
        // for the tap on the close button.
        _run.RunFor(1);
        Assert.True(notYetPaid(), "paid out before the player closed the advert");
        _run.Tap(overlay.CloseButton);
        Assert.Null(overlay.Overlay);
    }

    // Weights 25, 25, 15, 10, 15, 10 of "adreward_configuration": cumulative 25, 50, 65, 75, 90, 100.
    [Theory]
    [InlineData(0.6, "num_boosters_2", 1, "爆破炸弹\n+1", "已放入道具栏，第 13 关起可用")]
    [InlineData(0.95, "num_coins", 650, "金币\n+150", "已存入你的金币")]
    [InlineData(0.0, "num_boosters_0", 1, "横向火箭\n+1", "已放入道具栏，第 6 关起可用")]
    public void The_gift_box_pays_a_drawn_prize_after_its_advert_closes_and_stays_open_for_its_map_number(
        double draw, string key, int expected, string text, string place)
    {
        _run.Settings.SetInt(ProgressKeys.NextLevel, 6);
        _run.OpenMap();
        _run.WaitForAdverts();
        // Set before the box is tapped, so the prize is known in advance.
        _run.Manager.Random = new FixedDraws(draw);
        // Coins do not start at zero, so the check for an early payment compares with the value
        // held before.
        var before = _run.Settings.GetInt(key);

        _run.Tap(_run.Button(5));
        var start = _run.Popup<StartGamePopup>();
        Assert.True(start.canClickBox);
        _run.Tap(start.boxButton!);
        WatchAdvert(() => !_run.IsOpen<GetRewardPopup>() && _run.Settings.GetInt(key) == before);

        var prize = _run.Popup<GetRewardPopup>();
        Assert.Equal(expected, _run.Settings.GetInt(key));
        Assert.Equal((text, place), (prize.amountText!.text, prize.placeText!.text));
        // The opened box is remembered per level, which is why the popup opened again for level 5
        // is used up while level 4 still offers its gift.
        Assert.Equal(1, _run.Settings.GetInt(ProgressKeys.LevelIsOpenADBox(5)));
        Assert.Equal((false, StartGamePopup.GiftUsedText), (start.canClickBox, start.giftHintText!.text));
        Assert.Equal(
            ["AdShowListener onAdShow onAdShow codeID:house", "AdShowListener onComplete onComplete codeID:house", "AdShowListener onClose onClose codeID:house"],
            _run.Messages.Select(m => m.Text).Where(t => t.StartsWith("AdShowListener", StringComparison.Ordinal)));

        _run.Tap(prize.okButton!);
        _run.WaitClosed<GetRewardPopup>();
        _run.Tap(start.closeButton!);
        _run.WaitClosed<StartGamePopup>();
        _run.Tap(_run.Button(5));
        var again = _run.Popup<StartGamePopup>();
        Assert.Equal((false, StartGamePopup.GiftUsedText), (again.canClickBox, again.giftHintText!.text));
        Assert.True(again.boxAnim!.IsInState("2"));
        _run.Tap(again.boxButton!);
        _run.RunFor(1);
        // Tapping the used box must not start a second advert, so the count stays at the one
        // already watched.
        Assert.Equal(1, _run.Overlay.ShownCount);

        _run.Tap(again.closeButton!);
        _run.WaitClosed<StartGamePopup>();
        _run.Tap(_run.Button(4));
        var fresh = _run.Popup<StartGamePopup>();
        Assert.Equal((true, StartGamePopup.GiftHintText), (fresh.canClickBox, fresh.giftHintText!.text));
    }

    /// <summary>
    /// The values are running totals, so the spans are 0 to 1, 1 to 2 and 2 to 4. A bound belongs
    /// to the span above it: 1.0 picks entry 1. The outer ends, 0 and 4, fall in no span and give
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(1.0f, 1)]
    [InlineData(0f, -1)]
    [InlineData(4f, -1)]
    public void A_draw_lands_in_the_first_entry_whose_span_holds_it(float r, int expected) =>
        Assert.Equal(expected, GetRewardPopup.Pick(new Dictionary<int, float> { [0] = 1f, [1] = 2f, [2] = 4f }, r));

    [Fact]
    public void The_lives_shop_gives_a_life_for_a_watched_advert()
    {
        _run.Settings.SetInt(ProgressKeys.NumLives, 3);
        _run.OpenMap();
        _run.WaitForAdverts();
        _run.Tap(_run.World.FindObjectOfType<BuyLivesBar>()!.buyButton!);
        var shop = _run.Popup<BuyLivesPopup>();
        _run.Tap(shop.adButton!);
        WatchAdvert(() => _run.Settings.GetInt(ProgressKeys.NumLives) == 3);
        // Waited for, as the life may arrive a few frames after the advert has closed.
        Assert.True(_run.RunUntil(() => _run.Settings.GetInt(ProgressKeys.NumLives) == 4, 1));
        Assert.Equal("4/5", shop.liveText!.text);
        Assert.Equal(1, _run.Settings.GetInt(AdManager.RewardShowCountKey));
    }

    [Fact]
    public void The_overlay_covers_every_screen_and_takes_the_taps_meant_for_what_lies_under_it()
    {
        _run.OpenMap();
        _run.WaitForAdverts();
        PuzzleADManager.Instance!.ShowRewardVideo("Test", null);
        var overlay = _run.Overlay;
        Assert.NotNull(overlay.Overlay);
        // The overlay lives in the persistent scene and not in the map's, so it does not depend on
        // the scene it covers.
        Assert.Equal(SceneManager.PersistentSceneName, overlay.Overlay!.Scene!.Name);
        var scene = _run.World.FindObjectOfType<LevelScene>()!;
        // Aimed at the sound button under the overlay. The setting stays at 1 and the backdrop is
        // the last thing hit, so the tap was caught there and did not just miss.
        _run.Host.TapNode(scene.soundButton!.Node);
        _run.RunFor(0.3);
        Assert.Equal(1, _run.Settings.GetInt(ProgressKeys.SoundEnabled));
        Assert.Same(overlay.Overlay.Find("Backdrop"), _run.World.EventSystem.LastHit);
    }
}
