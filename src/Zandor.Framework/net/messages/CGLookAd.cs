using Zandor.Framework.Core;
using Zandor.Protocol;

namespace Zandor.Framework.Net.Messages;

/// <summary>Asks whether watching an advert now earns an envelope.</summary>
[FixedName("peers")]
public sealed class CGLookAd() : CGRequest<GCLookAd>(GamePaths.LookAd)
{
    public override byte[] Body() => MessageCodec.Write(new PlayerRequest(userID, sessionToken));
}
