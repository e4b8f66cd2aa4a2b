using Zandor.Framework.Core;

namespace OrvaneGames.Config;

/// <summary>This game's labelled configuration: advert networks in priority order, the update prompt and map limits.</summary>
[FixedName("stored files")]
public sealed class PuzzleConfig : DefaultGameConfig
{
    public List<AdConfig>? adConfigs;

    public bool updateOn;

    public string? updateUrl;

    /// <summary>Start-up goes on to the script-driven common scene.</summary>
    public bool OpenCommon = true;

    /// <summary>Read by the scripts only.</summary>
    public int maxCanSeeLevel = 120;

    /// <summary>Read by the scripts only.</summary>
    public int everyLevelADLimit = 5;

    /// <summary>The cash-reward envelopes are on for this label.</summary>
    public bool isOpenRedEnvelope;
}
