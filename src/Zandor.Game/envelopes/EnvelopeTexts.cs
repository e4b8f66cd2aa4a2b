using System.Globalization;

namespace Zandor.Game.Envelopes;

/// <summary>The envelope texts; an amount is its float value in the shortest general decimal form (0.5, 12.5).</summary>
public static class EnvelopeTexts
{
    public const string WaitOpenDesc = "<size=100>恭喜!</size>\n\n<size=50><color=#FBB554>您获得了一个现金红包</color></size>";

    public const string GetCashDesc = "完成妙趣方块乐所有关卡即可获得红包奖励！\n\n奖金<color=#FF0000><size=70>1000</size></color>元（支付宝秒提到账）";

    public static string Amount(float yuan) => yuan.ToString(CultureInfo.InvariantCulture) + "元";

    public static string Balance(float yuan) => "余额：" + Amount(yuan);
}
