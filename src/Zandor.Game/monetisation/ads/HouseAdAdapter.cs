using System.Collections;
using OrvaneGames.Config;
using Zandor.Engine.Core;

namespace OrvaneGames.ad;

/// <summary>
/// The game's own advert network (network id "house"), for the desktop where no advert SDK exists. A load takes
/// <see cref="LoadSeconds"/> of game time and then succeeds, unless the setting "house_ad_fail" is 1, in which case it
/// fails. A show asks the presenter to draw the advert and reports onAdShow; when the presenter reports it closed,
/// onComplete and then onClose follow, on the main thread. Each load makes one advert of its kind ready; a show uses it.
/// </summary>
public sealed class HouseAdAdapter : IAdAdapter
{
    public const string NetworkId = "house";

    /// <summary>Setting that makes every load fail (1) — to try the game's no-advert paths on the desktop.</summary>
    public const string FailSettingKey = "house_ad_fail";

    public const float DefaultLoadSeconds = 0.5f;

    private readonly Component _host;
    private readonly Func<IHouseAdPresenter> _presenter;
    private AdConfig? _config;
    private bool _rewardReady;
    private bool _interstitialReady;
    private bool _showing;

    // Loads waiting for their time, stepped by one routine on the host: loads are asked for again every few seconds
    // for the whole run, and a routine (and its wait) per load would leave garbage each time.
    private readonly List<PendingLoad> _pending = [];
    private Coroutine? _pump;

    /// <param name="host">The component whose routines time the loads (its world's game clock).</param>
    /// <param name="presenter">Asked at each show for what draws the advert.</param>
    public HouseAdAdapter(Component host, Func<IHouseAdPresenter> presenter)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(presenter);
        _host = host;
        _presenter = presenter;
    }

    public float LoadSeconds { get; set; } = DefaultLoadSeconds;

    public bool IsShowing => _showing;

    private string CodeID => string.IsNullOrEmpty(_config?.adID) ? NetworkId : _config.adID;

    public void init(string appID, string appKey, AdConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    public void preloadRewardVideoAd(bool vertical, AdLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Queue(rewarded: true, listener);
    }

    public void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Queue(rewarded: false, listener);
    }

    public void hideBanner()
    {
    }

    /// <summary>House adverts are full-screen only: a banner request is answered with an error.</summary>
    public void showBannerAd(int width, int height, bool showAtTop, AdShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listener.onError(CodeID, "house adverts have no banner");
    }

    public void showInterstitialAd(AdShowListener listener, string position) => Show(rewarded: false, listener, position);

    public void showRewardVideo(AdShowListener listener, string position) => Show(rewarded: true, listener, position);

    public bool canShowRewardAd() => _rewardReady && !_showing;

    public bool canShowInterstitialAd() => _interstitialReady && !_showing;

    public AdConfig? getConfig() => _config;

    private void Queue(bool rewarded, AdLoadListener listener)
    {
        var time = _host.World.Time;
        _pending.Add(new PendingLoad(rewarded, listener, time.Time + LoadSeconds, time.FrameCount));
        if (_pump is not { IsRunning: true })
        {
            _pump = _host.StartCoroutine(Pump());
        }
    }

    // Ends a load in the coroutine phase of the first later frame at or past its time, as a wait of LoadSeconds would.
    // It lives as long as its host and sleeps while no load waits, so later loads start no routine of their own.
    private IEnumerator Pump()
    {
        var idle = new WaitUntil(() => _pending.Count > 0);
        while (true)
        {
            if (_pending.Count == 0)
            {
                yield return idle;
            }

            var time = _host.World.Time;
            for (var i = 0; i < _pending.Count; i++)
            {
                var load = _pending[i];
                if (time.FrameCount > load.Frame && time.Time + 1e-9 >= load.Due)
                {
                    _pending.RemoveAt(i--);
                    Finish(load.Rewarded, load.Listener);
                }
            }

            yield return null;
        }
    }

    private void Finish(bool rewarded, AdLoadListener listener)
    {
        if (_host.World.Settings.GetInt(FailSettingKey) == 1)
        {
            listener.onError(CodeID, $"house {(rewarded ? "rewarded" : "interstitial")} advert did not load (setting \"{FailSettingKey}\" is 1)");
            return;
        }

        if (rewarded)
        {
            _rewardReady = true;
        }
        else
        {
            _interstitialReady = true;
        }

        listener.onSuccess(CodeID);
    }

    private void Show(bool rewarded, AdShowListener listener, string position)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var ready = rewarded ? _rewardReady : _interstitialReady;
        if (_showing || !ready)
        {
            listener.onError(CodeID, _showing ? "a house advert is already showing" : "no house advert is loaded");
            return;
        }

        if (rewarded)
        {
            _rewardReady = false;
        }
        else
        {
            _interstitialReady = false;
        }

        _showing = true;
        var world = _host.World;
        var closed = 0;
        _presenter().Show(new HouseAdRequest(rewarded, position ?? ""), () =>
        {
            // Presenters may close from any thread and, by mistake, twice: report once, on the main thread, next frame.
            if (Interlocked.Exchange(ref closed, 1) == 0)
            {
                world.MainThread.Post(() => Closed(listener));
            }
        });
        listener.onAdShow(CodeID);
    }

    private void Closed(AdShowListener listener)
    {
        _showing = false;
        listener.onComplete(CodeID);
        listener.onClose(CodeID);
    }

    private readonly record struct PendingLoad(bool Rewarded, AdLoadListener Listener, double Due, int Frame);
}
