using Zandor.Protocol;

namespace Zandor.Game.Net.Messages;

/// <summary>Opens the waiting envelope after its advert was watched.</summary>
public sealed class CGCash() : CGRequest<GCCash>(GamePaths.Cash)
{
    public override byte[] Body() => MessageCodec.Write(new PlayerRequest(userID));
}
