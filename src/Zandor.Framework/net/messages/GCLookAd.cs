using System.Text.Json;
using Zandor.Framework.Core;

namespace Zandor.Framework.Net.Messages;

[FixedName("peers")]
public sealed class GCLookAd : GCBase
{
    public bool hasRedPacket;

    protected override void ReadMembers(JsonElement body) => hasRedPacket = Bool(body, "hasRedPacket");
}
