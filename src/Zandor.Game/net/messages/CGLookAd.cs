using Zandor.Protocol;

namespace Zandor.Game.Net.Messages;

/// <summary>Asks whether watching an advert now earns an envelope.</summary>
public sealed class CGLookAd() : CGRequest<GCLookAd>(GamePaths.LookAd)
{
    public override byte[] Body() => MessageCodec.Write(new PlayerRequest(userID));
}
