namespace OrvaneGames.ad;

/// <summary>One numbered placement of a network, for <see cref="QueueAdAdapter"/>.</summary>
public sealed class AdPlacementConfig
{
    public string adID = "";
    public string placementID = "";
    public AdType type;
}
