using System.Collections;
using System.Globalization;
using KivoFramework;
using OrvaneGames.Config;
using Zandor.Engine.Core;

namespace OrvaneGames.ad;

/// <summary>
/// The advert facade the game and the scripts talk to. Set up from the remote configuration by <see cref="InitAd"/>;
/// from then on it keeps adverts loaded on a timer (every <see cref="IGameConfig.getAdLoadInterval"/> seconds),
/// answers whether an advert can show, shows adverts with a listener and counts every show request. Before
/// <see cref="InitAd"/> every can-show answer is false and shows do nothing.
/// </summary>
public sealed class AdManager : SingletonComponent<AdManager>
{
    /// <summary>Persisted count of interstitial show requests ever made.</summary>
    public const string InterstitialShowCountKey = "InterstitialShowCount";

    /// <summary>Persisted count of rewarded show requests ever made.</summary>
    public const string RewardShowCountKey = "RewardShowCount";

    private AdLoadListener? _loadListener;
    private WaitForSeconds? _loadWait;

    /// <summary>Remembers a banner asked for before the adapters existed.</summary>
    public bool needShowBanner;

    /// <summary>The adapter set; null until <see cref="InitAd"/>.</summary>
    public CompositeAdAdapter? adAdapterInstance { get; private set; }

    public IGameConfig? gameConfig { get; private set; }

    /// <summary>The adapter types this manager can create by name; the house adapter is always there.</summary>
    public AdAdapterRegistry Adapters { get; } = new();

    /// <summary>What draws a house advert; without one, a headless presenter closes it after a countdown on the game clock.</summary>
    public IHouseAdPresenter? HouseAdPresenter { get; set; }

    /// <summary>
    /// Receives the advert analytics events (name and parameters); without one they are written to the engine log,
    /// so nothing is lost before the analytics fan-out is wired.
    /// </summary>
    public Action<string, IReadOnlyDictionary<string, string>?>? EventTracker { get; set; }

    /// <summary>Told of every rewarded video watched to its end, whoever asked for it (the daily tasks count them).</summary>
    public Action? RewardedVideoWatched { get; set; }

    protected override void Awake()
    {
        base.Awake();
        Adapters.Register(nameof(HouseAdAdapter), () => new HouseAdAdapter(this, () => HouseAdPresenter ??= new CountdownHouseAdPresenter(this)));
    }

    public void InitAd(IEnumerable<AdConfig>? adConfigs, IGameConfig gameConfig)
    {
        ArgumentNullException.ThrowIfNull(gameConfig);
        this.gameConfig = gameConfig;
        var set = new CompositeAdAdapter();
        set.init(adConfigs, Adapters, World.Log);
        adAdapterInstance = set;
        if (needShowBanner)
        {
            showBannerAd();
        }

        preloadAd();
    }

    public void showBannerAd()
    {
        needShowBanner = true;
        adAdapterInstance?.showBannerAd(0, 0, false, NewShowListener());
    }

    public void hideBanner()
    {
        needShowBanner = false;
        adAdapterInstance?.hideBanner();
    }

    /// <summary>Starts both load routines (each runs for the rest of the process; started twice, it runs twice).</summary>
    public void preloadAd()
    {
        preloadInterstitialAd();
        preloadRewardAd();
    }

    public void preloadInterstitialAd() => StartLoadRoutine(InterstitialLoadRoutine());

    public void preloadRewardAd() => StartLoadRoutine(RewardLoadRoutine());

    public bool isRewardReady() => canShowRewardAd(false);

    public bool canShowRewardAd(bool trackingEvent)
    {
        var set = adAdapterInstance;
        if (set == null)
        {
            return false;
        }

        if (gameConfig!.shouldPreLoadBeforeCheck())
        {
            LoadInterstitialOnce();
            LoadRewardOnce(logLine: false);
        }

        var r = set.canShowRewardAd();
        if (trackingEvent)
        {
            Track("CanShowReward", new Dictionary<string, string> { ["canShow"] = r ? "True" : "False" });
        }

        return r;
    }

    public bool canShowInterstitialAd()
    {
        var set = adAdapterInstance;
        if (set == null)
        {
            return false;
        }

        if (gameConfig!.shouldPreLoadBeforeCheck())
        {
            LoadInterstitialOnce();
            LoadRewardOnce(logLine: false);
        }

        var r = set.canShowInterstitialAd();
        Track("CanShowInterstitial", new Dictionary<string, string> { ["canShow"] = r ? "True" : "False" });
        return r;
    }

    /// <summary>
    /// What every show does first: preloads both kinds when the configuration asks for it, and gives the adapters a
    /// listener to report to even when the caller wants no reports.
    /// </summary>
    private AdShowListener PrepareShow(AdShowListener? listener)
    {
        if (gameConfig!.shouldPreloadAdBeforeShow())
        {
            LoadInterstitialOnce();
            LoadRewardOnce(logLine: false);
        }

        listener ??= NewShowListener();
        listener.Log ??= World.Log;
        return listener;
    }

    /// <summary>Asks for a rewarded video at a position; counted even when no network can show one.</summary>
    public void ShowRewardBasedVideoWithKey(AdShowListener? listener, string position)
    {
        var set = adAdapterInstance;
        if (set == null)
        {
            return;
        }

        listener = PrepareShow(listener);
        if (gameConfig!.shouldPreloadAdAfterClose())
        {
            WrapForReload(listener, () => LoadRewardOnce(logLine: false));
        }

        CountWatched(listener);
        Track("RewardVideo_ReqeustShow", null);
        set.showRewardVideo(listener, position);
        Count(RewardShowCountKey);
    }

    /// <summary>Asks for an interstitial at a position; counted even when no network can show one.</summary>
    public void ShowInterstitialWithKey(AdShowListener? listener, string position)
    {
        var set = adAdapterInstance;
        if (set == null)
        {
            return;
        }

        listener = PrepareShow(listener);
        var afterClose = gameConfig!.shouldPreloadAdAfterClose();
        World.Log.Log("shouldPreloadAfterClose:" + (afterClose ? "True" : "False"));
        if (afterClose)
        {
            World.Log.Log("preload after close!");
            WrapForReload(listener, LoadInterstitialOnce);
        }

        Track("Interstitial_RequestShow", null);
        set.showInterstitialAd(listener, position);
        Count(InterstitialShowCountKey);
    }

    private void CountWatched(AdShowListener listener)
    {
        var complete = listener.onCompleteListener;
        listener.onCompleteListener = codeID =>
        {
            RewardedVideoWatched?.Invoke();
            complete?.Invoke(codeID);
        };
    }

    private static void WrapForReload(AdShowListener listener, Action reload)
    {
        var close = listener.onCloseListener;
        listener.onCloseListener = codeID =>
        {
            close?.Invoke(codeID);
            reload();
        };
        var dismiss = listener.onDissmissListener;
        listener.onDissmissListener = codeID =>
        {
            dismiss?.Invoke(codeID);
            reload();
        };
    }

    private void StartLoadRoutine(IEnumerator routine)
    {
        if (adAdapterInstance == null)
        {
            World.Log.LogWarning("AdManager: adverts are not set up yet (InitAd has not run); nothing to load");
            return;
        }

        StartCoroutine(routine);
    }

    private IEnumerator InterstitialLoadRoutine()
    {
        while (true)
        {
            LoadInterstitialOnce();
            var interval = gameConfig!.getAdLoadInterval();
            if (interval <= 0)
            {
                yield break;
            }

            yield return LoadWait(interval);
        }
    }

    private IEnumerator RewardLoadRoutine()
    {
        while (true)
        {
            LoadRewardOnce(logLine: true);
            var interval = gameConfig!.getAdLoadInterval();
            if (interval <= 0)
            {
                yield break;
            }

            yield return LoadWait(interval);
        }
    }

    private void LoadInterstitialOnce() => adAdapterInstance?.preloadInterstitialAd(1080, 1920, true, LoadListener());

    private void LoadRewardOnce(bool logLine)
    {
        if (logLine)
        {
            World.Log.Log("preload reward video!");
        }

        adAdapterInstance?.preloadRewardVideoAd(true, LoadListener());
    }

    // The load listener only logs (no callbacks are set on it) and a wait only holds its length: the timed loads that
    // run for the whole process reuse one of each rather than leaving garbage every interval.
    private AdLoadListener LoadListener() => _loadListener ??= new AdLoadListener(World.Log);

    private WaitForSeconds LoadWait(float seconds)
    {
        if (_loadWait == null || _loadWait.Seconds != seconds)
        {
            _loadWait = new WaitForSeconds(seconds);
        }

        return _loadWait;
    }

    private AdShowListener NewShowListener() => new() { Log = World.Log };

    private void Count(string key) => World.Settings.SetInt(key, World.Settings.GetInt(key) + 1);

    private void Track(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        if (EventTracker != null)
        {
            EventTracker(eventName, parameters);
            return;
        }

        var text = parameters == null
            ? ""
            : string.Join(",", parameters.Select(p => string.Format(CultureInfo.InvariantCulture, "{0}={1}", p.Key, p.Value)));
        World.Log.Log("trackEvent:" + eventName + (text.Length > 0 ? " " + text : ""));
    }
}
