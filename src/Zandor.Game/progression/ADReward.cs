namespace Zandor.Game.Progression;

/// <summary>
/// One prize of the gift box: a booster (types 1 to 5 give booster kind type − 1) or coins (type 6 and above), with
/// its amount and its weight in the draw.
/// </summary>
public sealed class ADReward
{
    public int rewardType;

    public int rewardNum;

    public float rewardProbability;
}
