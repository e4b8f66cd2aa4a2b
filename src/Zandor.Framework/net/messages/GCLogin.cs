using Zandor.Framework.Core;
using Zandor.Protocol;

namespace Zandor.Framework.Net.Messages;

[FixedName("peers")]
public sealed class GCLogin : GCBase
{
    public int id;
    public bool hasRedPacket;
    public float sumCash;
    public string? sessionToken;

    protected override void ReadFrom(string text)
    {
        var answer = MessageCodec.ReadLoginAnswer(text);
        id = answer.Id;
        hasRedPacket = answer.HasRedPacket;
        sumCash = (float)answer.SumCash;
        sessionToken = answer.SessionToken;
    }

    internal override void Apply(PuzzleNetManager session)
    {
        session.playerId = id;
        session.sessionToken = sessionToken;
        session.World.Log.Log("playerId:" + id);
        GameServerSide.Current?.LoggedIn(this);
        session.AnnounceBalance(sumCash);
    }
}
