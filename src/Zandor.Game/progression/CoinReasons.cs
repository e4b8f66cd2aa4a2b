namespace Zandor.Game.Progression;

/// <summary>The titles of coin changes in the lobby's records (what the player reads next to each amount).</summary>
public static class CoinReasons
{
    public const string Bought = "购买金币";
    public const string Spent = "消费金币";
    public const string BoostersBought = "购买道具";
    public const string LivesRefilled = "购买体力";
    public const string PlayOn = "继续游戏";
    public const string AdvertReward = "视频奖励";
}
