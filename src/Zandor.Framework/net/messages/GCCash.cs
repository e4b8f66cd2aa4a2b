using Zandor.Framework.Core;
using Zandor.Protocol;

namespace Zandor.Framework.Net.Messages;

[FixedName("peers")]
public sealed class GCCash : GCBase
{
    public float redMoney;
    public float sumCash;
    public bool hasRedPacket;

    protected override void ReadFrom(string text)
    {
        var answer = MessageCodec.ReadCashAnswer(text);
        redMoney = (float)answer.RedMoney;
        sumCash = (float)answer.SumCash;
        hasRedPacket = answer.HasRedPacket;
    }

    internal override void Apply(PuzzleNetManager session)
    {
        GameServerSide.Current?.CashAnswered(this);
        session.AnnounceBalance(sumCash);
    }
}
