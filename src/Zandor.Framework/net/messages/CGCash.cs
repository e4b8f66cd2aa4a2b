using Zandor.Framework.Core;
using Zandor.Protocol;

namespace Zandor.Framework.Net.Messages;

/// <summary>Opens the waiting envelope after its advert was watched.</summary>
[FixedName("peers")]
public sealed class CGCash() : CGRequest<GCCash>(GamePaths.Cash)
{
    public override byte[] Body() => MessageCodec.Write(new PlayerRequest(userID, sessionToken));
}
