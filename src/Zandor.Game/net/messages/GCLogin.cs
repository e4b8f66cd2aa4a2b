/*
 * Takes the login answer: ReadFrom parses it into fields, then Apply hands the player's id,
 * envelope flag and balance to the session and the game.
 */
using Zandor.Game.Monetisation.Envelopes;
using Zandor.Game.Progression;
using Zandor.Protocol;

namespace Zandor.Game.Net.Messages;

public sealed class GCLogin : GCBase
{
    public int id;
    public bool hasRedPacket;
    public float sumCash;

    protected override void ReadFrom(string text)
    {
        var answer = MessageCodec.ReadLoginAnswer(text);
        id = answer.Id;
        hasRedPacket = answer.HasRedPacket;
        sumCash = (float)answer.SumCash;
    }

    internal override void Apply(PuzzleNetManager session)
    {
        session.playerId = id;
        // Without a manager the flag and balance are not stored, yet the balance is still
        // announced below.
        if (PuzzleMatchManager.instance is { } manager)
        {
            manager.isHaveRedCash = hasRedPacket;
            manager.playerMoney = sumCash;
        }

        session.World.Log.Log("playerId:" + id);
        RedEnvelopeManager.Instance?.RefreshState();
        session.AnnounceBalance(sumCash);
    }
}
