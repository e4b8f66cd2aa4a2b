/*
 * Spreads advert loads over numbered placements in round-robin order, with separate queues for
 * rewarded and interstitial adverts. The multi-argument init must run first: it fills both queues
 * and creates one adapter per network id. Each preload call then takes the placement at its
 * queue's index, looks up that network's adapter, hands it the placement id and the caller's
 * listener, and moves the index on. Until init has filled a queue, its preload calls return
 * without doing anything.
 */
using OrvaneGames.Config;
using Zandor.Engine;

namespace OrvaneGames.ad;

/// <summary>
/// An adapter over numbered placements of several networks: each load goes to the next placement of its kind, in
/// turn, on networks whose adapter serves placements (<see cref="IQueueAdAdapter"/>). Showing and asking whether an
/// advert can show are not part of this variant.
/// </summary>
public sealed class QueueAdAdapter : IAdAdapter
{
    /// <summary>
    /// Keyed by network id with ordinal comparison, so ids that differ only in case count as
    /// different networks. Holds only networks whose adapter could be created and initialised.
    /// </summary>
    private readonly Dictionary<string, IAdAdapter> _adAdapters = new(StringComparer.Ordinal);

    public List<AdPlacementConfig> rewardConfigs { get; } = [];

    public List<AdPlacementConfig> interstitialConfigs { get; } = [];

    /// <summary>
    /// Position in rewardConfigs of the placement the next rewarded load will use; it moves
    /// independently of the interstitial index.
    /// </summary>
    public int currentRewardLoadIndex { get; private set; }

    public int currentInterstitialLoadIndex { get; private set; }

    public int InterstitialCacheSize { get; private set; }

    public int RewardCacheSize { get; private set; }

    public IReadOnlyDictionary<string, IAdAdapter> Adapters => _adAdapters;

    /// <summary>
    /// Builds one network entry per distinct network id of <paramref name="placementConfigs"/> (its placement ids joined
    /// by commas), then creates each network's adapter by name; an unknown one is logged and left out.
    /// </summary>
    public void init(int interstitialCacheSize, int rewardCacheSize, IEnumerable<AdPlacementConfig> placementConfigs,
        AdAdapterRegistry registry, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(placementConfigs);
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(log);
        InterstitialCacheSize = interstitialCacheSize;
        RewardCacheSize = rewardCacheSize;
        rewardConfigs.Clear();
        interstitialConfigs.Clear();
        // The list keeps networks in the order they first appear, which is the order their
        // adapters are created in; the dictionary finds the entry again for later placements.
        var entries = new List<AdConfig>();
        var byId = new Dictionary<string, AdConfig>(StringComparer.Ordinal);
        foreach (var p in placementConfigs)
        {
            if (!byId.TryGetValue(p.adID, out var entry))
            {
                entry = new AdConfig { adID = p.adID };
                byId[p.adID] = entry;
                entries.Add(entry);
            }

            if (p.type == AdType.REWARD_AD)
            {
                rewardConfigs.Add(p);
                // Ids are joined in input order without a leading comma: placements 11 and then 12
                // give "11", then "11,12".
                entry.rewardID = entry.rewardID.Length == 0 ? p.placementID : entry.rewardID + "," + p.placementID;
                entry.enableReward = true;
            }
            else
            {
                // Any type other than REWARD_AD lands here and is queued as an interstitial.
                interstitialConfigs.Add(p);
                entry.interstitialID = entry.interstitialID.Length == 0 ? p.placementID : entry.interstitialID + "," + p.placementID;
                entry.enableInterstitial = true;
            }
        }

        // Runs as a second pass because an adapter's init receives the whole entry, so every
        // placement id must have been joined by then.
        foreach (var entry in entries)
        {
            log.Log("Initialize Ad:" + entry.adID);
            var adapter = registry.CreateFor(entry.adID);
            if (adapter == null)
            {
                log.LogError("AdAdapter is Null![adID=" + entry.adID + "]");
                // Placements of a skipped network stay in the queues; their turns pass without a
                // load.
                continue;
            }

            adapter.init(entry.appID, entry.appKey, entry);
            _adAdapters[entry.adID!] = adapter;
        }
    }

    /// <summary>The queue takes its networks from placements, not from one entry.</summary>
    public void init(string appID, string appKey, AdConfig config)
    {
    }

    public void preloadRewardVideoAd(bool vertical, AdLoadListener listener)
    {
        // Covers the empty queue, where the indexing below would throw and the remainder would
        // divide by zero.
        if (currentRewardLoadIndex >= rewardConfigs.Count)
        {
            return;
        }

        var p = rewardConfigs[currentRewardLoadIndex];
        // When the network has no adapter, or its adapter does not take placement ids, nothing is
        // loaded and the listener hears nothing.
        if (_adAdapters.TryGetValue(p.adID, out var a) && a is IQueueAdAdapter q)
        {
            q.preloadRewardVideoAd(p.placementID, listener);
        }

        // Advances whether or not a load was requested, so one unusable network cannot hold up the
        // rest. With three placements the index runs 0, 1, 2, 0.
        currentRewardLoadIndex = (currentRewardLoadIndex + 1) % rewardConfigs.Count;
    }

    public void preloadInterstitialAd(int width, int height, bool vertical, AdLoadListener listener)
    {
        if (currentInterstitialLoadIndex >= interstitialConfigs.Count)
        {
            return;
        }

        // Same turn-taking as for rewarded loads; width, height and vertical are not passed on,
        // since the placement call has no parameters for them.
        var p = interstitialConfigs[currentInterstitialLoadIndex];
        if (_adAdapters.TryGetValue(p.adID, out var a) && a is IQueueAdAdapter q)
        {
            q.preloadInterstitialAd(p.placementID, listener);
        }

        currentInterstitialLoadIndex = (currentInterstitialLoadIndex + 1) % interstitialConfigs.Count;
    }

    public void hideBanner()
    {
    }

    public void showBannerAd(int width, int height, bool showAtTop, AdShowListener listener)
    {
    }

    public void showInterstitialAd(AdShowListener listener, string position)
    {
    }

    public void showRewardVideo(AdShowListener listener, string position) =>
        throw new NotImplementedException("QueueAdAdapter does not show rewarded videos itself.");

    public bool canShowRewardAd() => throw new NotImplementedException("QueueAdAdapter does not answer can-show.");

    public bool canShowInterstitialAd() => throw new NotImplementedException("QueueAdAdapter does not answer can-show.");

    public AdConfig getConfig() => throw new NotImplementedException("QueueAdAdapter has no network entry of its own.");
}
