using System.Globalization;

namespace Zandor.Game.Envelopes;

/// <summary>The envelope texts; an amount is its float value in the shortest general decimal form (0.5, 12.5).</summary>
public static class EnvelopeTexts
{
    public const string WaitOpenDesc = "<size=100>恭喜!</size>\n\n<size=50><color=#FBB554>您获得了一个现金红包</color></size>";

    public const string GetCashDesc = "完成妙趣方块乐所有关卡即可获得红包奖励！\n\n奖金<color=#FF0000><size=70>1000</size></color>元（支付宝秒提到账）";

    /// <summary>The balance button while no game server has answered: no balance is known, so none is shown.</summary>
    public const string Offline = "未连接";

    /// <summary>The tip of a tap on the balance button while no game server has answered.</summary>
    public const string OfflineTip = "无法连接提现服务，请稍后再试";

    public static string Amount(float yuan) => yuan.ToString(CultureInfo.InvariantCulture) + "元";

    public static string Balance(float yuan) => "余额：" + Amount(yuan);
}
