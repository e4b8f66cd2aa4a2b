using System.Text.Json;

namespace Zandor.Framework.Net.Messages;

public sealed class GCLookAd : GCBase
{
    public bool hasRedPacket;

    protected override void ReadMembers(JsonElement body) => hasRedPacket = Bool(body, "hasRedPacket");
}
