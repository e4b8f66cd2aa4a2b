/*
 * Takes the answer on whether an advert earns an envelope; ReadFrom parses the flag that Apply
 * acts on.
 */
using Zandor.Game.Monetisation.Envelopes;
using Zandor.Game.Progression;
using Zandor.Protocol;

namespace Zandor.Game.Net.Messages;

public sealed class GCLookAd : GCBase
{
    public bool hasRedPacket;

    protected override void ReadFrom(string text) => hasRedPacket = MessageCodec.ReadLookAdAnswer(text).HasRedPacket;

    internal override void Apply(PuzzleNetManager session)
    {
        if (PuzzleMatchManager.instance is { } manager)
        {
            // Stored even when false, which clears an earlier true; only true shows the waiting
            // envelope.
            manager.isHaveRedCash = hasRedPacket;
        }

        if (hasRedPacket)
        {
            RedEnvelopeManager.Instance?.ShowWaitOpen();
        }
    }
}
