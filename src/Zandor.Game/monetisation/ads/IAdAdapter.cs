using OrvaneGames.Config;

namespace OrvaneGames.ad;

/// <summary>
/// One advert network. Adapters are found by name: the network id "house" is served by the type named
/// "HouseAdAdapter". Every listener call is made on the main thread.
/// </summary>
public interface IAdAdapter
{
    void init(string appID, string appKey, AdConfig config);

    void preloadRewardVideoAd(bool vertical, AdLoadListener listener);

    void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener listener);

    void hideBanner();

    void showBannerAd(int width, int height, bool showAtTop, AdShowListener listener);

    void showInterstitialAd(AdShowListener listener, string position);

    void showRewardVideo(AdShowListener listener, string position);

    bool canShowRewardAd();

    bool canShowInterstitialAd();

    AdConfig? getConfig();
}
