using OrvaneGames.Config;
using Zandor.Engine.Logging;

namespace OrvaneGames.ad;

/// <summary>
/// The advert networks of one configuration, in priority order. Loads go to every network enabled for the kind; a
/// show goes to the first enabled network that can show now; with none, the request reaches no network and no
/// listener function is called.
/// </summary>
public sealed class CompositeAdAdapter : IAdAdapter
{
    private readonly List<IAdAdapter> _adAdapters = [];

    public IReadOnlyList<IAdAdapter> Adapters => _adAdapters;

    /// <summary>Creates and sets up one adapter per entry; an entry whose adapter type is unknown is skipped with an error line.</summary>
    public void init(IEnumerable<AdConfig>? adConfigs, AdAdapterRegistry registry, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(log);
        foreach (var entry in adConfigs ?? [])
        {
            if (entry == null)
            {
                continue;
            }

            log.Log("Initialize Ad:" + entry.adID);
            var adapter = registry.CreateFor(entry.adID);
            if (adapter == null)
            {
                log.LogError("AdAdapter is Null![adID=" + entry.adID + "]");
                continue;
            }

            adapter.init(entry.appID, entry.appKey, entry);
            _adAdapters.Add(adapter);
        }
    }

    /// <summary>The composite has no network entry of its own: nothing to set up.</summary>
    void IAdAdapter.init(string appID, string appKey, AdConfig config)
    {
    }

    public void preloadRewardVideoAd(bool vertical, AdLoadListener listener)
    {
        foreach (var a in _adAdapters)
        {
            if (a.getConfig()?.enableReward == true)
            {
                a.preloadRewardVideoAd(vertical, listener);
            }
        }
    }

    public void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener listener)
    {
        foreach (var a in _adAdapters)
        {
            if (a.getConfig()?.enableInterstitial == true)
            {
                a.preloadInterstitialAd(width, height, vertical, listener);
            }
        }
    }

    public void hideBanner()
    {
        foreach (var a in _adAdapters)
        {
            if (a.getConfig()?.enableBanner == true)
            {
                a.hideBanner();
            }
        }
    }

    public void showBannerAd(int width, int height, bool showAtTop, AdShowListener listener)
    {
        foreach (var a in _adAdapters)
        {
            if (a.getConfig()?.enableBanner == true)
            {
                a.showBannerAd(width, height, showAtTop, listener);
                return;
            }
        }
    }

    public void showInterstitialAd(AdShowListener listener, string position)
    {
        foreach (var a in _adAdapters)
        {
            if (a.getConfig()?.enableInterstitial == true && a.canShowInterstitialAd())
            {
                a.showInterstitialAd(listener, position);
                return;
            }
        }
    }

    public void showRewardVideo(AdShowListener listener, string position)
    {
        foreach (var a in _adAdapters)
        {
            if (a.getConfig()?.enableReward == true && a.canShowRewardAd())
            {
                a.showRewardVideo(listener, position);
                return;
            }
        }
    }

    public bool canShowRewardAd()
    {
        foreach (var a in _adAdapters)
        {
            if (a.getConfig()?.enableReward == true && a.canShowRewardAd())
            {
                return true;
            }
        }

        return false;
    }

    public bool canShowInterstitialAd()
    {
        foreach (var a in _adAdapters)
        {
            if (a.getConfig()?.enableInterstitial == true && a.canShowInterstitialAd())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first adapter serving that network id; null when none does.</summary>
    public IAdAdapter? GetAdAdapter(string adID)
    {
        foreach (var a in _adAdapters)
        {
            if (a.getConfig()?.adID == adID)
            {
                return a;
            }
        }

        return null;
    }

    public AdConfig? getConfig() => null;
}
