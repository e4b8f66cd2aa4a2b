using Zandor.Framework.Core;
using Zandor.Protocol;

namespace Zandor.Framework.Net.Messages;

[FixedName("peers")]
public sealed class GCLookAd : GCBase
{
    public bool hasRedPacket;

    protected override void ReadFrom(string text) => hasRedPacket = MessageCodec.ReadLookAdAnswer(text).HasRedPacket;

    internal override void Apply(PuzzleNetManager session) => GameServerSide.Current?.LookAdAnswered(this);
}
