/*
 * Takes the answer to opening an envelope: ReadFrom fills the fields from the text, and Apply,
 * which relies on them, passes them to the game.
 */
using Zandor.Game.Monetisation.Envelopes;
using Zandor.Game.Progression;
using Zandor.Protocol;

namespace Zandor.Game.Net.Messages;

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
        if (PuzzleMatchManager.instance is { } manager)
        {
            manager.isHaveRedCash = hasRedPacket;
            // The total replaces the old balance; redMoney is only shown, never added here.
            manager.playerMoney = sumCash;
        }

        RedEnvelopeManager.Instance?.ShowHaveOpen(redMoney);
        session.AnnounceBalance(sumCash);
    }
}
