/*
 * Stands in for a real network in the manager's tests: requests are written to a list of strings,
 * and readiness is whatever the test last set. A show only stores the listener, so the test
 * decides when the advert opens, completes or closes by calling it.
 */
using OrvaneGames.ad;
using OrvaneGames.Config;

namespace Zandor.Game.Tests.Monetisation.Ads;

/// <summary>An advert network that records what it was asked and answers can-show from flags.</summary>
internal sealed class FakeAdAdapter : IAdAdapter
{
    public AdConfig? Config { get; private set; }

    public bool CanReward { get; set; }

    public bool CanInterstitial { get; set; }

    /// <summary>
    /// Show entries carry the position after a colon, as in "showReward:BuyLive", and Count matches
    /// whole strings, so a lookup has to include it.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Shared by both kinds of advert, so a later show replaces the listener of an earlier one.
    /// </summary>
    public AdShowListener? LastShowListener { get; private set; }

    public int Count(string call) => Calls.Count(c => c == call);

    public void init(string appID, string appKey, AdConfig config)
    {
        Config = config;
        Calls.Add("init");
    }

    /// <summary>
    /// The load listener is dropped, so a load never reports success or failure.
    /// </summary>
    public void preloadRewardVideoAd(bool vertical, AdLoadListener listener) => Calls.Add("loadReward");

    public void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener listener) => Calls.Add("loadInterstitial");

    public void hideBanner() => Calls.Add("hideBanner");

    public void showBannerAd(int width, int height, bool showAtTop, AdShowListener listener) => Calls.Add("showBanner");

    public void showInterstitialAd(AdShowListener listener, string position)
    {
        LastShowListener = listener;
        Calls.Add("showInterstitial:" + position);
    }

    public void showRewardVideo(AdShowListener listener, string position)
    {
        LastShowListener = listener;
        Calls.Add("showReward:" + position);
    }

    public bool canShowRewardAd() => CanReward;

    public bool canShowInterstitialAd() => CanInterstitial;

    public AdConfig? getConfig() => Config;
}
