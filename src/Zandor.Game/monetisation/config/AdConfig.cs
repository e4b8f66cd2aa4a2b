using Zandor.Framework.Core;

namespace OrvaneGames.Config;

/// <summary>One advert network of a configuration: which adapter serves it (<see cref="adID"/>), what it may show, its ids.</summary>
[FixedName("stored files", "scripts")]
public sealed class AdConfig
{
    /// <summary>Names the adapter: "house" is served by the type named "HouseAdAdapter".</summary>
    public string? adID;

    public bool enableInterstitial;

    public bool enableReward;

    public bool enableBanner;

    public string appID = "";

    public string rewardID = "";

    public string interstitialID = "";

    public string bannerID = "";

    public string appKey = "";

    public string testDevices = "";

    public string extraInfo = "";

    public bool debug;

    /// <summary>The interstitial ids, split at every comma; empty pieces are kept.</summary>
    public string[] getInterstitialIDs() => (interstitialID ?? "").Split(',');

    /// <summary>The rewarded ids, split at every comma; empty pieces are kept.</summary>
    public string[] getRewardIDs() => (rewardID ?? "").Split(',');
}
