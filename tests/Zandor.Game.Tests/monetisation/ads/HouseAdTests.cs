/*
 * Checks the built-in house advert from loading to closing, with a presenter that stays open until
 * the test closes it. The adapter runs on a RoutineHost in a headless world, so loads finish and
 * closes are reported only as the test runs frames. Listener functions append to a list, which
 * lets the tests compare the exact order of reports.
 */
using OrvaneGames.ad;
using OrvaneGames.Config;

namespace Zandor.Game.Tests.Monetisation.Ads;

public sealed class HouseAdTests : IDisposable
{
    private readonly MetaWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A presenter the test closes by hand.</summary>
    private sealed class HandPresenter : IHouseAdPresenter
    {
        /// <summary>
        /// Holds the adapter's own callback from the last Show; the advert counts as open until a
        /// test invokes it.
        /// </summary>
        public Action? Close { get; private set; }

        public HouseAdRequest? Request { get; private set; }

        public void Show(HouseAdRequest request, Action onClosed)
        {
            Request = request;
            Close = onClosed;
        }
    }

    private static AdShowListener Recording(List<string> log) => new()
    {
        onAdShowListener = c => log.Add("show " + c),
        onCompleteListener = c => log.Add("complete " + c),
        onCloseListener = c => log.Add("close " + c),
        onErrorListener = (c, m) => log.Add("error " + c),
    };

    private HouseAdAdapter Adapter(IHouseAdPresenter presenter)
    {
        var a = new HouseAdAdapter(_w.Add<RoutineHost>(), () => presenter);
        a.init("", "", new AdConfig { adID = "house", enableReward = true, enableInterstitial = true });
        return a;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_house_advert_loads_shows_and_reports_show_then_complete_then_close_after_it_closed(bool rewarded)
    {
        var presenter = new HandPresenter();
        var house = Adapter(presenter);
        var loads = new List<string>();
        var load = new AdLoadListener { onSuccessListener = c => loads.Add(c) };
        if (rewarded)
        {
            house.preloadRewardVideoAd(true, load);
        }
        else
        {
            house.preloadInterstitialAd(1080, 1920, true, load);
        }

        _w.Host.RunFor(0.4);
        Assert.Empty(loads);
        // The load has to take simulated time: it isn't done after 0.4 s but is by 0.6 s.
        _w.Host.RunFor(0.2);
        Assert.Equal(["house"], loads);
        Assert.Equal(rewarded, house.canShowRewardAd());
        Assert.Equal(!rewarded, house.canShowInterstitialAd());

        var events = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var listener = Recording(events);
        // Added beside the recording function, so the same close report also yields the thread it
        // ran on.
        listener.onCloseListener += _ => threads.Add(Environment.CurrentManagedThreadId);
        if (rewarded)
        {
            house.showRewardVideo(listener, "BuyLive");
        }
        else
        {
            house.showInterstitialAd(listener, "Comeback");
        }

        Assert.Equal(["show house"], events);
        Assert.Equal(new HouseAdRequest(rewarded, rewarded ? "BuyLive" : "Comeback"), presenter.Request);
        // Showing uses up the loaded advert, so neither kind is ready until another load.
        Assert.False(house.canShowRewardAd() || house.canShowInterstitialAd());
        // Three idle seconds show that nothing closes the advert on a timer, and that complete
        // waits for the close as well.
        _w.Host.RunFor(3);
        Assert.Equal(["show house"], events);

        // Closed from another thread, and twice: reported once, on the main thread.
        var t = new Thread(() =>
        {
            presenter.Close!();
            presenter.Close!();
        });
        t.Start();
        // The join makes sure both close calls have happened before the frames run that carry the
        // report to the main thread.
        t.Join();
        _w.Host.Step(2);

        Assert.Equal(["show house", "complete house", "close house"], events);
        Assert.Equal([mainThread], threads);
        Assert.False(house.IsShowing);
    }

    [Fact]
    public void With_the_failure_setting_loads_fail_and_nothing_can_show()
    {
        // Set before any load is requested, so the load below already sees it.
        _w.World.Settings.SetInt(HouseAdAdapter.FailSettingKey, 1);
        var house = Adapter(new HandPresenter());
        var errors = new List<string>();
        house.preloadRewardVideoAd(true, new AdLoadListener { onErrorListener = (c, m) => errors.Add(m) });
        _w.Host.RunFor(1);

        Assert.Contains(HouseAdAdapter.FailSettingKey, Assert.Single(errors), StringComparison.Ordinal);
        Assert.False(house.canShowRewardAd());
        var events = new List<string>();
        house.showRewardVideo(Recording(events), "BuyLive");
        // With nothing loaded, the show fails at once: the error arrives without another frame,
        // and no show, complete or close is reported.
        Assert.Equal(["error house"], events);
    }
}
