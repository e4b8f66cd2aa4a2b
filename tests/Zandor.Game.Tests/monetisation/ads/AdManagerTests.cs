/*
 * Checks how AdManager picks an advert network, when it loads adverts and what it reports back,
 * using fake networks instead of real ones. The constructor registers a factory for the fake and
 * an event tracker; InitAd then builds one adapter for each config it recognises. Tests set flags
 * on those adapters, make requests through the manager, and read the recorded calls, events,
 * settings and log lines. Closing or completing an advert is simulated by calling the listener
 * that the manager handed to the fake.
 */
using OrvaneGames.ad;
using OrvaneGames.Config;

namespace Zandor.Game.Tests.Monetisation.Ads;

public sealed class AdManagerTests : IDisposable
{
    private readonly MetaWorld _w = new();
    private readonly List<FakeAdAdapter> _made = [];
    private readonly List<string> _events = [];

    public AdManagerTests()
    {
        // The world field is initialised before this body runs, which matters because the
        // manager's Instance belongs to the current world.
        Ads = AdManager.Instance!;
        // Each call builds a new adapter and keeps it in order of creation, so _made[0] belongs to
        // the first config that was recognised, not necessarily to the first in the list.
        Ads.Adapters.Register(nameof(FakeAdAdapter), () =>
        {
            var a = new FakeAdAdapter();
            _made.Add(a);
            return a;
        });
        // Flattens an event to one string, such as "CanShowReward:canShow=False", or to its bare
        // name when it has no parameters.
        Ads.EventTracker = (name, parameters) =>
            _events.Add(parameters == null ? name : name + ":" + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)));
    }

    private AdManager Ads { get; }

    public void Dispose() => _w.Dispose();

    private static AdConfig Fake(bool reward = true, bool interstitial = true, bool banner = false) =>
        new() { adID = "fake", enableReward = reward, enableInterstitial = interstitial, enableBanner = banner };

    /// <summary>
    /// With every default left alone, the only load is the one InitAd makes, so a test switches on
    /// just the loading rule it is about.
    /// </summary>
    private static PuzzleConfig Pacing(int interval = 0, bool afterClose = false, bool beforeShow = false, bool beforeCheck = false) =>
        new() { adLoadInterval = interval, preloadAdAfterClose = afterClose, preloadAdBeforeShow = beforeShow, preloadBeforeCheck = beforeCheck };

    [Fact]
    public void Unknown_network_ids_are_skipped_with_one_error_each_and_nothing_can_show()
    {
        // The valid config stands between two unknown ones, which shows that a failed lookup
        // neither stops the set-up nor disturbs the next entry.
        Ads.InitAd([new AdConfig { adID = "nope" }, Fake(), new AdConfig { adID = "missing" }], Pacing());

        Assert.Equal(["AdAdapter is Null![adID=nope]", "AdAdapter is Null![adID=missing]"], _w.Errors);
        Assert.Single(_made);
        Assert.Equal(1, _w.CountLogged("Initialize Ad:fake"));
        Assert.False(Ads.canShowRewardAd(true));
        Assert.Equal(["CanShowReward:canShow=False"], _events);
    }

    [Fact]
    public void Before_set_up_nothing_can_show_and_show_requests_do_nothing()
    {
        Assert.False(Ads.canShowRewardAd(true));
        Assert.False(Ads.canShowInterstitialAd());
        var called = false;
        Ads.ShowRewardBasedVideoWithKey(new AdShowListener { onCloseListener = _ => called = true }, "BuyLive");

        Assert.Empty(_events);
        Assert.False(called);
        // A request made before set-up isn't counted, unlike one made after set-up that no network
        // can serve.
        Assert.Equal(0, _w.World.Settings.GetInt(AdManager.RewardShowCountKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Show_requests_that_no_network_can_serve_reach_nobody_and_are_still_counted(bool rewarded)
    {
        Ads.InitAd([Fake()], Pacing());
        var calledBack = new List<string>();
        AdShowListener Listener() => new()
        {
            onAdShowListener = c => calledBack.Add(c),
            onCloseListener = c => calledBack.Add(c),
            onErrorListener = (c, _) => calledBack.Add(c),
        };

        for (var i = 0; i < 2; i++)
        {
            if (rewarded)
            {
                Ads.ShowRewardBasedVideoWithKey(Listener(), "BuyLive");
            }
            else
            {
                Ads.ShowInterstitialWithKey(Listener(), "Comeback");
            }
        }

        // The fake's can-show flags start out false, so the requests stop at the manager: no
        // listener function runs, not even the error one.
        Assert.DoesNotContain(_made[0].Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.Empty(calledBack);
        var key = rewarded ? AdManager.RewardShowCountKey : AdManager.InterstitialShowCountKey;
        Assert.Equal(2, _w.World.Settings.GetInt(key));
        Assert.Equal(0, _w.World.Settings.GetInt(rewarded ? AdManager.InterstitialShowCountKey : AdManager.RewardShowCountKey));
        Assert.Equal(2, _events.Count(e => e == (rewarded ? "RewardVideo_ReqeustShow" : "Interstitial_RequestShow")));
    }

    [Fact]
    public void Networks_are_tried_in_order_and_each_kind_goes_only_to_networks_enabled_for_it()
    {
        // Both configs share the id "fake", so the two adapters can be told apart only by their
        // place in _made. The first is barred from interstitials.
        Ads.InitAd([Fake(reward: true, interstitial: false, banner: true), Fake(reward: true, interstitial: true, banner: true)], Pacing());
        var (first, second) = (_made[0], _made[1]);
        Assert.Equal(1, first.Count("loadReward"));
        Assert.Equal(1, second.Count("loadReward"));
        Assert.Equal(0, first.Count("loadInterstitial"));
        Assert.Equal(1, second.Count("loadInterstitial"));

        second.CanReward = true;
        // The first network says it can show an interstitial, but its config doesn't allow that
        // kind, so the manager must still answer no.
        first.CanInterstitial = true;
        Assert.True(Ads.isRewardReady());
        Assert.False(Ads.canShowInterstitialAd());
        Ads.ShowRewardBasedVideoWithKey(null, "BuyBoosters");
        Assert.Equal(0, first.Count("showReward:BuyBoosters"));
        Assert.Equal(1, second.Count("showReward:BuyBoosters"));
        // The caller passed null, yet the adapter received a listener: the manager supplies one of
        // its own.
        Assert.NotNull(second.LastShowListener);

        // Now both networks are ready, and the earlier one in the config list wins.
        first.CanReward = true;
        Ads.ShowRewardBasedVideoWithKey(null, "NoMoveNoTime");
        Assert.Equal(1, first.Count("showReward:NoMoveNoTime"));

        Ads.showBannerAd();
        Ads.hideBanner();
        // Showing a banner stops at the first network enabled for banners, while hiding goes to
        // both.
        Assert.Equal([1, 0], new[] { first.Count("showBanner"), second.Count("showBanner") });
        Assert.Equal([1, 1], new[] { first.Count("hideBanner"), second.Count("hideBanner") });
        Assert.Same(first, Ads.adAdapterInstance!.GetAdAdapter("fake"));
        Assert.Null(Ads.adAdapterInstance.GetAdAdapter("other"));
    }

    /// <summary>
    /// With an interval of 30, loads come at set-up and at about 30 and 60 seconds, making 3 within
    /// 65. An interval of 0 means no repeats, so the count stays at 1 after 100 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1)]
    [InlineData(30, 65, 3)]
    public void Adverts_are_loaded_once_and_then_every_interval(int interval, double seconds, int loads)
    {
        Ads.InitAd([Fake()], Pacing(interval));
        _w.Host.RunFor(seconds);

        Assert.Equal(loads, _made[0].Count("loadReward"));
        Assert.Equal(loads, _made[0].Count("loadInterstitial"));
        Assert.Equal(loads, _w.CountLogged("preload reward video!"));
    }

    [Fact]
    public void Preloading_after_close_wraps_the_listener_so_the_next_advert_loads_after_the_callers_function()
    {
        Ads.InitAd([Fake()], Pacing(afterClose: true));
        var fake = _made[0];
        fake.CanReward = fake.CanInterstitial = true;

        Ads.ShowRewardBasedVideoWithKey(null, "GetRedEnvelope");
        Assert.Equal(1, fake.Count("loadReward"));
        fake.LastShowListener!.onClose("fake");
        Assert.Equal(2, fake.Count("loadReward"));

        var order = new List<string>();
        // The text captures the load count at the moment the caller's function runs. It reads 1,
        // the load from set-up, so the caller is called before the next advert is requested, and
        // the earlier rewarded close loaded no interstitial.
        Ads.ShowInterstitialWithKey(new AdShowListener { onCloseListener = _ => order.Add($"close after {fake.Count("loadInterstitial")} loads") }, "Comeback");
        fake.LastShowListener!.onClose("fake");
        fake.LastShowListener.onDissmiss("fake");
        Assert.Equal(["close after 1 loads"], order);
        // Three is the load at set-up, one after the close and one more after the dismissal.
        Assert.Equal(3, fake.Count("loadInterstitial"));
        Assert.Equal(1, _w.CountLogged("preload after close!"));
        Assert.Equal(1, _w.CountLogged("shouldPreloadAfterClose:True"));
    }

    [Fact]
    public void Loading_before_a_check_or_a_show_loads_one_of_each_kind_first()
    {
        Ads.InitAd([Fake()], Pacing(beforeShow: true, beforeCheck: true));
        var fake = _made[0];
        // Passing false asks for the answer without tracking it, which is why no CanShow event is
        // expected below.
        Ads.canShowRewardAd(false);
        Ads.ShowRewardBasedVideoWithKey(null, "BuyLive");

        // Three is one load at set-up, one before the check and one before the show. Both kinds
        // are loaded each time, though only a rewarded advert was asked for.
        Assert.Equal(3, fake.Count("loadReward"));
        Assert.Equal(3, fake.Count("loadInterstitial"));
        Assert.DoesNotContain(_events, e => e.StartsWith("CanShow", StringComparison.Ordinal));
    }

    [Fact]
    public void A_banner_asked_for_before_set_up_shows_when_adverts_are_set_up()
    {
        // The request comes when there is no adapter to serve it, so the manager has to remember
        // it until InitAd.
        Ads.showBannerAd();
        Ads.InitAd([Fake(banner: true)], Pacing());
        Assert.Equal(1, _made[0].Count("showBanner"));
    }

    [Fact]
    public void The_game_shortcut_calls_back_only_when_a_rewarded_advert_closes()
    {
        Ads.InitAd([Fake()], Pacing());
        var fake = _made[0];
        var rewards = 0;
        var game = PuzzleADManager.Instance!;

        game.ShowRewardVideo("BuyLive", () => rewards++);
        Assert.Equal(0, fake.Count("showReward:BuyLive"));
        Assert.Equal(["CanShowReward:canShow=False"], _events);

        fake.CanReward = true;
        // The callback from the refused request above isn't kept: after this advert closes the
        // total is 1, not 2.
        game.ShowRewardVideo("BuyLive", () => rewards++);
        Assert.Equal(1, fake.Count("showReward:BuyLive"));
        // Being shown and completed earns nothing yet; the reward is paid on close.
        fake.LastShowListener!.onAdShow("fake");
        fake.LastShowListener.onComplete("fake");
        Assert.Equal(0, rewards);
        fake.LastShowListener.onClose("fake");
        Assert.Equal(1, rewards);
    }
}
