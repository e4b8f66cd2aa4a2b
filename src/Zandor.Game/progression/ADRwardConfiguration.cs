namespace Zandor.Game.Progression;

/// <summary>The gift-box prizes, read from the text resource "adreward_configuration".</summary>
public sealed class ADRwardConfiguration
{
    public const string ResourcePath = "adreward_configuration";

    public List<ADReward> ADReward = [];
}
