/*
 * Plays through the lives shop and the coin shop on the map, checking the popups, the bars behind
 * them and the stored lives and coins together. The longest test follows one trip: a refill the
 * player can't afford, a coin pack, and the refill again. The others cover the pack price label,
 * the refusal at full lives and the guard against quick repeated presses. Stored values have to be
 * set before OpenMap where a test needs the map to start from them.
 */
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Tests.Progression.Map;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.Progression.Popups;

public sealed class ShopTests : IDisposable
{
    private readonly MapRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Goes through the lives bar, which opens the shop only while lives are missing, so callers
    /// must first store fewer than 5.
    /// </summary>
    private BuyLivesPopup OpenLivesShop()
    {
        _run.Tap(_run.World.FindObjectOfType<BuyLivesBar>()!.buyButton!);
        return _run.Popup<BuyLivesPopup>();
    }

    [Fact]
    public void Short_of_coins_the_refill_goes_to_the_coin_shop_and_the_lives_shop_comes_back_when_it_closes()
    {
        // Two of five lives keeps the countdown running, and 50 coins is less than a refill costs,
        // which forces the detour to the coin shop.
        _run.Settings.SetInt(ProgressKeys.NumLives, 2);
        _run.Settings.SetInt(ProgressKeys.NumCoins, 50);
        _run.OpenMap();
        var bar = _run.World.FindObjectOfType<BuyLivesBar>()!;
        Assert.Equal("2", bar.numLivesText!.text);
        // Only the shape of the countdown is checked, two digits on each side of the colon,
        // because its value changes as time runs.
        Assert.Matches("^[0-9]{2}:[0-9]{2}$", bar.timeToNextLifeText!.text);

        var lives = OpenLivesShop();
        Assert.Equal("2/5", lives.liveText!.text);
        Assert.Equal("50", lives.numCoinsText!.text);
        Assert.Equal(2, lives.lifeImages.Count(i => i.sprite == lives.lifeSprite));
        // The refill button stays enabled without enough coins, since pressing it is what leads to
        // the coin shop.
        Assert.True(lives.refillButton!.interactable);
        _run.Tap(lives.refillButton);

        var coins = _run.Popup<BuyCoinsPopup>();
        // The lives shop closes when the coin shop takes over, and the failed refill has given no
        // lives.
        Assert.False(_run.IsOpen<BuyLivesPopup>());
        Assert.Equal(2, _run.Settings.GetInt(ProgressKeys.NumLives));
        Assert.Equal("50", coins.numCoinsText!.text);
        var rows = coins.iapItemsParent!.GetComponentsInChildren<IapRow>();
        // Comparing the sequences checks the order of the rows as well as their content: one row
        // per configured pack, in configuration order.
        Assert.Equal(_run.Manager.gameConfig.iapItems.Select(i => i.numCoins), rows.Select(r => r.cachedItem!.numCoins));
        Assert.All(rows, r => Assert.Equal(IapRow.FreeText, r.priceText!.text));
        // Single also fails when no pack or more than one is marked most popular.
        var popular = rows.Single(r => r.cachedItem!.mostPopular);
        Assert.True(popular.mostPopular!.ActiveSelf);
        Assert.False(popular.bestValue!.ActiveSelf);
        Assert.Equal(popular.cachedItem!.discount + "%", popular.discountText!.text);
        Assert.False(rows[0].discount!.ActiveSelf);

        _run.Tap(rows[2].buyButton!);
        // The coins are stored at once, while the label is only checked after the flight. The
        // third pack holds 1,200, so 50 becomes 1,250.
        Assert.Equal(50 + rows[2].cachedItem!.numCoins, _run.Settings.GetInt(ProgressKeys.NumCoins));
        var panel = coins.Node.Find(BuyCoinsPopup.PanelName)!;
        Assert.Equal("+1,200 金币已到账", panel.GetComponentInChildren<Zandor.Engine.UI.TextRendering.Text>()!.text);
        Assert.Equal(BuyCoinsPopup.FlyingCoins, coins.Node.Children.Count(c => c.Name == "FlyingCoin" && c.IsAlive));
        // Waits for one flight plus one stagger per coin, with 0.1 to spare, so even the last coin
        // has landed and been removed.
        _run.RunFor(BuyCoinsPopup.CoinFlightSeconds + (BuyCoinsPopup.FlyingCoins * BuyCoinsPopup.CoinFlightStagger) + 0.1);
        Assert.DoesNotContain(coins.Node.Children, c => c.Name == "FlyingCoin" && c.IsAlive);
        Assert.Equal((50 + rows[2].cachedItem!.numCoins).ToString("n0", System.Globalization.CultureInfo.InvariantCulture), coins.numCoinsText.text);
        Assert.Equal(coins.numCoinsText.text, _run.World.FindObjectOfType<BuyCoinsBar>()!.numCoinsText!.text);
        _run.RunFor(BuyCoinsPopup.PanelSeconds + BuyCoinsPopup.PanelFadeSeconds);
        Assert.False(panel.IsAlive);

        _run.Tap(coins.closeButton!);
        var back = _run.Popup<BuyLivesPopup>();
        // The shop that comes back is a new popup, so the reference from before the detour must
        // not be used any more.
        Assert.NotSame(lives, back);
        Assert.Equal("1,250", back.numCoinsText!.text);
        _run.RunFor(0.6);
        Assert.True(back.adButton!.interactable);
        _run.Tap(back.refillButton!);
        _run.WaitClosed<BuyLivesPopup>();
        Assert.Equal(5, _run.Settings.GetInt(ProgressKeys.NumLives));
        // The refill is charged once: 1,250 less the configured cost is left.
        Assert.Equal(50 + rows[2].cachedItem!.numCoins - _run.Manager.gameConfig.livesRefillCost, _run.Settings.GetInt(ProgressKeys.NumCoins));
        Assert.False(back.refillButton!.interactable);
        Assert.Equal(BuyLivesBar.FullText, back.timeToNextLifeText!.text);
        Assert.Equal("5/5", back.liveText!.text);
        // The bar was fetched before either shop opened and must show the new lives without the
        // map being reopened.
        Assert.Equal("5", bar.numLivesText.text);
    }

    // No store takes a payment here, so no pack shows a price, whatever its configuration names.
    [Theory]
    [InlineData(null, IapRow.FreeText)]
    [InlineData("  ", IapRow.FreeText)]
    [InlineData("¥6", IapRow.FreeText)]
    public void Every_pack_says_it_is_free_to_take_whatever_price_its_configuration_names(string? price, string shown)
    {
        _run.OpenMap();
        _run.World.FindObjectOfType<LevelScene>()!.OpenPopup<BuyCoinsPopup>(PopupPaths.BuyCoins);
        var row = _run.Popup<BuyCoinsPopup>().iapItemsParent!.GetComponentsInChildren<IapRow>()[0];
        // Refills a row that already shows a pack, so the label must come from this item and not
        // remain from the first fill.
        row.Fill(new IapItem("coins_1", 1, 0, CoinIcon.Small) { priceText = price });
        Assert.Equal(shown, row.priceText!.text);
    }

    [Fact]
    public void With_full_lives_the_bar_opens_no_shop_but_says_so_and_the_shop_offers_no_refill()
    {
        // Nothing is stored first: a new run starts with full lives and 500 coins.
        _run.OpenMap();
        _run.Tap(_run.World.FindObjectOfType<BuyLivesBar>()!.buyButton!);
        Assert.Equal(BuyLivesBar.FullText, BubbleManager.Instance!.tipsText!.text);
        // Gives a wrongly opened shop time to appear before its absence is checked.
        _run.RunFor(0.5);
        Assert.False(_run.IsOpen<BuyLivesPopup>());

        // Opened through the scene because the bar refuses at full lives; the popup has to guard
        // itself as well.
        _run.World.FindObjectOfType<LevelScene>()!.OpenPopup<BuyLivesPopup>(PopupPaths.BuyLives);
        var shop = _run.Popup<BuyLivesPopup>();
        Assert.Equal("5/5", shop.liveText!.text);
        Assert.Equal(BuyLivesBar.FullText, shop.timeToNextLifeText!.text);
        Assert.False(shop.refillButton!.interactable);
        Assert.Same(shop.refillButtonDisabledSprite, shop.refillButtonImage!.sprite);
        Assert.False(shop.adButton!.interactable);
        Assert.Equal(BuyLivesPopup.DisabledTint, shop.adButton.GetComponent<Zandor.Engine.UI.Graphics.Image>()!.color);
        _run.Tap(shop.refillButton);
        Assert.Equal(500, _run.Settings.GetInt(ProgressKeys.NumCoins));
    }

    [Fact]
    public void Presses_closer_than_half_a_second_count_once()
    {
        _run.OpenMap();
        var scene = _run.World.FindObjectOfType<LevelScene>()!;
        var sound = scene.soundButton!;
        // The host taps directly and the test sets the gaps itself. The first press turns sound
        // off; the second, 0.3 later, must be ignored, or sound would be on again at the check.
        _run.Host.TapNode(sound.Node);
        _run.RunFor(0.3);
        _run.Host.TapNode(sound.Node);
        _run.RunFor(0.5);
        Assert.Equal(0, _run.Settings.GetInt(ProgressKeys.SoundEnabled));
        Assert.Same(scene.noVoice, scene.voiceIcon!.sprite);

        // More than half a second after the press that counted, so this one is accepted and turns
        // sound back on.
        _run.Host.TapNode(sound.Node);
        _run.RunFor(0.3);
        Assert.Equal(1, _run.Settings.GetInt(ProgressKeys.SoundEnabled));
        Assert.Same(scene.haveVoice, scene.voiceIcon.sprite);
    }
}
